/*
 * Reads the arguments as name and value pairs and builds a ServerOptions from them. TryParse
 * starts from the defaults and replaces one property for each pair, so the last of a repeated
 * argument wins. It stops at the first problem and puts the line to print in error, which is null
 * on success.
 */
namespace Zephyrant.Server;

/// <summary>
/// The server's command line: <c>--urls</c>, <c>--data-dir</c>, <c>--database</c>, <c>--leaderboard-highscore</c>
/// and the two rate limits. A bad argument gets one line and exit code 2.
/// </summary>
public static class ServerCommandLine
{
    public const string Usage =
        "usage: Zephyrant.Server [--urls URLS] [--data-dir DIR | --database \"CONNECTION STRING\"] " +
        "[--leaderboard-highscore ID] [--address-limit N] [--token-limit N] [--workers N]";

    public static bool TryParse(IReadOnlyList<string> args, out ServerOptions options, out string? error)
    {
        options = new ServerOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Help takes the failure path too: the usage text travels as the error.
            if (name is "-h" or "--help")
            {
                error = Usage;
                return false;
            }
            // Checked before the name is recognised, so an unknown last argument is reported as
            // missing its value.
            if (i + 1 >= args.Count)
            {
                error = $"{name}: a value is missing. {Usage}";
                return false;
            }
            // The value is taken as it stands, dashes included: "--urls --workers 4" sets Urls to
            // "--workers" and then fails on "4" for want of a value.
            var value = args[++i];
            switch (name)
            {
                case "--urls": options = options with { Urls = value }; break;
                case "--data-dir": options = options with { DataDir = value }; break;
                case "--database": options = options with { Database = value }; break;
                // Ids starting with the daily prefix fail this guard too, and drop to the error
                // case below.
                case "--leaderboard-highscore" when Boards.IsValidHighScoreId(value):
                    options = options with { HighScoreBoard = value };
                    break;
                case "--leaderboard-highscore":
                    error = $"--leaderboard-highscore: '{value}' is not a board id (letters, digits, '_' or '-', at most 64)";
                    return false;
                case "--address-limit" or "--token-limit" or "--workers":
                    if (!int.TryParse(value, out var n) || n < 1)
                    {
                        error = $"{name}: '{value}' is not a whole number of at least 1";
                        return false;
                    }
                    // The default arm can only be --workers, because the outer case admits just
                    // these three names.
                    options = name switch
                    {
                        "--address-limit" => options with { AddressPermitsPerMinute = n },
                        "--token-limit" => options with { TokenPermitsPerMinute = n },
                        _ => options with { VerificationWorkers = n },
                    };
                    break;
                default:
                    error = $"unknown argument '{name}'. {Usage}";
                    return false;
            }
        }
        return true;
    }
}
