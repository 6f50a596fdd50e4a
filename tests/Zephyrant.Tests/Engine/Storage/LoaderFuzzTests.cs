/*
 * Damages a valid example of each data file thousands of times and checks that the loaders cope.
 * Each entry in Loaders pairs a valid file with two ways in: Read parses bytes in memory and
 * touches the values, while LoadFolder runs the real load and a save on disk. The main test sends
 * every mutation through Read and a sample of them through LoadThroughTheFolder, which demands
 * that both ways agree on whether the file was readable. Adding a loader means adding one entry,
 * as the theories take their names from the dictionary.
 */
using System.Text;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Raylib.Window;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Engine.Storage;

/// <summary>
/// Seeded damage to each data file the game reads at start: no damaged file may throw, and every file either loads or
/// is moved aside whole, with a log line.
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    private const int Mutations = 3000;
    /// <summary>
    /// Disk work is slow, so only indexes 0, 10, 20 and so on take it: 300 of the 3000 mutations
    /// for each loader.
    /// </summary>
    private const int ThroughTheFolderEvery = 10;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A loader: its file, a valid example, the pure read (with everything the game reads from it), the real load.</summary>
    public sealed record Loader(string FileName, byte[] Valid, Func<byte[], bool> Read, Action<string, Log> LoadFolder);

    private static readonly Dictionary<string, Loader> Loaders = new()
    {
        ["prefs"] = new(PreferencePersister.FileName, PreferenceFile.Serialize(new Dictionary<string, PreferenceValue>
        {
            ["Coins"] = PreferenceValue.Of(120),
            ["High Score"] = PreferenceValue.Of(15),
            ["Volume"] = PreferenceValue.Of(0.5f),
            ["PlayerDistance"] = PreferenceValue.Of(float.PositiveInfinity),
            ["CurrentPlane"] = PreferenceValue.Of("Zebra"),
            ["Name"] = PreferenceValue.Of("Zoë \"Z\""),
        }),
            content =>
            {
                if (!PreferenceFile.TryParse(content, out var values, out _)) return false;
                var store = new PreferenceStore();
                store.Load(values);
                // Every key is read as all three types whatever its stored type, because damage
                // can change a type and a mismatched read must not throw either.
                foreach (var key in values.Keys) _ = (store.GetInt(key), store.GetFloat(key), store.GetString(key));
                _ = PreferenceFile.Serialize(store.All);
                return true;
            },
            (path, log) =>
            {
                var store = new PreferenceStore();
                var persister = new PreferencePersister(store, path, log);
                persister.Load();
                // The change gives Flush something to write, so a fresh file appears even when the
                // damaged one was moved aside. The folder check relies on that.
                store.SetInt("Coins", 1);
                persister.Flush();
            }),
        ["settings"] = new(Settings.FileName, Encoding.UTF8.GetBytes("""
            {
              // edited by hand
              "playerName": "Ada", "maker_web_page": "https://example.org", "leaderboardSignedOut": false,
              "windowWidth": 1600, "windowHeight": 900.5, "windowFullscreen": "true", "vsync": 0, "frameRateCap": 144,
              "terrainHeights": "table", "future": { "nested": [1, 2, null] },
            }
            """),
            content =>
            {
                if (!Settings.TryParse(content, out var values, out _)) return false;
                var settings = Settings.InMemory(values);
                foreach (var key in values.Select(p => p.Key).ToList())
                    _ = (settings.GetString(key, ""), settings.GetFloat(key, 0), settings.GetBool(key, false));
                // Window values get a reader of their own, so damaged sizes and flags go through
                // it as well as through the plain getters.
                _ = WindowSettings.Read(settings, 1280, 720);
                return true;
            },
            (path, log) =>
            {
                var settings = Settings.Load(path, log);
                WindowSettings.Remember(settings, 800, 600, false);
            }),
        ["leaderboard"] = new(LocalGameServices.FileName, Encoding.UTF8.GetBytes("""
            {"leaderboards": {
              "zephyrant_high_score": [
                {"player": "ann", "score": 15, "date": "2024-05-01T12:00:00Z"},
                {"player": "bob", "score": 9223372036854775807, "date": "2024-05-02T08:30:00.1234567+02:00"}],
              "other": []}}
            """),
            content => LeaderboardFile.TryParse(content, out _, out _),
            (path, log) =>
            {
                var board = LeaderboardFile.Open(Path.Combine(path, LocalGameServices.FileName), log);
                foreach (var id in board.LeaderboardIds) _ = board.Ranking(id);
                // A score of 16 beats the 15 that ann has in the valid example, and the time is
                // the largest tick count a DateTime can hold, so the save after loading also meets
                // an extreme date.
                board.Record("zephyrant_high_score", "ann", 16, DateTime.MaxValue.Ticks);
            }),
    };

    public static TheoryData<string> LoaderNames => new(Loaders.Keys);

    [Theory, MemberData(nameof(LoaderNames))]
    public void The_valid_example_loads(string name)
    {
        // Guards the fuzz test: if the example itself were refused, every mutation of it would say
        // little about damage.
        Assert.True(Loaders[name].Read(Loaders[name].Valid));
    }

    [Theory, MemberData(nameof(LoaderNames))]
    public void Damaged_files_never_throw_and_either_load_or_are_moved_aside_whole(string name)
    {
        var loader = Loaders[name];
        // The seed depends only on the name, so a failing mutation number can be reached again:
        // "prefs" has 5 letters and gives 39595, "settings" 63352, "leaderboard" 87109. Names of
        // equal length would share a seed.
        var mutator = new JsonMutator(seed: name.Length * 7919);
        var loaded = 0;
        for (var i = 0; i < Mutations; i++)
        {
            var content = mutator.Mutate(loader.Valid);
            bool readable;
            try
            {
                readable = loader.Read(content);
            }
            catch (Exception e)
            {
                Assert.Fail($"mutation {i} threw {e.GetType().Name}: {e.Message}\n{Preview(content)}");
                // Assert.Fail has already thrown, but the compiler does not count that as leaving
                // the block. Without this throw, readable would be unassigned below.
                throw;
            }
            if (readable) loaded++;
            if (i % ThroughTheFolderEvery == 0) LoadThroughTheFolder(loader, i, content, readable);
        }
        // Some damage leaves a file readable (a flipped letter inside a name); most must not.
        Assert.InRange(loaded, 1, Mutations * 3 / 4);
    }

    private void LoadThroughTheFolder(Loader loader, int index, byte[] content, bool readable)
    {
        // Each mutation gets a folder named after its index, so files moved aside or saved by an
        // earlier one cannot be counted here.
        var dir = Path.Combine(folder.Path, index.ToString());
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, loader.FileName);
        File.WriteAllBytes(path, content);
        var log = new Log();
        loader.LoadFolder(dir, log);
        var asides = Directory.GetFiles(dir, loader.FileName + ".corrupt-*");
        // The verdict of the in-memory read decides what the real load must have done: a file that
        // Read accepts must not be moved aside, and one that it refuses must be.
        if (readable)
        {
            Assert.Empty(asides);
        }
        else
        {
            var aside = Assert.Single(asides);
            Assert.Equal(content, File.ReadAllBytes(aside));
            Assert.Contains(log.Lines, l => l.Contains(aside));
        }
        Assert.True(File.Exists(path), "the loader's save after loading wrote a fresh file");
    }

    /// <summary>
    /// Taking the smaller length keeps the range inside short content. A cut through the middle of
    /// a character is harmless, since decoding puts a replacement character there instead of
    /// throwing.
    /// </summary>
    private static string Preview(byte[] content) =>
        Encoding.UTF8.GetString(content[..Math.Min(content.Length, 400)]);
}
