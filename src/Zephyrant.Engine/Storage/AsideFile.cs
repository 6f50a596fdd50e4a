using Zephyrant.Engine.Services;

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

    /// <summary>
    /// Moves an unreadable file aside with one warning, "<paramref name="what"/> file PATH is unreadable (REASON); moved
    /// it to ASIDE and <paramref name="thenMoved"/>". False when it cannot be moved, with a warning that ends in
    /// <paramref name="thenKept"/>: the caller must then never write over it this run.
    /// </summary>
    public static bool SetAside(string path, string reason, Log log, string what, string thenMoved, string thenKept)
    {
        try
        {
            var aside = Move(path);
            log.Warn($"{what} file {path} is unreadable ({reason}); moved it to {aside} and {thenMoved}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{what} file {path} is unreadable ({reason}) and cannot be moved aside ({e.Message}); {thenKept}.");
            return false;
        }
    }
}
