/*
 * Covers how edge smoothing is chosen and run. A stored setting is parsed into a mode, and
 * AntiAliasing.Choose combines the mode with the renderer's name into a plan. PostPassTrial then
 * measures whether the post pass is cheap enough: the caller asks PostOnNextFrame, draws that way,
 * and passes the frame's cost to Record until Keep is no longer null. PostTargetTurns decides
 * which of the pass's targets is drawn into and which is shown. One test also drives the settings
 * screen through the game.
 */
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Menus.Settings;
using Zephyrant.Testing;

namespace Zephyrant.Tests.Raylib.Drawing;

public sealed class AntiAliasingTests
{
    /// <summary>
    /// Only auto looks at the renderer: software ones get the post pass on trial, others and an
    /// unknown (null) name get MSAA. The Radeon row has LLVM in its name yet is hardware, so
    /// matching on that word alone would choose wrongly. An explicit msaa, post or off wins on
    /// either kind.
    /// </summary>
    [Theory]
    [InlineData("auto", "llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasingPlan.PostIfCheap)]
    [InlineData("auto", "softpipe", AntiAliasingPlan.PostIfCheap)]
    [InlineData("auto", "Software Rasterizer", AntiAliasingPlan.PostIfCheap)]
    [InlineData("auto", "GDI Generic", AntiAliasingPlan.PostIfCheap)]
    [InlineData("auto", "Google SwiftShader", AntiAliasingPlan.PostIfCheap)]
    [InlineData("auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntiAliasingPlan.Msaa)]
    [InlineData("auto", "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", AntiAliasingPlan.Msaa)]
    [InlineData("auto", "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", AntiAliasingPlan.Msaa)]
    [InlineData("auto", "Apple M1", AntiAliasingPlan.Msaa)]
    [InlineData("auto", null, AntiAliasingPlan.Msaa)]
    [InlineData("msaa", "llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasingPlan.Msaa)]
    [InlineData("post", "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntiAliasingPlan.Post)]
    [InlineData("post", "llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasingPlan.Post)]
    [InlineData("off", "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntiAliasingPlan.None)]
    [InlineData("off", "llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasingPlan.None)]
    public void The_smoothing_follows_the_setting_and_the_renderer_the_window_got(string setting, string? renderer, AntiAliasingPlan plan)
    {
        var settings = new Settings();
        settings.Set(SettingKeys.AntiAliasing, setting);
        var mode = AntiAliasingSetting.Read(settings);

        Assert.Equal(plan, AntiAliasing.Choose(mode, renderer));
    }

    /// <summary>
    /// Letter case and surrounding spaces are ignored, and a missing key means auto without a log
    /// line. An unknown word and a value of the wrong type each fall back to auto with exactly one
    /// line.
    /// </summary>
    [Theory]
    [InlineData("""{"antiAliasing": "MSAA"}""", AntiAliasingMode.Msaa, null)]
    [InlineData("""{"antiAliasing": " off "}""", AntiAliasingMode.Off, null)]
    [InlineData("""{}""", AntiAliasingMode.Auto, null)]
    [InlineData("""{"antiAliasing": "fxaa"}""", AntiAliasingMode.Auto, "Setting antiAliasing in settings.json is \"fxaa\", not one of auto, msaa, post, off; using auto.")]
    [InlineData("""{"antiAliasing": 4}""", AntiAliasingMode.Auto, "Setting antiAliasing in settings.json is 4, not a text; using \"auto\".")]
    public void A_stored_value_is_read_and_a_bad_one_says_so_and_counts_as_auto(string json, AntiAliasingMode expected, string? line)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, Settings.FileName), json);
        var log = new Log();

        Assert.Equal(expected, AntiAliasingSetting.Read(Settings.Load(folder.Path, log)));
        Assert.Equal(line is null ? [] : [line], log.Lines);
    }

    [Fact]
    public void The_settings_screen_button_steps_round_the_modes_shows_and_stores_them_by_name()
    {
        var driver = new GameDriver().Load(SceneIndex.Settings).Frames(2);
        var seen = new List<string>();
        // Four clicks make one full round, so the last must bring back auto, the mode it started
        // from.
        for (var i = 0; i < 4; i++)
        {
            driver.Click(SmoothingButton.Handler).Frames();
            // Pairs the stored value with the label on screen, so a button that changes only one
            // of them fails. Single also fails if no text, or more than one, starts with Edges.
            seen.Add(driver.Engine.Settings.Get(SettingKeys.AntiAliasing) + " / " + driver.VisibleTexts().Single(t => t.StartsWith("Edges")));
        }
        Assert.Equal(["msaa / Edges: msaa", "post / Edges: post", "off / Edges: off", "auto / Edges: auto"], seen);
    }

    /// <summary>
    /// The cost compared is (with - without) / parallelism, and the limit is 15% of the budget. For
    /// 16.7 ms that is 2.505 ms, so an extra 2.4 ms stays and 2.6 ms goes.
    /// </summary>
    [Theory]
    [InlineData(8.0, 10.0, 1, 16.7, true)]     // 2 ms of a 16.7 ms frame: 12%
    [InlineData(8.0, 10.4, 1, 16.7, true)]     // 14.4%
    [InlineData(8.0, 10.6, 1, 16.7, false)]    // 15.6%
    [InlineData(8.0, 10.0, 1, 8.3, false)]     // the same pass against a 120 fps cap: 24%
    [InlineData(8.0, 32.0, 12, 16.7, true)]    // 24 ms of CPU shared by 12 raster threads: 2 ms, 12%
    [InlineData(8.0, 32.0, 4, 16.7, false)]    // ... by 4: 6 ms, 36%
    [InlineData(9.0, 8.5, 1, 16.7, true)]      // noise made the pass look free
    public void The_post_pass_stays_only_when_its_share_of_the_frame_budget_is_at_most_15_percent(double without, double with,
        int parallelism, double budgetMs, bool keep)
    {
        var trial = new PostPassTrial(budgetMs, parallelism);
        // The cap makes a trial that never decides fail on a null Keep instead of hanging the test
        // run.
        for (var frame = 0; frame < 2000 && trial.Keep is null; frame++)
        {
            // Read before Record, because recording a frame can change the answer for the one
            // after it.
            var post = trial.PostOnNextFrame;
            // A stall now and then (a scene load) must not sway it.
            trial.Record(frame % 97 == 50 ? 400 : post ? with : without);
        }
        Assert.Equal(keep, trial.Keep);
    }

    /// <summary>
    /// The default budget is 1000 / 60 ms, about 16.7, so the extra 1.5 ms is 9% and stays, while 3
    /// ms is 18% and goes. The seeds vary where the bursts fall but keep each run repeatable.
    /// </summary>
    [Theory]
    [InlineData(8.0, 9.5, true, 1)]
    [InlineData(8.0, 9.5, true, 2)]
    [InlineData(8.0, 9.5, true, 3)]
    [InlineData(8.0, 11.0, false, 1)]
    [InlineData(8.0, 11.0, false, 2)]
    [InlineData(8.0, 11.0, false, 3)]
    public void Bursts_of_other_work_in_the_process_do_not_sway_the_choice(double without, double with, bool keep, int seed)
    {
        // A worker (the music's synthesis, a collection) now and then adds tens of ms of CPU to a frame.
        var random = new Random(seed);
        var trial = new PostPassTrial();
        for (var frame = 0; frame < 5000 && trial.Keep is null; frame++)
        {
            // About one frame in twenty gains 20 to 80 ms, some 2.5 ms per frame on average. That
            // is as large as the difference being measured, so comparing plain averages could tip
            // the result.
            var burst = random.NextDouble() < 0.05 ? 20 + random.NextDouble() * 60 : 0;
            trial.Record((trial.PostOnNextFrame ? with : without) + burst);
        }
        Assert.Equal(keep, trial.Keep);
    }

    [Fact]
    public void The_trial_alternates_after_its_warm_up_and_then_stays_put()
    {
        var trial = new PostPassTrial();
        var pattern = new List<bool>();
        // Runs the warm-up and four whole blocks, so the Chunk below splits exactly on block
        // boundaries.
        for (var frame = 0; frame < PostPassTrial.WarmUpFrames + 4 * PostPassTrial.BlockFrames; frame++)
        {
            pattern.Add(trial.PostOnNextFrame);
            trial.Record(trial.PostOnNextFrame ? 20 : 10);
        }
        // The pass is on for the whole warm-up, and the first measured block keeps it on.
        Assert.All(pattern.Take(PostPassTrial.WarmUpFrames), Assert.True);
        // Distinct().Single() throws if the pass switches inside a block, so each block reduces to
        // one value.
        var blocks = pattern.Skip(PostPassTrial.WarmUpFrames).Chunk(PostPassTrial.BlockFrames).Select(b => b.Distinct().Single()).ToList();
        Assert.Equal([true, false, true, false], blocks);

        while (trial.Keep is null) trial.Record(trial.PostOnNextFrame ? 20 : 10);
        Assert.False(trial.Keep);
        Assert.False(trial.PostOnNextFrame);
        // The pass adds 10 ms to a frame of 16.67 ms, a share of 0.6 and far over the limit. Keep
        // is therefore false and the pass stays off from then on.
        Assert.Equal(10 / (1000.0 / 60), trial.Share, 3);
    }

    // Frames the pass draws (a gap is a frame drawn without it), and whether each shows last frame's scene; "s" marks
    // a screenshot frame, "r" one after the targets were made again.
    [Theory]
    [InlineData("0 1 2 3", "own prev prev prev")]
    [InlineData("0 1 4 5 6", "own prev own prev prev")]
    [InlineData("0 1s 2 3", "own own prev prev")]
    [InlineData("0 1 2r 3", "own prev own prev")]
    public void The_window_shows_last_frames_scene_only_when_the_frame_just_before_drew_one(string frames, string expected)
    {
        var turns = new PostTargetTurns();
        var shown = new List<string>();
        // No target has been drawn into yet; -1 must differ from whatever target the first frame
        // picks.
        var lastDrawing = -1;
        foreach (var token in frames.Split(' '))
        {
            // Forget comes before Next, so the frame shows its own scene even though its number
            // directly follows the last one.
            if (token.EndsWith('r')) turns.Forget();
            // An exact frame shows its own scene but still counts as drawn: after 1s, frame 2 can
            // show the previous one. A jump in numbers, as from 1 to 4, gives own at 4 and prev
            // again at 5.
            turns.Next(long.Parse(token.TrimEnd('s', 'r')), exact: token.EndsWith('s'));
            // The scene goes into the other target than the one last frame drew into, so the shown one is intact.
            Assert.NotEqual(lastDrawing, turns.Drawing);
            // No expected string contains stale, so showing a target that neither this frame nor
            // the last one drew into fails.
            shown.Add(turns.Shown == turns.Drawing ? "own" : turns.Shown == lastDrawing ? "prev" : "stale");
            lastDrawing = turns.Drawing;
        }
        Assert.Equal(expected, string.Join(' ', shown));
    }
}
