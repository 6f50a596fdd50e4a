using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Menus.Intro;
using Zephyrant.Game.Shop;

namespace Zephyrant.Cli;

/// <summary>
/// <c>zephyrant prefs list|get|set|reset</c>: looks at or changes the preference file of a data folder.
/// Reading is always allowed; changes are refused while a running game holds the folder, which would overwrite them.
/// </summary>
public static class PrefsCommand
{
    public static int Run(PrefsRequest request, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        var folder = DataFolder.Resolve(request.DataDir, environment);
        if (DataFolder.FileInTheWay(folder) is { } inTheWay)
        {
            stderr.WriteLine(inTheWay);
            return ExitCodes.Failure;
        }
        return request.Action switch
        {
            PrefsAction.List => List(folder, stdout, stderr),
            PrefsAction.Get => Get(folder, request.Key!, stdout, stderr),
            _ => Change(folder, request, stderr),
        };
    }

    private static int List(string folder, TextWriter stdout, TextWriter stderr)
    {
        if (!TryRead(folder, stderr, out var values)) return ExitCodes.Failure;
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            stdout.WriteLine($"{key}\t{PreferenceFile.TypeName(value.Type)}\t{PreferenceFile.FormatValue(value)}");
        return ExitCodes.Ok;
    }

    private static int Get(string folder, string key, TextWriter stdout, TextWriter stderr)
    {
        if (!TryRead(folder, stderr, out var values)) return ExitCodes.Failure;
        if (!values.TryGetValue(key, out var value))
        {
            stderr.WriteLine($"No preference \"{key}\" in {Path.Combine(folder, PreferencePersister.FileName)}.");
            return ExitCodes.Failure;
        }
        stdout.WriteLine(PreferenceFile.FormatValue(value));
        return ExitCodes.Ok;
    }

    private static int Change(string folder, PrefsRequest request, TextWriter stderr)
    {
        using var instance = InstanceLock.TryAcquire(folder);
        if (instance.HeldElsewhere)
        {
            stderr.WriteLine($"Zephyrant is running on the data folder {folder}; quit it before changing preferences.");
            return ExitCodes.AlreadyRunning;
        }
        if (instance.Problem is { } problem)
        {
            stderr.WriteLine($"Cannot change preferences in {folder} ({problem}).");
            return ExitCodes.Failure;
        }
        var log = new Log();
        log.AddListener(stderr.WriteLine);
        var store = new PreferenceStore();
        var persister = new PreferencePersister(store, folder, log);
        persister.Load();
        if (request.Action == PrefsAction.Reset)
        {
            store.Clear();
        }
        else
        {
            // On a folder the game has not started on yet, the first run happens now: its start would reset the value.
            Firsttimeongame.Initialise(store);
            // The same for the shop's first visit, for the keys it writes; its log line is no news to the player here.
            var catalogue = new PlaneCatalogue();
            if (ShopFirstVisit.Writes(request.Key!, catalogue)) ShopFirstVisit.Run(store, new Log(), catalogue);
            store.Set(request.Key!, request.Value!.Value);
        }
        return persister.Flush() ? ExitCodes.Ok : ExitCodes.Failure;
    }

    // Read-only: a corrupt file is reported but left where it is; the game moves it aside when it starts.
    private static bool TryRead(string folder, TextWriter stderr, out Dictionary<string, PreferenceValue> values)
    {
        var path = Path.Combine(folder, PreferencePersister.FileName);
        values = new Dictionary<string, PreferenceValue>();
        byte[] content;
        try
        {
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot read {path} ({e.Message}).");
            return false;
        }
        if (PreferenceFile.TryParse(content, out values, out var error)) return true;
        stderr.WriteLine($"{path} is unreadable ({error}).");
        return false;
    }
}
