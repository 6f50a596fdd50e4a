/*
 * Pins the JSON state document that StateWriter renders from a running engine. Each test builds a
 * GameDriver, loads a scene, changes some engine state and parses a fresh document through Report,
 * so every call to Report sees the state of that moment. Between them the tests fix the field
 * order, the scene-dependent parts, the way the plane is found, the filtering of hidden UI and the
 * form of values that JSON numbers cannot hold.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Zephyrant.Cli;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Game;

public class StateReportTests
{
    /// <summary>
    /// Order matters here: the sequence comparison in the scene test fails on a moved field as well
    /// as on a missing or an extra one.
    /// </summary>
    private static readonly string[] Fields =
    [
        "frame", "time", "scene", "flags", "plane", "rings", "terrain", "texts", "buttons", "listenerVolume", "music",
        "leaderboard", "preferences", "log", "watching",
    ];

    /// <summary>
    /// Stands for whatever component knows the plane's speed; the report has to find it through
    /// IReportsVelocity, as this type is unknown to the game.
    /// </summary>
    private sealed class FakeFlight : GameComponent, IReportsVelocity
    {
        public Vector3 PlayerVelocity => new(0.2f, 0, 0);
    }

    private static JsonNode Report(GameDriver driver) => JsonNode.Parse(StateWriter.Render(driver.Engine))!;

    [Theory]
    [InlineData(SceneIndex.Intro)]
    [InlineData(SceneIndex.StartScreen)]
    [InlineData(SceneIndex.Game)]
    [InlineData(SceneIndex.Shop)]
    [InlineData(SceneIndex.Credits)]
    [InlineData(SceneIndex.Settings)]
    public void Every_scene_reports_every_field_with_its_own_index_and_path(int scene)
    {
        var driver = new GameDriver().Load(scene).Frames(3);
        var json = (JsonObject)Report(driver);

        Assert.Equal(Fields, json.Select(p => p.Key));
        Assert.Equal(3, json["frame"]!.GetValue<long>());
        // Three frames advance the clock by three fixed steps. Six decimals leave room for the
        // rounding of the accumulated time.
        Assert.Equal(3 * (double)GameDriver.Step, json["time"]!.GetValue<double>(), 6);
        Assert.Equal(scene, json["scene"]!["index"]!.GetValue<int>());
        Assert.Equal(GameScenes.Table.Single(s => s.BuildIndex == scene).Path, json["scene"]!["path"]!.GetValue<string>());
        Assert.Equal(driver.Engine.Audio.ListenerVolume, json["listenerVolume"]!.GetValue<float>());
    }

    [Theory]
    [InlineData(SceneIndex.Intro, false)]
    [InlineData(SceneIndex.Game, true)]
    [InlineData(SceneIndex.Shop, false)]
    public void Flight_flags_appear_only_in_the_game_scene(int scene, bool shown)
    {
        var driver = new GameDriver().Load(scene);
        var flags = driver.Engine.Shared<FlightFlags>();
        flags.Set(gameScore: 7);
        // The second Set names only one flag, and the score of 7 must survive it, so arguments
        // left out keep their current values.
        flags.Set(clockWise: false);
        var json = Report(driver)["flags"];
        if (!shown)
        {
            // The indexer gives null both for an absent key and for a JSON null. The field test
            // above shows that the key is present in each scene, so this is a JSON null.
            Assert.Null(json);
            return;
        }
        Assert.Equal(7, json!["GameScore"]!.GetValue<int>());
        Assert.False(json["ClockWise"]!.GetValue<bool>());
        Assert.Equal(
            new[] { "GamePlaying", "GameOver", "ClockWise", "JustHadAChangeDirection", "NoGameOver", "Coins", "GameScore", "HighScore", "NewHighScore" },
            ((JsonObject)json).Select(p => p.Key));
    }

    [Fact]
    public void The_plane_is_the_object_tagged_Plane_and_its_velocity_comes_from_the_component_that_knows_it()
    {
        var driver = new GameDriver().Load(SceneIndex.Settings);
        Assert.Null(Report(driver)["plane"]);

        // The name is deliberately not "Plane": the lookup must succeed through the tag set on the
        // next line.
        var plane = driver.Engine.CreateObject("Player");
        plane.Tag = "Plane";
        plane.Transform.Position = new Vector3(1, 5, -2);
        var json = Report(driver)["plane"]!;
        Assert.Equal(new[] { 1f, 5f, -2f }, json["position"]!.AsArray().Select(n => n!.GetValue<float>()));
        // Nothing on the object reports a velocity yet, so the position is filled in while the
        // velocity stays null.
        Assert.Null(json["velocity"]);

        plane.AddComponent<FakeFlight>();
        Assert.Equal(new[] { 0.2f, 0f, 0f }, Report(driver)["plane"]!["velocity"]!.AsArray().Select(n => n!.GetValue<float>()));
    }

    [Fact]
    public void Only_visible_texts_and_buttons_are_listed_in_drawing_order()
    {
        var driver = new GameDriver(new[]
        {
            new SceneDefinition(0, "Scenes/Test", e =>
            {
                var canvas = e.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                e.CreateObject("A", canvas.Transform).AddComponent(new UIText { Text = "SCORE: 0" });
                var hidden = e.CreateObject("B", canvas.Transform);
                hidden.AddComponent(new UIText { Text = "GAME OVER" });
                hidden.AddComponent(new UIButton("Restart_Button_Click", () => { }));
                // B carries both a text and a button, so deactivating the one object must drop an
                // entry from both lists.
                hidden.SetActive(false);
                e.CreateObject("C", canvas.Transform).AddComponent(new UIButton("Pause_Button_Click", () => { }));
                e.CreateObject("D", canvas.Transform).AddComponent(new UIText { Text = "Coins: 10" });
            }),
        }).Load(0);
        var json = Report(driver);
        // A and D are left in creation order, with the hidden B skipped rather than reported as an
        // empty entry.
        Assert.Equal(new[] { "SCORE: 0", "Coins: 10" }, json["texts"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal(new[] { "Pause_Button_Click" }, json["buttons"]!.AsArray().Select(n => n!.GetValue<string>()));
    }

    [Fact]
    public void Preferences_keep_their_types_and_the_log_keeps_every_line_in_order()
    {
        var driver = new GameDriver().Load(SceneIndex.Intro);
        driver.Engine.Log.Write("second line");
        var json = Report(driver);

        Assert.Equal("int", json["preferences"]!["Coins"]!["type"]!.GetValue<string>());
        // The test stores no preferences itself: these values, like the "hello" line in the log,
        // come from loading the Intro scene with a new driver.
        Assert.Equal(10, json["preferences"]!["Coins"]!["value"]!.GetValue<int>());
        Assert.Equal("float", json["preferences"]!["Volume"]!["type"]!.GetValue<string>());
        Assert.Equal(0.5f, json["preferences"]!["Volume"]!["value"]!.GetValue<float>());
        Assert.Equal("White", json["preferences"]!["CurrentPlane"]!["value"]!.GetValue<string>());
        Assert.Equal(new[] { "hello", "second line" }, json["log"]!.AsArray().Select(n => n!.GetValue<string>()));
    }

    [Fact]
    public void A_broken_number_shows_by_name_instead_of_breaking_the_document()
    {
        var driver = new GameDriver().Load(SceneIndex.Intro);
        // JSON has no literal for NaN and System.Text.Json refuses to write it as a number by
        // default, so the value has to arrive as a string for the document to parse at all.
        driver.Engine.Audio.ListenerVolume = float.NaN;
        Assert.Equal("NaN", Report(driver)["listenerVolume"]!.GetValue<string>());
    }
}
