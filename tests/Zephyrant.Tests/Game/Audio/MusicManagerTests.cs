/*
 * Drives a real engine through scene loads and checks which music plays, how often each source was
 * started, and how many players survive. Driver builds a three-scene table whose start screen
 * creates a MusicManager from the given paths, then runs it. Tests move between scenes with Open
 * or LoadScene and read the sources back through Entry, which relies on entries keeping the order
 * in which they were passed.
 */
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Audio;
using Zephyrant.Game.Common;
using static Zephyrant.Tests.Game.SceneTestKit;

namespace Zephyrant.Tests.Game.Audio;

public class MusicManagerTests
{
    /// <summary>
    /// These must be constants because InlineData arguments are fixed at compile time.
    /// </summary>
    private const string Start = SceneIndex.StartScreenPath, Game = SceneIndex.GamePath, Shop = SceneIndex.ShopPath;

    /// <summary>The start screen holds the player (a fresh copy on every visit); the game and shop hold nothing.</summary>
    private static GameDriver Driver(params string[] entries)
    {
        // Runs on each load of the start screen, so a return visit offers a second manager beside
        // the one already living.
        void Player(Zephyrant.Engine.Loop.GameEngine e) => e.CreateObject("Music Player").AddComponent(new MusicManager
        {
            Music = entries.Select(path => new Music { SceneToPlayIn = path, clip = Silence(path), volume = 0.7f, pitch = 1f }).ToArray(),
        });
        SceneDefinition[] table =
        {
            Scene(SceneIndex.StartScreen, Start, Player),
            Scene(SceneIndex.Game, Game, _ => { }),
            Scene(SceneIndex.Shop, Shop, _ => { }),
        };
        return new GameDriver(table).Load(SceneIndex.StartScreen).Frames(3);
    }

    private static Music Entry(GameDriver driver, int i) => MusicManager.instance(driver.Engine)!.Music[i];

    /// <summary>A requested load happens at the end of a frame; the new scene runs from the frame after.</summary>
    private static void Open(GameDriver driver, int scene)
    {
        // LoadScene only files the request, so the first frame performs the load and the second is
        // the new scene's first.
        driver.Engine.LoadScene(scene);
        driver.Frames(2);
    }

    [Fact]
    public void Going_to_another_scene_stops_the_old_track_and_starts_the_new_one_from_its_beginning()
    {
        var driver = Driver(Start, Shop);
        Assert.Equal(new[] { Start }, PlayingTracks(driver));

        Open(driver, SceneIndex.Shop);
        Assert.Equal(new[] { Shop }, PlayingTracks(driver));
        Assert.Equal(1, Entry(driver, 1).source!.PlayCount);

        Open(driver, SceneIndex.StartScreen);
        Assert.Equal(new[] { Start }, PlayingTracks(driver));
        // The count of 2 shows that the entry kept its source while away and was started anew on
        // return, not resumed.
        Assert.Equal(2, Entry(driver, 0).source!.PlayCount);
    }

    [Fact]
    public void Reloading_the_scene_that_holds_the_player_keeps_one_player_and_its_playing_track()
    {
        var driver = Driver(Start);
        var first = MusicManager.instance(driver.Engine);
        var source = Entry(driver, 0).source!;

        driver.Engine.LoadScene(SceneIndex.StartScreen);
        driver.Frames(2);

        Assert.Same(first, MusicManager.instance(driver.Engine));
        Assert.Single(driver.Engine.FindComponents<MusicManager>());
        // A duplicate manager that went away but left its sources behind would show up here.
        Assert.Single(driver.Engine.FindComponents<Zephyrant.Engine.Audio.AudioSource>());
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void Restarting_the_game_scene_does_not_restart_its_track()
    {
        var driver = Driver(Game);
        driver.Engine.LoadScene(SceneIndex.Game);
        driver.Frames(10);
        var source = Entry(driver, 0).source!;
        Assert.Equal(1, source.PlayCount);

        driver.Engine.LoadScene(SceneIndex.Game);
        driver.Frames(10);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
        // With the play count still 1, a position above zero rules out a rewind as well as a
        // restart.
        Assert.True(source.Position > 0);
    }

    [Theory]
    [InlineData(SceneIndex.Shop, new[] { Shop, Shop })]
    [InlineData(SceneIndex.Game, new string[0])]
    public void Paths_match_exactly_and_duplicates_play_together(int scene, string[] expected)
    {
        // Entries 0 and 2 match the shop path exactly, hence two tracks; the variants in case and
        // trailing space must stay silent.
        var driver = Driver(Shop, "scenes/shop", Shop, "Scenes/Shop ", "Scenes/Nowhere");
        Open(driver, scene);
        Assert.Equal(expected, PlayingTracks(driver));
    }

    [Fact]
    public void Each_source_loops_its_entry_clip_at_the_entry_volume_and_pitch()
    {
        var driver = Driver(Start);
        var entry = Entry(driver, 0);
        Assert.Same(entry.clip, entry.source!.Clip);
        Assert.True(entry.source.Loop);
        Assert.Equal((0.7f, 1f), (entry.source.Volume, entry.source.Pitch));
    }
}
