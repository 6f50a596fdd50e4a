using System.Reflection;
using System.Text.RegularExpressions;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Tests.Layout;

/// <summary>
/// The game reaches the engine through narrow pieces (scene objects, scene loading, shared objects, time, input,
/// audio, stores, log, random): no component holds or is handed the engine itself, and only the code that builds a
/// scene or runs an engine names it (comments aside).
/// </summary>
public sealed partial class EngineReachTests
{
    // Scene builders (a scene's definition hands its builder the engine) and the code that runs an engine: the
    // recorder, the replay, warm-up, set-up, the state document and the online board's hooks.
    private static readonly HashSet<string> MayNameTheEngine = new(StringComparer.Ordinal)
    {
        "FlightReplay.cs",
        "FlightWarmUp.cs",
        "GameSceneDefinition.cs",
        "GameScenes.cs",
        "GameSetup.cs",
        "SceneFeel.cs",
        "StateReport.cs",
        "Flight/GameScene.cs",
        "Menus/Credits/CreditsScene.cs",
        "Menus/Intro/IntroScene.cs",
        "Menus/Intro/SkippedIntro.cs",
        "Menus/Settings/SettingsScene.cs",
        "Menus/StartScreen/StartScreenScene.cs",
        "Replays/FlightRecorder.cs",
        "Shop/ShopContent.cs",
        "Shop/ShopScene.cs",
        "Terrain/TerrainContent.cs",
    };

    [Fact]
    public void Only_scene_builders_and_engine_runners_name_the_engine()
    {
        var naming = SourceFolders.Of("Zephyrant.Game").Files
            .Where(f => EngineName().IsMatch(f.Code))
            .Select(f => f.Path)
            .Where(p => !MayNameTheEngine.Contains(p))
            .Order(StringComparer.Ordinal);
        Assert.Empty(naming);
    }

    [Fact]
    public void No_component_of_the_game_holds_or_is_handed_the_engine()
    {
        // Of the base class, only what it shows the game's components: its own private way in is its business.
        var reaches = typeof(Zephyrant.Game.GameScenes).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => EngineMembers(t, withPrivate: true))
            .Concat(EngineMembers(typeof(GameComponent), withPrivate: false))
            .Order(StringComparer.Ordinal);
        Assert.Empty(reaches);
    }

    // The check itself: each sample reaches the engine one way, or not at all.
    [Theory]
    [InlineData(typeof(Samples.HoldsIt), true)]
    [InlineData(typeof(Samples.KeepsItInAField), true)]
    [InlineData(typeof(Samples.IsHandedIt), true)]
    [InlineData(typeof(Samples.HandsItOut), true)]
    [InlineData(typeof(Samples.HoldsABuilderOfIt), true)]
    [InlineData(typeof(Samples.UsesNarrowPieces), false)]
    public void The_check_sees_every_way_a_component_reaches_the_engine(Type sample, bool reaches) =>
        Assert.Equal(reaches, EngineMembers(sample, withPrivate: true).Any());

    /// <summary>Members of the type itself (not inherited) whose type, parameters or result involve the engine.</summary>
    private static IEnumerable<string> EngineMembers(Type type, bool withPrivate)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
            | BindingFlags.DeclaredOnly;
        var members = type.GetFields(all).Where(f => withPrivate || !f.IsPrivate)
            .Select(f => (f.Name, Types: new[] { f.FieldType }))
            .Concat(type.GetMethods(all).Where(m => withPrivate || !m.IsPrivate)
                .Select(m => (m.Name, Types: m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType).ToArray())))
            .Concat(type.GetConstructors(all).Where(c => withPrivate || !c.IsPrivate)
                .Select(c => (c.Name, Types: c.GetParameters().Select(p => p.ParameterType).ToArray())));
        return members.Where(m => m.Types.Any(Involves)).Select(m => $"{type.FullName}.{m.Name}");
    }

    private static bool Involves(Type type)
    {
        if (type.HasElementType) return Involves(type.GetElementType()!);
        return type == typeof(GameEngine) || (type.IsGenericType && type.GetGenericArguments().Any(Involves));
    }

    [GeneratedRegex(@"\bGameEngine\b")]
    private static partial Regex EngineName();

    private static class Samples
    {
        public sealed class HoldsIt : GameComponent
        {
            public GameEngine? Held { get; set; }
        }

        public sealed class KeepsItInAField : GameComponent
        {
            private readonly GameEngine[] engines = [];

            public int Count => engines.Length;
        }

        public sealed class IsHandedIt : GameComponent
        {
            public void Use(GameEngine engine) => _ = engine;
        }

        public sealed class HandsItOut : GameComponent
        {
            public GameEngine? Runner => null;
        }

        public sealed class HoldsABuilderOfIt : GameComponent
        {
            public List<Action<GameEngine>> Builders = new();
        }

        public sealed class UsesNarrowPieces : GameComponent
        {
            public ISceneObjects? Scene { get; set; }

            public void Use(ISharedObjects shared, ISceneLoader scenes) => _ = (shared, scenes);
        }
    }
}
