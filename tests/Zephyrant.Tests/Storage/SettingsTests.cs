/*
 * Covers `Settings` over its whole round: loading settings.json, reading values by kind with a
 * default from the caller, setting them and saving. Each test gets its own temporary folder and
 * `Log`, and the count of log lines is part of what is checked. Tests of saving load the folder
 * again to see what was really written.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Storage;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private Settings LoadFrom(string json)
    {
        File.WriteAllText(folder.File(Settings.FileName), json);
        return Settings.Load(folder.Path, log);
    }

    [Fact]
    public void Values_are_read_by_kind_and_anything_else_gives_the_callers_default()
    {
        // The file mixes matching kinds, numbers and booleans written as text, and a nested value
        // under an unknown key; none of them may cause a log line.
        var settings = LoadFrom("""
            { "website": "https://example.org", "windowWidth": 1600, "scale": "1.5", "fullscreen": true,
              "particles": 0, "vsync": "false", "someFutureKey": { "nested": [1, 2] } }
            """);

        Assert.Equal("https://example.org", settings.GetString("website", "none"));
        Assert.Equal(1600f, settings.GetFloat("windowWidth", 0));
        Assert.Equal(1.5f, settings.GetFloat("scale", 0));
        Assert.True(settings.GetBool("fullscreen", false));
        // The default is the opposite of the expected value here and in the next line, so a value
        // that was ignored would show.
        Assert.False(settings.GetBool("particles", true));
        Assert.False(settings.GetBool("vsync", true));
        // Conversion goes one way: text that holds a number can be read as a number, but a number
        // is not given out as text.
        Assert.Equal("none", settings.GetString("windowWidth", "none"));
        Assert.Equal(7f, settings.GetFloat("website", 7f));
        Assert.Equal("x", settings.GetString("someFutureKey", "x"));
        Assert.Equal("name", settings.GetString("playerName", "name"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The first is cut off in the middle; the second is valid JSON but has a list at its root
    /// where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"website\": ")]
    [InlineData("[\"website\"]")]
    public void A_corrupt_file_gives_one_log_line_and_defaults(string json)
    {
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

        // Adds a key that was never set through `Settings`. Replacing the brace works because the
        // saved file is one flat object that already has entries to follow the comma.
        File.WriteAllText(folder.File(Settings.FileName),
            File.ReadAllText(folder.File(Settings.FileName)).Replace("{", "{ \"later\": 5,"));
        var again = Settings.Load(folder.Path, log);
        again.Set("windowWidth", 800f);
        Assert.True(again.Save());

        var last = Settings.Load(folder.Path, log);
        Assert.Equal(800f, last.GetFloat("windowWidth", 0));
        Assert.Equal("Ada", last.GetString("playerName", ""));
        Assert.True(last.GetBool("fullscreen", false));
        // The key was only loaded and never set again, so `Save` must write back entries it was
        // not asked about.
        Assert.Equal(5f, last.GetFloat("later", 0));
    }

    [Fact]
    public void Saving_to_an_unwritable_folder_fails_with_a_log_line_and_keeps_the_values()
    {
        var settings = Settings.Load(folder.Unwritable(), log);
        settings.Set("playerName", "Ada");
        // Failure is reported by the return value and a single log line, not by an exception, and
        // the value stays readable in memory.
        Assert.False(settings.Save());
        Assert.Single(log.Lines);
        Assert.Equal("Ada", settings.GetString("playerName", ""));
    }

    [Fact]
    public void A_hand_edited_file_may_hold_comments_and_trailing_commas()
    {
        // Strict JSON allows neither comments nor a comma before the closing brace; here both must
        // load without a log line.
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
        // The comma before "vsync" is missing, so the whole file fails to parse although the
        // player's name in it is readable.
        const string typo = "{ \"playerName\": \"Ada\", \"maker_web_page\": \"https://example.org\" \"vsync\": true }";
        var settings = LoadFrom(typo);
        settings.Set("windowWidth", 1024f);
        // Saving must succeed after the failed load, but the player's text has to survive it under
        // another name.
        Assert.True(settings.Save());

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        Assert.Equal(typo, File.ReadAllText(aside));
        // The one log line names the copy, so the player can find it. Saving adds no second line.
        Assert.Contains(aside, Assert.Single(log.Lines));
        Assert.Equal(1024f, Settings.Load(folder.Path, log).GetFloat("windowWidth", 0));
    }

    [Fact]
    public void A_number_set_in_this_run_reads_back_before_any_save()
    {
        // Built without a folder or file, so the value can come only from memory. The default of
        // -1 cannot be mistaken for it.
        var settings = new Zephyrant.Engine.Storage.Settings();
        settings.Set("musicVolume", 0.25f);
        Assert.Equal(0.25f, settings.GetFloat("musicVolume", -1f));
    }
}
