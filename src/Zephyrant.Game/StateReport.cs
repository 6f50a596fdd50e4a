using System.Numerics;
using System.Text.Json.Nodes;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Audio;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Terrain;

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
        ["texts"] = Texts(engine),
        ["buttons"] = Buttons(engine),
        ["listenerVolume"] = Number(engine.Audio.ListenerVolume),
        ["music"] = Music(engine),
        ["leaderboard"] = Leaderboard(engine),
        ["preferences"] = PreferenceFile.ToJson(engine.Prefs.All),
        ["log"] = new JsonArray(engine.Log.Lines.Select(l => (JsonNode?)JsonValue.Create(l)).ToArray()),
        ["watching"] = Watching(engine),
    };

    // A flight shown in the window over this engine's screens (watching the best flight): what the watcher sees.
    private static JsonNode? Watching(GameEngine engine)
    {
        if (engine.Shared<Replays.ReplayShelf>().Watching is not FlightReplay { Stopped: false } replay) return null;
        return new JsonObject
        {
            ["framesPlayed"] = replay.FramesPlayed,
            ["frames"] = replay.Record.FrameCount,
            ["texts"] = Texts(replay.Engine),
            ["buttons"] = Buttons(replay.Engine),
        };
    }

    // What is on screen: elements left out of the picture (a watched replay's controls) are not listed.
    private static JsonArray Texts(GameEngine engine) => new(engine.UI.VisibleElements().OfType<UIText>().Where(t => t.Drawn)
        .Select(t => (JsonNode?)JsonValue.Create(t.Text)).ToArray());

    private static JsonArray Buttons(GameEngine engine) => new(engine.UI.VisibleButtons().Where(b => b.Drawn)
        .Select(b => (JsonNode?)JsonValue.Create(b.Handler)).ToArray());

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

    // Each gate ring's position and its turn about its local x axis.
    private static JsonNode? Rings(GameEngine engine)
    {
        var rings = engine.FindComponents<RotateCircle>().ToList();
        if (rings.Count == 0) return null;
        return new JsonArray(rings.Select(r => (JsonNode?)new JsonObject
        {
            ["position"] = Vector(r.Transform.Position),
            ["angle"] = r.AngleDegrees,
        }).ToArray());
    }

    // Tiles held (active or not), active tiles, and props standing on active tiles.
    private static JsonNode? Terrain(GameEngine engine)
    {
        if (engine.FindComponent<TerrainController>() is not { } terrain) return null;
        var tiles = terrain.terrainTiles.Values.Where(t => !t.IsDestroyed).ToList();
        var active = tiles.Where(t => t.ActiveSelf).ToList();
        return new JsonObject
        {
            ["tiles"] = tiles.Count,
            ["active"] = active.Count,
            ["props"] = active.Sum(t => t.Transform.Children.Count),
        };
    }

    // The scene path of each playing track of the music player.
    private static JsonNode? Music(GameEngine engine)
    {
        if (MusicManager.instance(engine) is not { } player || player.SceneObject.IsDestroyed) return new JsonArray();
        return new JsonArray(player.Music.Where(m => m.source is { IsPlaying: true })
            .Select(m => (JsonNode?)JsonValue.Create(m.SceneToPlayIn)).ToArray());
    }

    // Sign-in state and the reports made in this run; online, also where the flights stand with the server.
    private static JsonNode? Leaderboard(GameEngine engine)
    {
        if (engine.GameServices is Leaderboard.Online.OnlineGameServices online)
        {
            return new JsonObject
            {
                ["signedIn"] = online.IsAuthenticated,
                ["reports"] = Reports(online.Reports),
                ["online"] = new JsonObject
                {
                    ["status"] = online.Status.ToString(),
                    ["text"] = online.StatusText,
                    ["waiting"] = online.Waiting,
                    ["tickets"] = online.Tickets,
                },
            };
        }
        if (engine.GameServices is not LocalGameServices client) return null;
        return new JsonObject
        {
            ["signedIn"] = client.IsAuthenticated,
            ["reports"] = Reports(client.Reports),
        };
    }

    private static JsonArray Reports(IEnumerable<ScoreReport> reports) => new(reports.Select(r => (JsonNode?)new JsonObject
    {
        ["leaderboard"] = r.LeaderboardId,
        ["score"] = r.Score,
    }).ToArray());

    private static JsonArray Vector(Vector3 v) => new(Number(v.X), Number(v.Y), Number(v.Z));

    // JSON has no NaN or infinity; such a value shows as its name so a broken number is visible, not hidden.
    private static JsonNode Number(float value) =>
        float.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
