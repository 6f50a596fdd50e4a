using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Game;
using Zephyrant.Game.Audio.Sounds;
using Zephyrant.Game.Common;
using Zephyrant.Testing;

namespace Zephyrant.Tests.Game.Audio.Sounds;

/// <summary>The engines of a run share one clip cache: a sound the game made is not synthesised again beside it.</summary>
public sealed class SharedClipsTests
{
    [Fact]
    public void Engines_handed_one_cache_play_the_same_clips_and_others_make_their_own()
    {
        var cache = new ClipCache();
        var a = new GameEngine(GameScenes.Table, new EngineServices { Clips = cache });
        var b = new GameEngine(GameScenes.Table, new EngineServices { Clips = cache });
        var c = new GameEngine(GameScenes.Table);
        Assert.Same(SoundEffects.Coin(a.Audio.Clips), SoundEffects.Coin(b.Audio.Clips));
        Assert.NotSame(SoundEffects.Coin(a.Audio.Clips), SoundEffects.Coin(c.Audio.Clips));
    }

    [Fact]
    public void A_watched_flight_plays_the_game_s_own_clips()
    {
        var flight = RecordedFlight.Fly(score: 1, framesAfterCrash: 0);
        var game = new GameDriver().Load(SceneIndex.Game);
        var watched = new FlightReplay(flight.Record, clips: game.Engine.Audio.Clips);
        Assert.Same(game.Engine.Audio.Clips, watched.Engine.Audio.Clips);
        var reused = FlightReplay.NewEngine();
        var clips = reused.Audio.Clips;
        _ = new FlightReplay(flight.Record, on: reused);
        // A reset engine keeps its clips for its next flight.
        Assert.Same(clips, reused.Audio.Clips);
    }
}
