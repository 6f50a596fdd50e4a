using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Window;

namespace Zephyrant.Tests.Layout;

/// <summary>
/// No state lives in statics in the engine, the window host, the program or the game: engines share nothing, so
/// several can run side by side (the server re-flies records in parallel) and a test never sees another's leftovers.
/// A static counts as state when it can be written after start-up: a field that is not read-only (thread-static and
/// event fields included), a read-only one holding a collection, or a read-only one holding an object of ours that
/// has fields of its own to change. Constants, read-only values and tables of constants (arrays) do not count.
/// </summary>
public sealed class StaticStateTests
{
    // The native libraries call back into plain functions with no object to carry: each keeps one read-only hand-off.
    private static readonly HashSet<string> Allowed = new(StringComparer.Ordinal)
    {
        // raylib's log callback: the run's log, and whether the window is being opened.
        "Zephyrant.Engine.Raylib.Platform.RaylibLog.Current",
        // GLFW's mouse-button callback: the presses counted, and raylib's own callback it passes them on to.
        "Zephyrant.Engine.Raylib.Platform.MouseButtonEvents.Events",
    };

    private static readonly Assembly[] Ours =
    [
        typeof(GameEngine).Assembly,
        typeof(WindowHost).Assembly,
        typeof(Launcher).Assembly,
        typeof(GameScenes).Assembly,
    ];

    [Fact]
    public void No_assembly_of_ours_keeps_state_in_statics()
    {
        var found = Ours.SelectMany(StaticState).Where(f => !Allowed.Contains(f)).Order(StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0, "state in statics:" + Environment.NewLine + string.Join(Environment.NewLine, found));
    }

    // The scan itself: a row a kind of static, and whether it counts as state.
    [Theory]
    [InlineData(nameof(Samples.Counter), true)]
    [InlineData(nameof(Samples.PerThread), true)]
    [InlineData(nameof(Samples.Changed), true)]
    [InlineData(nameof(Samples.Cache), true)]
    [InlineData(nameof(Samples.Shared), true)]
    [InlineData(nameof(Samples.Settable), true)]
    [InlineData(nameof(Samples.Limit), false)]
    [InlineData(nameof(Samples.Name), false)]
    [InlineData(nameof(Samples.Table), false)]
    [InlineData(nameof(Samples.Frozen), false)]
    [InlineData(nameof(Samples.Plain), false)]
    [InlineData(nameof(Samples.Listed), false)]
    [InlineData(nameof(Samples.Configured), false)]
    public void The_scan_tells_state_from_constants(string member, bool state)
    {
        var found = StaticState(typeof(Samples).Assembly).Where(f => f.StartsWith(typeof(Samples).FullName + ".", StringComparison.Ordinal));
        Assert.Equal(state, found.Contains($"{typeof(Samples).FullName}.{member}"));
    }

    /// <summary>Every static of the assembly that holds state, as "Type.member".</summary>
    private static IEnumerable<string> StaticState(Assembly assembly)
    {
        foreach (var type in Types(assembly))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                var name = MemberName(field);
                // Lambda and method-group caches of the compiler: written once with the same value.
                if (name is null) continue;
                if (!field.IsInitOnly || HoldsState(field.FieldType)) yield return $"{type.FullName}.{name}";
            }
        }
    }

    // A field's own name, a static auto-property's name for its backing field, null for the compiler's caches.
    private static string? MemberName(FieldInfo field)
    {
        if (!field.Name.StartsWith('<')) return field.Name;
        var end = field.Name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        return end > 0 ? field.Name[1..end] : null;
    }

    private static bool HoldsState(Type type) => HoldsState(type, new HashSet<Type>());

    private static bool HoldsState(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return false;
        if (type.IsValueType || type == typeof(string) || type.IsArray || typeof(Delegate).IsAssignableFrom(type)) return false;
        var ns = type.Namespace ?? "";
        if (ns.StartsWith("System.Collections.Frozen", StringComparison.Ordinal) || ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal))
            return false;
        // Declared read-only (IReadOnlyList and the like): a table its readers cannot change.
        if (type.IsInterface && (type.Name.StartsWith("IReadOnly", StringComparison.Ordinal) || type.Name.StartsWith("IEnumerable", StringComparison.Ordinal)))
            return false;
        if (typeof(IEnumerable).IsAssignableFrom(type) && ns.StartsWith("System.Collections", StringComparison.Ordinal)) return true;
        if (!Ours.Contains(type.Assembly) && type.Assembly != typeof(StaticStateTests).Assembly) return false;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !IsCapturedParameter(f))
                .Any(f => !f.IsInitOnly || HoldsState(f.FieldType, seen)))
                return true;
        return false;
    }

    // A primary constructor's parameter kept for the members that read it: set once, by the constructor.
    private static bool IsCapturedParameter(FieldInfo field) => field.Name.StartsWith('<') && field.Name.EndsWith(">P", StringComparison.Ordinal);

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

#pragma warning disable CA2211, CA1051, IDE0044, CS0067, CS0649
    private static class Samples
    {
        public static int Counter;
        [ThreadStatic] public static int PerThread;
        public static event Action? Changed;
        public static readonly Dictionary<string, int> Cache = new();
        public static readonly Box Shared = new();
        public static int Settable { get; set; }
        public const int Limit = 3;
        public static readonly string Name = "name";
        public static readonly int[] Table = [1, 2, 3];
        public static readonly System.Collections.Frozen.FrozenSet<int> Frozen = System.Collections.Frozen.FrozenSet.Create(1, 2);
        public static readonly Point Plain = new(1, 2);
        public static readonly IReadOnlyList<string> Listed = ["a", "b"];
        public static readonly Named Configured = new("name");
    }

    private sealed class Box
    {
        private int count;
        public void Add() => count++;
    }

    private sealed record Point(int X, int Y);

    private sealed class Named(string name)
    {
        public override string ToString() => name;
    }
#pragma warning restore CA2211, CA1051, IDE0044, CS0067, CS0649
}
