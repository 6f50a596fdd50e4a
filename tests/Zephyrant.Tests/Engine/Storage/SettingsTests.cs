/*
 * Checks how Settings reads settings.json from a folder, answers typed reads with the caller's
 * default when it must, and writes changes back without disturbing the rest of the file. The usual
 * path is to write a text with LoadFrom, read or set values, save, and then look at the file on
 * disk or load it again. xUnit builds the class anew for each test case, so folder and log are not
 * shared between cases, and Dispose ends the folder's life. Within one test the log is shared by
 * repeated loads, so the line counts cover the whole run.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Replaces whatever settings file the folder holds. WriteAllText adds no byte order mark of
    /// its own, so a mark reaches the disk only when the text itself starts with one.
    /// </summary>
    private Settings LoadFrom(string json)
    {
        File.WriteAllText(folder.File(Settings.FileName), json);
        return Settings.Load(folder.Path, log);
    }

    [Fact]
    public void Values_are_read_by_kind_and_anything_else_gives_the_callers_default()
    {
        var settings = LoadFrom("""
            { "website": "https://example.org", "windowWidth": 1600, "scale": "1.5", "fullscreen": true,
              "particles": 0, "vsync": "false", "someFutureKey": { "nested": [1, 2] } }
            """);

        // In these reads the default differs from the expected answer, so a silent fallback would
        // fail the test. Texts convert to numbers ("1.5" gives 1.5) and to booleans ("false" gives
        // false), and the number 0 reads as false.
        Assert.Equal("https://example.org", settings.GetString("website", "none"));
        Assert.Equal(1600f, settings.GetFloat("windowWidth", 0));
        Assert.Equal(1.5f, settings.GetFloat("scale", 0));
        Assert.True(settings.GetBool("fullscreen", false));
        Assert.False(settings.GetBool("particles", true));
        Assert.False(settings.GetBool("vsync", true));
        // Conversion does not run the other way: a number is not turned into text, so the caller's
        // default comes back.
        Assert.Equal("none", settings.GetString("windowWidth", "none"));
        Assert.Equal(7f, settings.GetFloat("website", 7f));
        Assert.Equal("x", settings.GetString("someFutureKey", "x"));
        Assert.Equal("name", settings.GetString("playerName", "name"));
        // A key read as the wrong kind says so once, naming the value used instead; a missing one says nothing.
        Assert.Equal(7f, settings.GetFloat("website", 7f));
        // Five reads above got their default, one of them twice, yet only three lines are logged:
        // the second read of website adds none, and the missing playerName adds none. Lines follow
        // the order of the reads, and the nested value is printed without the spaces it has in the
        // file.
        Assert.Equal(new[]
        {
            "Setting windowWidth in settings.json is 1600, not a text; using \"none\".",
            "Setting website in settings.json is \"https://example.org\", not a number; using 7.",
            "Setting someFutureKey in settings.json is {\"nested\":[1,2]}, not a text; using \"x\".",
        }, log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData(" \r\n\t ")]
    [InlineData("\uFEFF\n")]
    public void An_empty_file_means_defaults_and_is_filled_in_on_save(string content)
    {
        var settings = LoadFrom(content);
        Assert.Equal("d", settings.GetString("playerName", "d"));
        Assert.Empty(log.Lines);
        settings.Set("vsync", false);
        Assert.True(settings.Save());
        // Blank content counts as empty, not as broken JSON, so nothing may be put aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // The default is true, so false can only have come from the saved file.
        Assert.False(Settings.Load(folder.Path, log).GetBool("vsync", true));
    }

    [Fact]
    public void Saving_keeps_the_players_comments_and_layout_and_changes_only_the_keys_set()
    {
        // The odd layout is deliberate test matter: comments in two styles, a number written as
        // 3.50 and a trailing comma would be lost if the file were parsed and written out afresh.
        var settings = LoadFrom("// my settings\n{\n  \"playerName\": \"Ada\", /* me */\n  \"customKey\": 3.50,\n  \"windowWidth\": 800,\n}\n");
        settings.Set("windowWidth", 1024f);
        settings.Set("windowHeight", 640f);
        settings.Set("windowFullscreen", false);
        Assert.True(settings.Save());
        // 1024f is written as 1024, with no decimal part. New keys follow the existing ones in the
        // order they were set, and the old trailing comma now separates windowWidth from
        // windowHeight, while the last key has none.
        Assert.Equal("// my settings\n{\n  \"playerName\": \"Ada\", /* me */\n  \"customKey\": 3.50,\n  \"windowWidth\": 1024,\n" +
                     "  \"windowHeight\": 640,\n  \"windowFullscreen\": false\n}\n", File.ReadAllText(folder.File(Settings.FileName)));

        // The player edits the file while the game runs: the next save keeps that edit too.
        File.WriteAllText(folder.File(Settings.FileName), File.ReadAllText(folder.File(Settings.FileName))
            .Replace("// my settings", "// my settings, edited", StringComparison.Ordinal));
        // The same Settings object is used on, so Save has to start from the file's present text
        // and not from what was loaded earlier.
        settings.Set("windowWidth", 1280f);
        settings.Set("musicVolume", 0.3f);
        Assert.True(settings.Save());
        var text = File.ReadAllText(folder.File(Settings.FileName));
        Assert.StartsWith("// my settings, edited\n", text);
        Assert.Contains("\"windowWidth\": 1280,", text);
        // The float is written in its short form; widening it to double first would give
        // 0.30000001192092896.
        Assert.EndsWith("  \"musicVolume\": 0.3\n}\n", text);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_broken_while_the_game_ran_is_left_as_it_is_at_save()
    {
        var settings = LoadFrom("{ \"playerName\": \"Ada\" }");
        // The key vsync has no value, so this is no longer valid JSON, although the text that was
        // loaded was.
        const string halfEdited = "{ \"playerName\": \"Ada\", \"vsync\" }";
        File.WriteAllText(folder.File(Settings.FileName), halfEdited);
        settings.Set("windowWidth", 1024f);
        Assert.False(settings.Save());
        Assert.Equal(halfEdited, File.ReadAllText(folder.File(Settings.FileName)));
        // Assert.Single also hands back the one line, which must name the key that could not be
        // saved.
        Assert.Contains("windowWidth", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("{ \"website\": ")]
    [InlineData("[\"website\"]")]
    public void A_corrupt_file_gives_one_log_line_and_defaults(string json)
    {
        // The two cases fail differently: the first is JSON cut short, the second is valid JSON
        // whose root is an array and not an object.
        var settings = LoadFrom(json);
        Assert.Equal("d", settings.GetString("website", "d"));
        Assert.Contains(Settings.FileName, Assert.Single(log.Lines));
    }

    [Fact]
    public void No_file_is_no_problem_and_saved_values_come_back_with_unknown_keys_kept()
    {
        var fresh = Settings.Load(folder.Path, log);
        Assert.Empty(log.Lines);
        fresh.Set("windowWidth", 1024f);
        fresh.Set("playerName", "Ada");
        fresh.Set("fullscreen", true);
        Assert.True(fresh.Save());

        // The saved object is flat and so has one opening brace, which makes this plain Replace
        // insert the key just once.
        File.WriteAllText(folder.File(Settings.FileName),
            File.ReadAllText(folder.File(Settings.FileName)).Replace("{", "{ \"later\": 5,"));
        var again = Settings.Load(folder.Path, log);
        // Only windowWidth is set on this object, so the other values checked below must have been
        // carried over from the file.
        again.Set("windowWidth", 800f);
        Assert.True(again.Save());

        var last = Settings.Load(folder.Path, log);
        Assert.Equal(800f, last.GetFloat("windowWidth", 0));
        Assert.Equal("Ada", last.GetString("playerName", ""));
        Assert.True(last.GetBool("fullscreen", false));
        Assert.Equal(5f, last.GetFloat("later", 0));
    }

    [Fact]
    public void Saving_to_an_unwritable_folder_fails_with_a_log_line_and_keeps_the_values()
    {
        var settings = Settings.Load(folder.Unwritable(), log);
        settings.Set("playerName", "Ada");
        Assert.False(settings.Save());
        Assert.Single(log.Lines);
        // A failed save must not drop the value from memory, so the run can go on using it.
        Assert.Equal("Ada", settings.GetString("playerName", ""));
    }

    [Fact]
    public void A_hand_edited_file_may_hold_comments_and_trailing_commas()
    {
        var settings = LoadFrom("""
            {
              // who is flying
              "playerName": "Ada", /* a note */
              "vsync": false,
            }
            """);
        Assert.Equal("Ada", settings.GetString("playerName", ""));
        Assert.False(settings.GetBool("vsync", true));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_failed_to_load_is_kept_aside_and_never_written_over()
    {
        // The comma before "vsync" is missing, which makes the whole file unreadable.
        const string typo = "{ \"playerName\": \"Ada\", \"maker_web_page\": \"https://example.org\" \"vsync\": true }";
        var settings = LoadFrom(typo);
        settings.Set("windowWidth", 1024f);
        // Unlike a file broken after a good load, this one does not block saving: its text ends up
        // under another name, and settings.json is written anew.
        Assert.True(settings.Save());

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        Assert.Equal(typo, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(log.Lines));
        Assert.Equal(1024f, Settings.Load(folder.Path, log).GetFloat("windowWidth", 0));
    }

    [Fact]
    public void A_number_set_in_this_run_reads_back_before_any_save()
    {
        var settings = new Zephyrant.Engine.Storage.Settings();
        settings.Set("musicVolume", 0.25f);
        // 0.25 has an exact binary form, so it can be compared without a tolerance.
        Assert.Equal(0.25f, settings.GetFloat("musicVolume", -1f));
    }
}
