/*
 * Checks that a parsed input script reaches a running game on the right frames. Replay builds an
 * engine on a small test scene, hooks a ScriptFeeder to the frame loop's BeforeFrame and
 * AfterFrame, and runs it headless with a fixed frame time. The results are read from three
 * places: the touches and keys noted by InputRecorder, the text of the scene's label, and the
 * snapshots and errors collected in the test's own fields.
 */
using System.Text.Json.Nodes;
using Zephyrant.Cli;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Hosts;

namespace Zephyrant.Tests.Program.Cli;

public sealed class ScriptFeederTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();
    private readonly List<(long Frame, string Path)> snapshots = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Writes down every touch and key the game sees, by frame.</summary>
    private sealed class InputRecorder : GameComponent
    {
        public readonly List<string> Seen = new();

        public override void OnFrame()
        {
            foreach (var t in Input.Touches)
                Seen.Add($"{Time.FrameCount}:{t.Phase}@{t.Position.X},{t.Position.Y}");
            foreach (var k in Input.KeysPressed)
                Seen.Add($"{Time.FrameCount}:{k}");
        }
    }

    /// <summary>
    /// The label is the visible trace of the handlers: the two buttons and the slider each write
    /// their own text to it, so it shows which one ran last. The click counter is local to the
    /// build callback, so each build of the scene counts from zero.
    /// </summary>
    private static readonly SceneDefinition Scene = new(0, "Scenes/Test", e =>
    {
        e.CreateObject("Recorder").AddComponent<InputRecorder>();
        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var clicks = 0;
        var label = e.CreateObject("Label", canvas.Transform).AddComponent(new UIText { Text = "clicks: 0" });
        e.CreateObject("Go", canvas.Transform).AddComponent(new UIButton("GoButtonPressed", () => label.Text = $"clicks: {++clicks}"));
        var hidden = e.CreateObject("Hidden", canvas.Transform);
        hidden.AddComponent(new UIButton("HiddenButtonPressed", () => label.Text = "hidden pressed"));
        hidden.SetActive(false);
        e.CreateObject("Volume", canvas.Transform).AddComponent(new UISlider("VolumeChanged", v => label.Text = $"volume: {v}"));
    });

    /// <summary>
    /// Runs the script for the given number of frames on a 1000 by 500 screen. The feeder is
    /// started once the scene is open, and its hooks are attached before the loop runs, or the
    /// first frames would pass without it. The snapshot callback notes the frame and path and
    /// writes no file.
    /// </summary>
    private (GameEngine engine, ScriptFeeder feeder) Replay(string script, long frames, float frameTime = 1f / 60f)
    {
        Assert.True(InputScript.TryParse("in.txt", script, out var parsed, out var error), error);
        var engine = new GameEngine(new[] { Scene });
        var feeder = new ScriptFeeder(parsed!, (e, path) => snapshots.Add((e.Time.FrameCount, path)), null, errors, frameTime);
        engine.Start(0);
        feeder.Start(engine);
        var loop = new FrameLoop(engine);
        loop.BeforeFrame += feeder.BeforeFrame;
        loop.AfterFrame += feeder.AfterFrame;
        HeadlessHost.Run(loop, new HeadlessOptions(frameTime, frames, 1000, 500));
        return (engine, feeder);
    }

    private static List<string> Seen(GameEngine engine) => engine.FindComponent<InputRecorder>()!.Seen;

    /// <summary>
    /// Script coordinates are fractions of the screen: 0.5 of 1000 is 500 and 0.25 of 500 is 125.
    /// One script line gives two touches, the end coming a frame after the beginning.
    /// </summary>
    [Fact]
    public void A_tap_begins_on_its_frame_at_screen_pixels_and_ends_on_the_next()
    {
        var (engine, _) = Replay("3 tap 0.5 0.25\n", 6);
        Assert.Equal(new[] { "3:Began@500,125", "4:Ended@500,125" }, Seen(engine));
    }

    /// <summary>
    /// Seconds are turned into a frame by rounding up: at 30 frames a second frame 1 ends at 0.033
    /// s and frame 2 at 0.067 s, so 0.04s lands on 2. Input at time 0 lands on frame 1, the first
    /// there is. The run goes two frames further to show that the key is not pressed again.
    /// </summary>
    [Theory]
    [InlineData("0.05s", 60f, 3)]
    [InlineData("0s", 60f, 1)]
    [InlineData("0", 60f, 1)]
    [InlineData("1s", 30f, 30)]
    [InlineData("0.04s", 30f, 2)]
    public void A_time_in_seconds_lands_on_the_first_frame_that_reaches_it(string when, float fps, int frame)
    {
        var (engine, _) = Replay($"{when} key Space\n", frame + 2, 1f / fps);
        Assert.Contains($"{frame}:Space", Seen(engine));
        Assert.DoesNotContain(Seen(engine), s => s.EndsWith(":Space", StringComparison.Ordinal) && s != $"{frame}:Space");
    }

    /// <summary>
    /// An inactive button counts as missing, and the label still reading "clicks: 2" shows that its
    /// handler did not run. Failed events are reported and then dropped, so nothing is left
    /// pending.
    /// </summary>
    [Fact]
    public void A_click_presses_the_visible_button_and_a_missing_one_is_reported_with_handler_and_frame()
    {
        var (engine, feeder) = Replay("2 click GoButtonPressed\n4 click GoButtonPressed\n5 click HiddenButtonPressed\n6 click NoSuchHandler\n", 8);
        Assert.Contains("clicks: 2", engine.UI.VisibleElements().OfType<UIText>().Select(t => t.Text));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("in.txt:3", lines[0]);
        Assert.Contains("frame 5", lines[0]);
        Assert.Contains("\"HiddenButtonPressed\"", lines[0]);
        Assert.Contains("frame 6", lines[1]);
        Assert.Contains("\"NoSuchHandler\"", lines[1]);
        Assert.Equal(0, feeder.Pending);
    }

    [Fact]
    public void A_slide_moves_the_slider_bound_to_the_handler()
    {
        var (engine, _) = Replay("2 slide VolumeChanged 0.25\n3 slide Missing 1\n", 4);
        Assert.Contains("volume: 0.25", engine.UI.VisibleElements().OfType<UIText>().Select(t => t.Text));
        Assert.Contains("\"Missing\"", errors.ToString());
    }

    /// <summary>
    /// A snapshot at 0 sees the started scene before a frame has run, unlike a key at 0. At 60
    /// frames a second 0.1s is frame 6; frame 100 lies past the ten that are run, so that event
    /// stays pending.
    /// </summary>
    [Fact]
    public void Snapshots_show_the_state_after_their_frame_and_events_beyond_the_run_never_happen()
    {
        var (_, feeder) = Replay("0 snapshot start.json\n5 snapshot five.json\n0.1s snapshot six.json\n100 snapshot never.json\n", 10);
        Assert.Equal(new[] { (0L, "start.json"), (5L, "five.json"), (6L, "six.json") }, snapshots);
        Assert.Equal(1, feeder.Pending);
    }

    /// <summary>
    /// 0.05s falls on frame 3 and must keep its place between a and d, which are given in frames.
    /// The 2000 events on frame 4 would show up an unstable sort, which may leave a handful of
    /// equal entries in order by luck.
    /// </summary>
    [Fact]
    public void Events_run_when_due_whatever_their_line_order_and_those_due_together_in_script_order()
    {
        var lines = "3 snapshot a\n0.05s snapshot b\n2 snapshot c\n3 snapshot d\n1 snapshot e\n" +
                    string.Concat(Enumerable.Range(0, 2000).Select(i => $"4 snapshot many{i}\n"));
        var (_, feeder) = Replay(lines, 5);
        Assert.Equal(new[] { (1L, "e"), (2L, "c"), (3L, "a"), (3L, "b"), (3L, "d") }, snapshots.Take(5));
        Assert.Equal(Enumerable.Range(0, 2000).Select(i => (4L, $"many{i}")), snapshots.Skip(5));
        Assert.Equal(0, feeder.Pending);
    }

    /// <summary>
    /// Uses the real StateWriter in place of Replay's recording callback, so the file's content can
    /// be checked as well as the frame.
    /// </summary>
    [Fact]
    public void A_snapshot_writes_the_state_document_to_its_file()
    {
        Assert.True(InputScript.TryParse("in.txt", $"4 snapshot {folder.File("s.json")}\n", out var parsed, out _));
        var engine = new GameEngine(new[] { Scene });
        var state = new StateWriter(TextWriter.Null, errors);
        var feeder = new ScriptFeeder(parsed!, state.Write, null, errors, 1f / 60f);
        engine.Start(0);
        var loop = new FrameLoop(engine);
        loop.BeforeFrame += feeder.BeforeFrame;
        loop.AfterFrame += feeder.AfterFrame;
        HeadlessHost.Run(loop, new HeadlessOptions(1f / 60f, 6));

        var json = JsonNode.Parse(File.ReadAllText(folder.File("s.json")))!;
        Assert.Equal(4, json["frame"]!.GetValue<long>());
        Assert.Equal("Scenes/Test", json["scene"]!["path"]!.GetValue<string>());
    }

    /// <summary>
    /// The notice goes to the engine's log, not to the error writer that takes missing handlers.
    /// </summary>
    [Fact]
    public void A_screenshot_without_a_window_is_logged_as_skipped()
    {
        var (engine, _) = Replay("2 screenshot shot.png\n", 3);
        Assert.Contains(engine.Log.Lines, l => l.Contains("shot.png") && l.Contains("skipped"));
    }
}
