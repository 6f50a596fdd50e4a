/*
 * Drives the command line as a user would, by passing arguments to Launcher.Run and checking the
 * exit code, the two output streams and the files left in a data folder. Run swaps in string
 * writers and a made-up environment, so neither the console nor the real home folder is involved.
 * Each test has its own temporary folder, and DataDir inside it does not exist until a launch or
 * the test creates it; several tests use that absence to prove that a refused launch touched
 * nothing.
 */
using System.Text.Json.Nodes;
using Zephyrant.Cli;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Program;

public sealed class LauncherTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();
    /// <summary>
    /// The only variables a launch can look up through Run. HOME points to a folder that does not
    /// exist, so a launch without --data-dir cannot reach a real player's preferences.
    /// </summary>
    private readonly Dictionary<string, string?> environment = new() { ["HOME"] = "/nonexistent-home" };

    public void Dispose() => temp.Dispose();

    private string DataDir => temp.File("data");

    /// <summary>
    /// Empties both writers first, so the assertions after a launch see that launch's output alone
    /// even when a test makes several.
    /// </summary>
    private int Run(params string[] args)
    {
        stdout.GetStringBuilder().Clear();
        stderr.GetStringBuilder().Clear();
        return Launcher.Run(args, stdout, stderr, k => environment.GetValueOrDefault(k));
    }

    /// <summary>
    /// Split anew from stderr at each use, so it shows the errors of the latest Run only.
    /// </summary>
    private string[] ErrorLines => stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Two runs on one folder: the first finds it fresh and stores the starting values, the second
    /// finds them there and logs "not first time on game".
    /// </summary>
    [Fact]
    public void A_headless_run_writes_the_state_and_saves_the_first_run_preferences_at_exit()
    {
        var state = temp.File("state.json");
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--frames", "30", "--state-out", state));

        var json = JsonNode.Parse(File.ReadAllText(state))!;
        Assert.Equal(30, json["frame"]!.GetValue<long>());
        Assert.Equal(0, json["scene"]!["index"]!.GetValue<int>());
        Assert.Equal(new[] { "hello" }, json["log"]!.AsArray().Select(n => n!.GetValue<string>()));

        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(Path.Combine(DataDir, "prefs.json")), out var saved, out _));
        Assert.Equal(PreferenceValue.Of(10), saved["Coins"]);
        Assert.Empty(ErrorLines); // the game's own lines are information: the log file has them

        // The log file has a header, then the lines, each with its time and level; a second run appends to it.
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--seconds", "0.5", "--state-out", "-", "--verbose"));
        // The frame count starts over with each run: half a second at the default rate is 30
        // frames, or 60 a second.
        Assert.Equal(30, JsonNode.Parse(stdout.ToString())!["frame"]!.GetValue<long>());
        var log = File.ReadAllLines(Path.Combine(DataDir, "zephyrant.log"));
        // The first run gives a header and "hello", the second a header and two lines: 2 + 3 = 5.
        Assert.Equal(5, log.Length);
        Assert.All(log, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  ", l));
        // The text starts at column 31: 24 characters of time, a space, the four of INFO and two
        // more spaces.
        var texts = log.Select(l => l[31..]).ToList();
        Assert.StartsWith("=== Zephyrant ", texts[0]);
        Assert.StartsWith("=== Zephyrant ", texts[2]);
        Assert.Equal(new[] { "hello", "hello", "not first time on game" }, texts.Where(t => !t.StartsWith("=== ", StringComparison.Ordinal)));
        // --verbose shows the information lines on standard error too, without the header.
        Assert.Equal(new[] { "hello", "not first time on game" }, ErrorLines.Select(l => l[31..]));
    }

    /// <summary>
    /// Two frames at 30 a second make 0.0667 s of game time, which shows that --fps sets the length
    /// of a step and not just the pace.
    /// </summary>
    [Fact]
    public void Scene_and_clock_come_from_the_command_line()
    {
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--frames", "2", "--scene", "2", "--fps", "30",
            "--clock-ticks", "5", "--state-out", "-"));
        var json = JsonNode.Parse(stdout.ToString())!;
        Assert.Equal("Scenes/Game", json["scene"]!["path"]!.GetValue<string>());
        Assert.Equal(2.0 / 30, json["time"]!.GetValue<double>(), 6);
        Assert.NotNull(json["flags"]);
    }

    // On a fresh data folder a run started in any menu sounds as one that came through the intro: the first-start
    // volume and the open scene's music.
    [Theory]
    [InlineData("0", "Scenes/Intro")]
    [InlineData("1", "Scenes/StartScreen")]
    [InlineData("3", "Scenes/Shop")]
    [InlineData("4", "Scenes/Credits")]
    [InlineData("5", "Scenes/Settings")]
    public void A_menu_started_directly_on_a_fresh_folder_has_the_first_start_volume_and_its_music(string scene, string path)
    {
        // Only three frames are run, so volume, music and coins must be in place almost from the
        // start and not wait for a visit to the intro.
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--frames", "3", "--scene", scene, "--state-out", "-"));
        var json = JsonNode.Parse(stdout.ToString())!;
        Assert.Equal(0.5, json["listenerVolume"]!.GetValue<double>(), 6);
        Assert.Equal(new[] { path }, json["music"]!.AsArray().Select(m => m!.GetValue<string>()));
        Assert.Equal(10, json["preferences"]!["Coins"]!["value"]!.GetValue<int>());
    }

    /// <summary>
    /// The fault comes first and the usage after it, both on standard error, so a script reading
    /// standard output is not handed help text.
    /// </summary>
    [Fact]
    public void A_bad_command_line_prints_one_line_and_the_usage_and_exits_2()
    {
        Assert.Equal(ExitCodes.Usage, Run("--headless", "--frames", "many"));
        Assert.Contains("--frames", ErrorLines[0]);
        Assert.Equal("Usage:", ErrorLines[1]);
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void A_malformed_script_stops_the_run_before_it_starts()
    {
        var script = temp.File("in.txt");
        File.WriteAllText(script, "10 tap 0.5 0.5\n20 fly away\n");
        Assert.Equal(ExitCodes.Usage, Run("--headless", "--data-dir", DataDir, "--input", script));
        Assert.Equal($"{script}:2: unknown action 'fly' (tap, key, click, slide, snapshot, screenshot)", Assert.Single(ErrorLines));
        Assert.False(Directory.Exists(DataDir));
    }

    /// <summary>
    /// The lookup given to the launcher holds only HOME, so no display variable can be found
    /// through it, even on a machine with a desktop. The check comes before the data folder is
    /// claimed.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_run_says_so_and_suggests_headless()
    {
        Assert.Equal(ExitCodes.Failure, Run("--data-dir", DataDir));
        Assert.Contains("--headless", Assert.Single(ErrorLines));
        Assert.False(Directory.Exists(DataDir));
    }

    /// <summary>
    /// The test holds the folder's lock until it ends, standing for the first copy. The second must
    /// leave without writing preferences, or it could overwrite those of the running game.
    /// </summary>
    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_with_exit_3()
    {
        using var running = InstanceLock.TryAcquire(DataDir);
        Assert.Equal(ExitCodes.AlreadyRunning, Run("--headless", "--data-dir", DataDir, "--frames", "1"));
        Assert.Contains("already running", Assert.Single(ErrorLines));
        Assert.False(File.Exists(Path.Combine(DataDir, "prefs.json")));
    }

    /// <summary>
    /// A failed save must not stop the game or repeat its warning: 120 frames are run and one line
    /// is allowed, in either wording. The starting coins are still there, held in memory.
    /// </summary>
    [Fact]
    public void An_unwritable_data_folder_still_plays_on_memory_and_says_so_once()
    {
        var state = temp.File("state.json");
        Assert.Equal(0, Run("--headless", "--data-dir", temp.Unwritable(), "--frames", "120", "--state-out", state));
        Assert.Single(ErrorLines, l => l.Contains("cannot be written") || l.Contains("Cannot save"));
        var json = JsonNode.Parse(File.ReadAllText(state))!;
        Assert.Equal(10, json["preferences"]!["Coins"]!["value"]!.GetValue<int>());
    }

    /// <summary>
    /// The damaged file is kept under a new name for the player to recover, and the run then saves
    /// a fresh one. The second launch reads the 10 coins back from it.
    /// </summary>
    [Fact]
    public void A_corrupt_preference_file_is_moved_aside_and_the_game_starts_fresh()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{ not json");
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--frames", "1"));
        Assert.Single(ErrorLines, l => l.Contains("moved it to"));
        Assert.Single(Directory.GetFiles(DataDir, "prefs.json.corrupt-*"));
        Assert.Equal(0, Run("prefs", "get", "Coins", "--data-dir", DataDir));
        Assert.Equal("10", stdout.ToString().Trim());
    }

    /// <summary>
    /// The target is tested before the game starts, so a long run is not lost to a bad path at its
    /// end. A missing parent folder is an error and is not created.
    /// </summary>
    [Theory]
    [InlineData("folder")]          // the target is a folder
    [InlineData("missing/s.json")]  // its folder does not exist: never created
    public void A_state_target_that_cannot_be_written_fails_with_exit_1_before_the_run(string target)
    {
        Directory.CreateDirectory(temp.File("folder"));
        var path = temp.File(target);
        Assert.Equal(ExitCodes.Failure, Run("--headless", "--data-dir", DataDir, "--frames", "1", "--state-out", path));
        Assert.Contains(path, Assert.Single(ErrorLines));
        Assert.False(Directory.Exists(temp.File("missing")));
        Assert.False(Directory.Exists(DataDir), "the run stopped before it claimed the data folder");
    }

    /// <summary>
    /// The reading commands and the changing ones must both fail cleanly when the folder's path is
    /// taken by a file, and that file must keep its content, even on reset.
    /// </summary>
    [Theory]
    [InlineData("list")]
    [InlineData("get Coins")]
    [InlineData("set Coins int 1")]
    [InlineData("reset")]
    public void Prefs_on_a_data_folder_that_is_a_file_fails_with_exit_1(string command)
    {
        File.WriteAllText(DataDir, "a file");
        Assert.Equal(ExitCodes.Failure, Run(["prefs", .. command.Split(' '), "--data-dir", DataDir]));
        Assert.Contains(DataDir, Assert.Single(ErrorLines));
        Assert.Equal("a file", File.ReadAllText(DataDir));
    }

    /// <summary>
    /// A game run is stricter here than with an unwritable folder: it fails at once and does not
    /// play on in memory.
    /// </summary>
    [Fact]
    public void A_game_run_on_a_data_folder_that_is_a_file_fails_with_exit_1()
    {
        File.WriteAllText(DataDir, "a file");
        Assert.Equal(ExitCodes.Failure, Run("--headless", "--data-dir", DataDir, "--frames", "1"));
        Assert.Contains(DataDir, Assert.Single(ErrorLines));
        Assert.Equal("a file", File.ReadAllText(DataDir));
    }

    /// <summary>
    /// The clean-up goes by the names the game itself writes, so notes.tmp stays although it has
    /// the same ending. The warning reaches standard error without --verbose, unlike information
    /// lines.
    /// </summary>
    [Fact]
    public void Temporary_files_a_killed_run_left_behind_are_removed_at_start()
    {
        Directory.CreateDirectory(DataDir);
        foreach (var name in new[] { "prefs.json.tmp", "leaderboard.json.tmp", "settings.json.tmp" })
            File.WriteAllText(Path.Combine(DataDir, name), "{\"half");
        File.WriteAllText(Path.Combine(DataDir, "notes.tmp"), "not ours");

        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--frames", "1"));
        Assert.Empty(Directory.GetFiles(DataDir, "*.json.tmp"));
        Assert.True(File.Exists(Path.Combine(DataDir, "notes.tmp")));
        Assert.Contains("WARN  Removed 3 unfinished temporary file(s)", stderr.ToString());
    }

    /// <summary>
    /// Walks one folder through its whole life. Listing a folder that does not exist succeeds with
    /// no output, a second set of Volume replaces the first, and the list comes sorted by key with
    /// tabs between the columns, since a key such as High Score may contain a space.
    /// </summary>
    [Fact]
    public void Prefs_commands_set_get_list_and_reset()
    {
        Assert.Equal(0, Run("prefs", "list", "--data-dir", DataDir));
        Assert.Empty(stdout.ToString());

        Assert.Equal(0, Run("prefs", "set", "High Score", "int", "42", "--data-dir", DataDir));
        Assert.Equal(0, Run("prefs", "set", "Volume", "float", "0.3333333", "--data-dir", DataDir));
        Assert.Equal(0, Run("prefs", "set", "Motto", "string", "Night", "--data-dir", DataDir));
        Assert.Equal(0, Run("prefs", "set", "Volume", "float", "0.75", "--data-dir", DataDir));

        Assert.Equal(0, Run("prefs", "list", "--data-dir", DataDir));
        // The first set on a fresh folder wrote the first-run values too.
        Assert.Equal("CoinParticlesOn\tint\t1\nCoins\tint\t10\nCurrentPlane\tstring\tWhite\nExtraLives\tint\t0\n" +
                     "High Score\tint\t42\nIsFirstTimeOnGame\tint\t1\nMotto\tstring\tNight\nVolume\tfloat\t0.75\n", stdout.ToString().Replace("\r", ""));
        Assert.Equal(0, Run("prefs", "get", "High Score", "--data-dir", DataDir));
        Assert.Equal("42\n", stdout.ToString().Replace("\r", ""));
        // A key that was never set is a failure with the key in quotes, not an empty line or a
        // zero.
        Assert.Equal(ExitCodes.Failure, Run("prefs", "get", "TimesDied", "--data-dir", DataDir));
        Assert.Contains("\"TimesDied\"", Assert.Single(ErrorLines));

        // The game reads what prefs set wrote.
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--frames", "1", "--state-out", "-"));
        Assert.Equal(42, JsonNode.Parse(stdout.ToString())!["preferences"]!["High Score"]!["value"]!.GetValue<int>());

        // Reset removes the first-run values too, so the list is empty again and does not go back
        // to 10 coins.
        Assert.Equal(0, Run("prefs", "reset", "--data-dir", DataDir));
        Assert.Equal(0, Run("prefs", "list", "--data-dir", DataDir));
        Assert.Empty(stdout.ToString());
    }

    /// <summary>
    /// The first start fills in its starting values, and it must leave alone a key the player has
    /// already set. Values have to come back as they were typed, so a float of 1 prints as "1".
    /// </summary>
    [Theory]
    [InlineData("Coins", "int", "500")]
    [InlineData("Volume", "float", "0.25")]
    [InlineData("Volume", "float", "1")]
    [InlineData("CurrentPlane", "string", "Zebra")]
    [InlineData("ExtraLives", "int", "3")]
    public void A_value_set_before_the_first_start_survives_that_start(string key, string type, string value)
    {
        Assert.Equal(0, Run("prefs", "set", key, type, value, "--data-dir", DataDir));
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--frames", "2"));
        Assert.Equal(0, Run("prefs", "get", key, "--data-dir", DataDir));
        Assert.Equal(value, stdout.ToString().Trim());
        // Setting one key must not make the game skip the rest: Coins still gets its starting 10.
        if (key != "Coins")
        {
            Assert.Equal(0, Run("prefs", "get", "Coins", "--data-dir", DataDir));
            Assert.Equal("10", stdout.ToString().Trim());
        }
    }

    /// <summary>
    /// The same rule for the shop, which adds its own values on the first visit: a key set
    /// beforehand keeps its value while the others are filled in around it.
    /// </summary>
    [Theory]
    [InlineData("ExtraLives", "int", "3")]
    [InlineData("CurrentPlane", "string", "Zebra")]
    [InlineData("ZebraPlaneBought", "int", "1")]
    public void A_value_set_before_the_first_shop_visit_survives_that_visit(string key, string type, string value)
    {
        Assert.Equal(0, Run("prefs", "set", key, type, value, "--data-dir", DataDir));
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--scene", "3", "--frames", "5", "--state-out", "-"));
        var preferences = JsonNode.Parse(stdout.ToString())!["preferences"]!;
        // ToString on a JSON node gives a string without quotes and a number as its digits, so one
        // comparison serves both types.
        Assert.Equal(value, preferences[key]!["value"]!.ToString());
        // The visit's other values are there all the same: the starter plane owned, the rest not.
        Assert.Equal(1, preferences["WhitePlaneBought"]!["value"]!.GetValue<int>());
        Assert.Equal(0, preferences["BluePlaneBought"]!["value"]!.GetValue<int>());
    }

    /// <summary>
    /// The failed get shows that setting a preference writes the game's starting values but not the
    /// shop's. Those appear only once scene 3 has been opened, and the visit leaves the 500 coins
    /// as they were.
    /// </summary>
    [Fact]
    public void A_player_who_never_set_a_shop_key_gets_the_first_visit_values_from_the_shop()
    {
        Assert.Equal(0, Run("prefs", "set", "Coins", "int", "500", "--data-dir", DataDir));
        Assert.Equal(ExitCodes.Failure, Run("prefs", "get", "IsFirstTimeInShop", "--data-dir", DataDir));
        Assert.Equal(0, Run("--headless", "--data-dir", DataDir, "--scene", "3", "--frames", "5", "--state-out", "-"));
        var json = JsonNode.Parse(stdout.ToString())!;
        Assert.Contains("First time in shop", json["log"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal(1, json["preferences"]!["WhitePlaneBought"]!["value"]!.GetValue<int>());
        Assert.Equal(500, json["preferences"]!["Coins"]!["value"]!.GetValue<int>());
    }

    /// <summary>
    /// The volume cases sit just outside its range: 1.01 and -0.01 are refused, while 1 is accepted
    /// elsewhere in these tests. The value is checked before the folder is created, so a refusal
    /// leaves nothing behind.
    /// </summary>
    [Theory]
    [InlineData("Coins", "int", "-5")]
    [InlineData("Volume", "float", "7")]
    [InlineData("Volume", "float", "1.01")]
    [InlineData("Volume", "float", "-0.01")]
    [InlineData("CurrentPlane", "string", "NoSuchPlane")]
    public void A_value_the_game_cannot_have_is_refused_with_exit_2_and_nothing_written(string key, string type, string value)
    {
        Assert.Equal(ExitCodes.Usage, Run("prefs", "set", key, type, value, "--data-dir", DataDir));
        Assert.Contains(key, ErrorLines[0]);
        Assert.False(Directory.Exists(DataDir));
    }

    /// <summary>
    /// A change made during a game could be lost when the game saves, so set and reset need the
    /// lock, while get and list do not. Coins still being 5 shows that neither refused command took
    /// effect.
    /// </summary>
    [Fact]
    public void Prefs_changes_are_refused_while_the_game_runs_but_reading_is_allowed()
    {
        Assert.Equal(0, Run("prefs", "set", "Coins", "int", "5", "--data-dir", DataDir));
        using var running = InstanceLock.TryAcquire(DataDir);

        Assert.Equal(ExitCodes.AlreadyRunning, Run("prefs", "set", "Coins", "int", "99", "--data-dir", DataDir));
        Assert.Contains("running", Assert.Single(ErrorLines));
        Assert.Equal(ExitCodes.AlreadyRunning, Run("prefs", "reset", "--data-dir", DataDir));
        Assert.Equal(0, Run("prefs", "get", "Coins", "--data-dir", DataDir));
        Assert.Equal("5", stdout.ToString().Trim());
        Assert.Equal(0, Run("prefs", "list", "--data-dir", DataDir));
    }

    /// <summary>
    /// Three ways to be unusable: valid JSON of the wrong shape, a byte (0xFF) that cannot occur in
    /// UTF-8, and a repeated key that leaves open which value counts.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "not an object", "[]"u8.ToArray() },
        { "not UTF-8", [.. "{\""u8, 0xFF, .. "\":1}"u8] },
        { "a key twice", """{"C":{"type":"int","value":1},"C":{"type":"int","value":2}}"""u8.ToArray() },
    };

    /// <summary>
    /// Reading commands only report the damage and leave the bytes as they are; moving the file
    /// aside is left to a game run.
    /// </summary>
    [Theory, MemberData(nameof(CorruptFiles))]
    public void Reading_a_corrupt_file_reports_it_and_leaves_it_alone(string name, byte[] content)
    {
        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, "prefs.json");
        File.WriteAllBytes(path, content);
        Assert.Equal(ExitCodes.Failure, Run("prefs", "list", "--data-dir", DataDir));
        Assert.Contains(path, Assert.Single(ErrorLines));
        // In the repeated-key file C does have values, but none is picked: the file is refused as
        // a whole.
        Assert.Equal(ExitCodes.Failure, Run("prefs", "get", "C", "--data-dir", DataDir));
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(path)), name);
    }

    /// <summary>
    /// With no --data-dir given, the game adds its own zephyrant folder below the one the variable
    /// names, and HOME is not used.
    /// </summary>
    [Fact]
    public void Without_data_dir_the_folder_follows_XDG_DATA_HOME()
    {
        environment["XDG_DATA_HOME"] = temp.File("xdg");
        Assert.Equal(0, Run("prefs", "set", "Coins", "int", "3"));
        Assert.True(File.Exists(Path.Combine(temp.File("xdg"), "zephyrant", "prefs.json")));
    }

    // The window's platform start-up is begun before parsing only for launches that may open the game's window: a tool
    // command or a headless run must not connect to the display.
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--scene", "2", "--data-dir", "prefs")]
    [InlineData(false, "--headless", "--frames", "10")]
    [InlineData(false, "--scene", "1", "--headless")]
    [InlineData(false, "prefs", "list")]
    [InlineData(false, "replay", "flight.zrec")]
    [InlineData(false, "--version")]
    [InlineData(false, "--help")]
    public void The_window_is_begun_early_only_for_launches_that_may_open_it(bool expected, params string[] args)
    {
        // The answer depends on the arguments alone. --headless counts in any position, as in
        // "--scene 1 --headless", while "prefs" as the value of --data-dir does not turn the
        // launch into a tool command.
        Assert.Equal(expected, Launcher.MayOpenGameWindow(args));
    }
}
