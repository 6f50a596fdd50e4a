using System.Numerics;
using System.Text.Json.Nodes;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Content;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Progress;

namespace Zephyrant.Game;

/// <summary>
/// The game's state as one JSON document, for scripted runs and acceptance checks. A field that does not apply in
/// the open scene is null.
/// </summary>
public static class StateReport
{
    public static JsonObject Build(GameEngine engine) => new()
    {
        ["frame"] = engine.Time.FrameCount,
        ["time"] = engine.Time.ElapsedPrecise,
        ["scene"] = Scene(engine),
        ["flags"] = Flags(engine),
        ["plane"] = Plane(engine),
        ["rings"] = Rings(engine),
        ["terrain"] = Terrain(engine),
        ["texts"] = new JsonArray(engine.UI.VisibleElements().OfType<UIText>()
            .Select(t => (JsonNode?)JsonValue.Create(t.Text)).ToArray()),
        ["buttons"] = new JsonArray(engine.UI.VisibleButtons()
            .Select(b => (JsonNode?)JsonValue.Create(b.Handler)).ToArray()),
        ["listenerVolume"] = Number(engine.Audio.ListenerVolume),
        ["music"] = Music(engine),
        ["leaderboard"] = Leaderboard(engine),
        ["preferences"] = PreferenceFile.ToJson(engine.Prefs.All),
        ["log"] = new JsonArray(engine.Log.Lines.Select(l => (JsonNode?)JsonValue.Create(l)).ToArray()),
    };

    private static JsonNode? Scene(GameEngine engine) => engine.CurrentScene is { } scene
        ? new JsonObject { ["index"] = scene.BuildIndex, ["path"] = scene.Path }
        : null;

    // The flags belong to a flight; outside the game scene they only hold leftovers of the last one.
    private static JsonNode? Flags(GameEngine engine)
    {
        if (engine.CurrentSceneIndex != SceneIndex.Game) return null;
        var f = engine.Shared<FlightFlags>();
        return new JsonObject
        {
            ["GamePlaying"] = f.GamePlaying,
            ["GameOver"] = f.GameOver,
            ["ClockWise"] = f.ClockWise,
            ["JustHadAChangeDirection"] = f.JustHadAChangeDirection,
            ["NoGameOver"] = f.NoGameOver,
            ["Coins"] = f.Coins,
            ["GameScore"] = f.GameScore,
            ["HighScore"] = f.HighScore,
            ["NewHighScore"] = f.NewHighScore,
        };
    }

    private static JsonNode? Plane(GameEngine engine)
    {
        var plane = engine.Objects.FirstOrDefault(o => o.Tag == "Plane" && !o.IsDestroyed);
        if (plane is null) return null;
        var velocity = plane.GetComponent<IReportsVelocity>();
        return new JsonObject
        {
            ["position"] = Vector(plane.Transform.Position),
            ["velocity"] = velocity is null ? null : Vector(velocity.PlayerVelocity),
        };
    }

    // Filled in by the gate course: each ring's position and its turn about its local x axis.
    private static JsonNode? Rings(GameEngine engine) => null;

    // Filled in by the terrain streamer: tiles, active tiles and props.
    private static JsonNode? Terrain(GameEngine engine) => null;

    // Filled in by the music player: the scene path of each playing track.
    private static JsonNode? Music(GameEngine engine) => null;

    // Filled in by the leaderboard client: sign-in state and this run's reports.
    private static JsonNode? Leaderboard(GameEngine engine) => null;

    private static JsonArray Vector(Vector3 v) => new(Number(v.X), Number(v.Y), Number(v.Z));

    // JSON has no NaN or infinity; such a value shows as its name so a broken number is visible, not hidden.
    private static JsonNode Number(float value) =>
        float.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
