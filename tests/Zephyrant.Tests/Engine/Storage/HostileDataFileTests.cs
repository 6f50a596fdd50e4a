/*
 * Feeds the preferences, settings and leaderboard loaders files they must refuse, and checks what
 * is left on disk and in the log. Each test puts its obstacle in a temporary folder and calls
 * Load, which picks the real loader by file name and reports whether it came back with defaults.
 * One theory uses damaged bytes that can be moved aside; the other puts a folder under the file's
 * name, so that neither reading nor moving works, and then also tries to save. The shared log must
 * hold exactly one line after Load, so anything else that might log gets a Log of its own.
 */
using System.Text;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

/// <summary>
/// Files that once crashed every start: each loader must log one line, move the file aside untouched and carry on
/// with defaults, never throw.
/// </summary>
public sealed class HostileDataFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row is a label, the file name that selects the loader, and the exact bytes to write.
    /// The label only serves to name the failing case. A new row needs a file name that Load knows,
    /// since any other name falls through to the leaderboard loader.
    /// </summary>
    public static TheoryData<string, string, byte[]> Files => new()
    {
        { "prefs: a key twice", PreferencePersister.FileName,
            Bytes("""{"Coins":{"type":"int","value":1},"Coins":{"type":"int","value":2}}""") },
        { "prefs: value twice in one entry", PreferencePersister.FileName,
            Bytes("""{"Coins":{"type":"int","value":1,"value":2}}""") },
        { "prefs: invalid UTF-8 in a text", PreferencePersister.FileName,
            Bytes("{\"CurrentPlane\":{\"type\":\"string\",\"value\":\"", [0xC3, 0x28], "\"}}") },
        { "prefs: invalid UTF-8 in a key", PreferencePersister.FileName,
            Bytes("{\"", [0xFF], "\":{\"type\":\"int\",\"value\":1}}") },
        { "prefs: an escape that is half a character", PreferencePersister.FileName,
            Bytes("""{"CurrentPlane":{"type":"string","value":"\ud800"}}""") },
        { "settings: a key twice", Settings.FileName, Bytes("""{"vsync":true,"vsync":false}""") },
        { "settings: invalid UTF-8 in a text", Settings.FileName, Bytes("{\"playerName\":\"", [0xE2, 0x82], "\"}") },
        { "leaderboard: a board that is null", LocalGameServices.FileName,
            Bytes("""{"leaderboards":{"zephyrant_high_score":null}}""") },
        { "leaderboard: an entry that is null", LocalGameServices.FileName,
            Bytes("""{"leaderboards":{"zephyrant_high_score":[null]}}""") },
        { "leaderboard: the boards are null", LocalGameServices.FileName, Bytes("""{"leaderboards":null}""") },
        { "leaderboard: a board twice", LocalGameServices.FileName,
            Bytes("""{"leaderboards":{"a":[],"a":[]}}""") },
    };

    [Theory, MemberData(nameof(Files))]
    public void A_hostile_file_is_moved_aside_untouched_and_the_game_starts_from_defaults(string name, string file, byte[] content)
    {
        var path = folder.File(file);
        File.WriteAllBytes(path, content);

        var loadedNothing = Load(file);

        // The label goes in as the assertion message, so a failure says which row broke.
        Assert.True(loadedNothing, name);
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.False(File.Exists(path), "the bad file stays where the next save would write over it");
        // Exactly one match also rules out a second copy, and the byte comparison below shows that
        // the file was moved as it was and not rewritten from what could be parsed.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, file + ".corrupt*"));
        Assert.Contains(aside, line);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData(PreferencePersister.FileName)]
    [InlineData(Settings.FileName)]
    [InlineData(LocalGameServices.FileName)]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_left_alone_and_never_written_over(string file)
    {
        // Something sits under the file's name that cannot be read as the file nor moved: a folder with data in it.
        var path = folder.File(file);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "precious");

        Assert.True(Load(file));
        Assert.Contains("cannot be", Assert.Single(log.Lines));
        // Loading is only half of the promise: each case now changes a value and saves, which must
        // not touch what sits under the name. Preferences and settings report the refusal as
        // false; for the leaderboard only the folder check after the switch tells.
        switch (file)
        {
            case PreferencePersister.FileName:
                var store = new PreferenceStore();
                var persister = new PreferencePersister(store, folder.Path, new Log());
                persister.Load();
                store.SetInt("Coins", 1);
                Assert.False(persister.Flush());
                break;
            case Settings.FileName:
                var settings = Settings.Load(folder.Path, new Log());
                settings.Set(SettingKeys.VSync, false);
                Assert.False(settings.Save());
                break;
            default:
                // Saved at once: no run put its saves on the side.
                LeaderboardFile.Open(path, new Log()).Record("board", "ann", 5, 0);
                break;
        }
        // The listing catches a save that dropped a file into the folder, and the read below
        // catches one that changed the existing file.
        Assert.Equal(["keep.txt"], Directory.GetFiles(path).Select(Path.GetFileName));
        Assert.Equal("precious", File.ReadAllText(Path.Combine(path, "keep.txt")));
    }

    /// <summary>Runs the loader the game uses for that file; true when it came back with nothing loaded.</summary>
    private bool Load(string file)
    {
        switch (file)
        {
            case PreferencePersister.FileName:
                var store = new PreferenceStore();
                new PreferencePersister(store, folder.Path, log).Load();
                return store.All.Count == 0;
            case Settings.FileName:
                // A file with "vsync" twice could pass the playerName check, so vsync is read too:
                // true is the fallback, and a last-one-wins reader would give false. The second
                // load gets a throwaway Log because, when the obstacle could not be moved, it
                // meets the same obstacle again, and the caller expects a single line in the
                // shared log.
                return Settings.Load(folder.Path, log).GetString("playerName", "none") == "none"
                       && Settings.Load(folder.Path, new Log()).GetBool("vsync", true);
            default:
                return LeaderboardFile.Open(folder.File(file), log).LeaderboardIds.Count == 0;
        }
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Puts raw bytes between two encoded texts, because encoding a C# string yields only
    /// well-formed UTF-8. For example, 0xC3 opens a two-byte character, but the 0x28 after it
    /// cannot continue one.
    /// </summary>
    private static byte[] Bytes(string before, byte[] raw, string after) =>
        [.. Encoding.UTF8.GetBytes(before), .. raw, .. Encoding.UTF8.GetBytes(after)];
}
