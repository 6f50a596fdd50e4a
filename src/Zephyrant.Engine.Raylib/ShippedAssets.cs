using System.Reflection;

namespace Zephyrant.Engine.Raylib;

/// <summary>
/// The files of the repository's <c>assets</c> folder (the type faces with their licences), carried inside this
/// assembly: a player build is one file, and nothing beside it can go missing. Names are paths under that folder with
/// forward slashes, such as <c>fonts/Comfortaa-Bold.ttf</c>.
/// </summary>
public static class ShippedAssets
{
    private const string Prefix = "assets/";

    private static Assembly Home => typeof(ShippedAssets).Assembly;

    /// <summary>Every file carried, by name.</summary>
    public static IReadOnlyList<string> Names { get; } = Home.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
        .Select(n => n[Prefix.Length..])
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>The bytes of a carried file; null when there is none of that name.</summary>
    public static byte[]? Read(string name)
    {
        using var stream = Home.GetManifestResourceStream(Prefix + name);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
