namespace Zephyrant.Engine.Storage;

/// <summary>
/// Keeps an unreadable data file for the player to look at: it is renamed to <c>NAME.corrupt-&lt;UTC time&gt;</c>, so the
/// next save starts a fresh file instead of writing over what may still be worth recovering.
/// </summary>
public static class AsideFile
{
    /// <summary>Renames the file and returns its new path; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public static string Move(string path)
    {
        var stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmssfff'Z'}";
        var aside = stem;
        for (var n = 1; File.Exists(aside); n++) aside = $"{stem}-{n}";
        File.Move(path, aside);
        return aside;
    }
}
