namespace Zephyrant.Server;

/// <summary>
/// The server's command line: an optional command (<c>backup FILE</c>, <c>admin ...</c>) followed by settings. The
/// short settings (<c>--data-dir DIR</c>) are spellings of configuration keys and go to the configuration's own
/// command-line provider, as do <c>--urls</c> and any <c>--Zephyrant:Key value</c>; anything else is a mistake.
/// </summary>
public static class ServerCommandLine
{
    public const string Usage = """
        usage: zephyrant-server [SETTINGS]                serve the leaderboard
               zephyrant-server backup FILE [SETTINGS]    copy the SQLite store to FILE, safe while serving
               zephyrant-server admin COMMAND [SETTINGS]  moderation (zephyrant-server admin help)
               zephyrant-server --help | --version
        settings (each also in appsettings.json or the environment, e.g. Zephyrant__DataDir):
          --urls URLS                  where to listen (default http://127.0.0.1:5080; ASPNETCORE_URLS)
          --data-dir DIR               SQLite folder (Zephyrant:DataDir, default server-data)
          --database-file FILE         a file holding the PostgreSQL connection string (Zephyrant:DatabaseFile);
                                       or set ConnectionStrings__Zephyrant in the environment
          --role all|api|worker        what this process does on PostgreSQL (Zephyrant:Role, default all)
          --leaderboard-highscore ID   the high-score board's id (Zephyrant:HighScoreBoard)
          --address-limit N            requests a minute per client address (Zephyrant:AddressPermitsPerMinute, 600)
          --token-limit N              requests a minute per token (Zephyrant:TokenPermitsPerMinute, 120)
          --workers N                  re-flights at once (Zephyrant:VerificationWorkers, one per core)
          --Zephyrant:KEY VALUE        any other key of the Zephyrant section (see the README)
        """;

    /// <summary>The short settings and the configuration keys they stand for.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["--data-dir"] = "Zephyrant:DataDir",
        ["--database-file"] = "Zephyrant:DatabaseFile",
        ["--role"] = "Zephyrant:Role",
        ["--leaderboard-highscore"] = "Zephyrant:HighScoreBoard",
        ["--address-limit"] = "Zephyrant:AddressPermitsPerMinute",
        ["--token-limit"] = "Zephyrant:TokenPermitsPerMinute",
        ["--workers"] = "Zephyrant:VerificationWorkers",
    };

    // Keys of the host itself that every ASP.NET Core program takes on its command line.
    private static readonly HashSet<string> HostKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "urls", "environment", "contentRoot", "applicationName",
    };

    /// <summary>The parsed command line: the command's words, and the settings in the configuration provider's form.</summary>
    public sealed record Parsed(IReadOnlyList<string> Words, string[] Settings, bool Help, bool Version);

    /// <summary>Splits the command line; null and a one-line <paramref name="error"/> for a mistake.</summary>
    public static Parsed? TryParse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var words = new List<string>();
        var settings = new List<string>();
        bool help = false, version = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help" or "help" && words.Count == 0) { help = true; continue; }
            if (arg is "--version" && words.Count == 0) { version = true; continue; }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (settings.Count > 0)
                {
                    error = $"'{arg}' is not a setting (settings are '--name value'); see --help";
                    return null;
                }
                words.Add(arg);
                continue;
            }
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            string value;
            if (equals >= 0) value = arg[(equals + 1)..];
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else
            {
                error = $"{name}: a value is missing; see --help";
                return null;
            }
            if (name.Equals("--database", StringComparison.OrdinalIgnoreCase))
            {
                // A password on the command line is readable by every user of the machine (ps, /proc/PID/cmdline).
                error = "--database: give the connection string in ConnectionStrings__Zephyrant or a file named by --database-file, " +
                        "not on the command line";
                return null;
            }
            var key = Switches.TryGetValue(name, out var mapped) ? mapped
                : HostKeys.Contains(name[2..]) || name.Contains(':', StringComparison.Ordinal) ? name[2..]
                : null;
            if (key is null)
            {
                error = $"unknown setting '{name}'; see --help";
                return null;
            }
            settings.Add($"--{key}={value}");
        }
        return new Parsed(words, settings.ToArray(), help, version);
    }
}
