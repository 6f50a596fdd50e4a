using System.Reflection;
using System.Runtime.CompilerServices;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Tests.Layout;

/// <summary>
/// A scene builder hands each component the objects it works on through required members, so a forgotten one does not
/// compile. A component's public reference that may stay empty is a choice: named here, with why.
/// </summary>
public sealed class WiringTests
{
    private static readonly HashSet<string> MayStayEmpty = new(StringComparer.Ordinal)
    {
        // Found while flying, not wired: the ring the plane last hit.
        "Zephyrant.Game.Flight.Plane.PlayerController.CircleYouCollidedWith",
        // Decorations: test scenes build planes without them.
        "Zephyrant.Game.Flight.Plane.PlayerController.Flowers",
        "Zephyrant.Game.Flight.Plane.PlayerController.GoldSparkles",
        "Zephyrant.Game.Shop.StartScreenPlaneMaterialChanger.Flowers",
        "Zephyrant.Game.Shop.StartScreenPlaneMaterialChanger.GoldSparkles",
        // A fade without an animator (the fade's own tests) still loads its level.
        "Zephyrant.Game.Common.LevelChanger.animator",
        // The shop's camera may come without a fit; the layout then leaves the view alone.
        "Zephyrant.Game.Shop.ShopLayout.CameraFit",
        // Not yet wired through required members: the landscape's streaming parts.
        "Zephyrant.Game.Terrain.PlaceObjects.TerrainController",
        "Zephyrant.Game.Terrain.GenerateMesh.meshFilter",
        "Zephyrant.Game.Terrain.GenerateMesh.Gradient",
        "Zephyrant.Game.Terrain.TerrainController.terrainTileTemplate",
        "Zephyrant.Game.Terrain.TerrainController.gradient",
        "Zephyrant.Game.Terrain.TerrainController.PlaneModel",
        "Zephyrant.Game.Terrain.TerrainController.water",
        "Zephyrant.Game.Terrain.TerrainController.noise",
        "Zephyrant.Game.Terrain.TerrainController.previousCenterTiles",
        "Zephyrant.Game.Terrain.TerrainController.Level",
    };

    [Fact]
    public void Every_public_reference_of_a_game_component_is_required_or_named_as_optional()
    {
        var optional = typeof(Zephyrant.Game.GameScenes).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
            .SelectMany(OptionalReferences)
            .Where(m => !MayStayEmpty.Contains(m))
            .Order(StringComparer.Ordinal);
        Assert.Empty(optional);
    }

    // The check itself: which members of a sample count as references a builder may leave empty.
    [Theory]
    [InlineData(nameof(Samples.Wired.Label), false)]
    [InlineData(nameof(Samples.Wired.Hint), true)]
    [InlineData(nameof(Samples.Wired.Shown), true)]
    [InlineData(nameof(Samples.Wired.Parts), false)]
    [InlineData(nameof(Samples.Wired.Speed), false)]
    [InlineData(nameof(Samples.Wired.Found), false)]
    public void The_check_tells_required_and_filled_members_from_ones_that_may_stay_empty(string member, bool mayStayEmpty) =>
        Assert.Equal(mayStayEmpty, OptionalReferences(typeof(Samples.Wired)).Contains($"{typeof(Samples.Wired).FullName}.{member}"));

    /// <summary>Public fields and settable properties of the type itself that hold a reference, are not required and
    /// are declared nullable.</summary>
    private static IEnumerable<string> OptionalReferences(Type type)
    {
        var nullability = new NullabilityInfoContext();
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var fields = type.GetFields(declared).Select(f => (Member: (MemberInfo)f, Type: f.FieldType, State: nullability.Create(f).WriteState));
        var properties = type.GetProperties(declared).Where(p => p.SetMethod is { IsPublic: true })
            .Select(p => (Member: (MemberInfo)p, Type: p.PropertyType, State: nullability.Create(p).WriteState));
        return fields.Concat(properties)
            .Where(m => !m.Type.IsValueType && m.State == NullabilityState.Nullable && !m.Member.IsDefined(typeof(RequiredMemberAttribute)))
            .Select(m => $"{type.FullName}.{m.Member.Name}");
    }

    private static class Samples
    {
        public sealed class Wired : GameComponent
        {
            public required UIText Label { get; set; }
            public UIText? Hint { get; set; }
            public SceneObject? Shown { get; set; }
            public SceneObject[] Parts { get; set; } = [];
            public float Speed { get; set; }
            public SceneObject? Found { get; private set; }
        }
    }
}
