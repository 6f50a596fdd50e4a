using System.Net;
using System.Reflection;
using Microsoft.Extensions.Configuration.Memory;

namespace Zephyrant.Server;

/// <summary>
/// The server's configuration, from the same sources as any ASP.NET Core program, later ones winning:
/// <c>appsettings.json</c> and <c>appsettings.{Environment}.json</c> beside the server, the environment
/// (<c>Zephyrant__DataDir</c>, <c>ConnectionStrings__Zephyrant</c>, <c>ASPNETCORE_URLS</c>) and the command line.
/// <see cref="TryRead"/> binds and checks it; a bad value is one line.
/// </summary>
public static class ServerConfiguration
{
    /// <summary>Defaults of the framework's own keys, below every source: dated UTC times on one-line log entries.</summary>
    public static readonly IReadOnlyDictionary<string, string?> Defaults = new Dictionary<string, string?>
    {
        ["Logging:LogLevel:Default"] = "Information",
        // The framework's own lines stay quiet; ours name ids and outcomes, never tokens or request bodies.
        ["Logging:LogLevel:Microsoft"] = "Warning",
        ["Logging:Console:FormatterName"] = "simple",
        ["Logging:Console:FormatterOptions:SingleLine"] = "true",
        ["Logging:Console:FormatterOptions:UseUtcTimestamp"] = "true",
        ["Logging:Console:FormatterOptions:TimestampFormat"] = "yyyy-MM-ddTHH:mm:ss.fffZ ",
    };

    /// <summary>The settings with the content root (where appsettings.json is looked for) made explicit: the server's folder.</summary>
    public static string[] WithContentRoot(string[] settings) =>
        settings.Any(s => s.StartsWith("--contentRoot=", StringComparison.OrdinalIgnoreCase))
            ? settings
            : [$"--contentRoot={AppContext.BaseDirectory}", .. settings];

    /// <summary>Puts <see cref="Defaults"/> under every other source of <paramref name="configuration"/>.</summary>
    public static void AddDefaults(IConfigurationBuilder configuration) =>
        configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = Defaults });

    /// <summary>The configuration a command (backup, admin) reads: the sources a served instance reads.</summary>
    public static IConfiguration Build(string[] settings)
    {
        settings = WithContentRoot(settings);
        var host = new ConfigurationBuilder()
            .AddEnvironmentVariables("DOTNET_").AddEnvironmentVariables("ASPNETCORE_").AddCommandLine(settings).Build();
        var root = host["contentRoot"] ?? AppContext.BaseDirectory;
        var environment = host["environment"] ?? "Production";
        var builder = new ConfigurationBuilder();
        AddDefaults(builder);
        return builder
            .AddEnvironmentVariables("DOTNET_").AddEnvironmentVariables("ASPNETCORE_")
            .AddJsonFile(Path.Combine(root, "appsettings.json"), optional: true)
            .AddJsonFile(Path.Combine(root, $"appsettings.{environment}.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(settings)
            .Build();
    }

    /// <summary>Binds and checks the options; false and a one-line <paramref name="error"/> for a bad value.</summary>
    public static bool TryRead(IConfiguration configuration, out ServerOptions options, out string? error)
    {
        options = new ServerOptions();
        var section = configuration.GetSection(ServerOptions.Section);
        var known = typeof(ServerOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.Name != nameof(ServerOptions.Database)).Select(p => p.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        if (section.GetChildren().FirstOrDefault(c => !known.Contains(c.Key)) is { } unknown)
            return Fail($"unknown setting {unknown.Path}", out error);
        try
        {
            section.Bind(options);
        }
        catch (InvalidOperationException e)
        {
            return Fail(e.Message.Split('\n')[0].Trim(), out error);
        }
        options = options with { Urls = configuration["urls"] is { Length: > 0 } urls ? urls : ServerOptions.DefaultUrls };

        var connection = configuration.GetConnectionString(ServerOptions.ConnectionStringName);
        if (!string.IsNullOrWhiteSpace(options.DatabaseFile))
        {
            if (!string.IsNullOrWhiteSpace(connection))
                return Fail("both ConnectionStrings:Zephyrant and Zephyrant:DatabaseFile are set; keep one", out error);
            try
            {
                connection = File.ReadAllText(options.DatabaseFile).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail($"Zephyrant:DatabaseFile: {options.DatabaseFile} cannot be read: {e.Message}", out error);
            }
            if (connection.Length == 0) return Fail($"Zephyrant:DatabaseFile: {options.DatabaseFile} is empty", out error);
        }
        options = options with { Database = string.IsNullOrWhiteSpace(connection) ? null : connection };
        error = Check(options);
        return error is null;
    }

    /// <summary>What is wrong with the options, or null.</summary>
    public static string? Check(ServerOptions o)
    {
        foreach (var (name, value) in new (string, int)[]
                 {
                     (nameof(o.AddressPermitsPerMinute), o.AddressPermitsPerMinute), (nameof(o.TokenPermitsPerMinute), o.TokenPermitsPerMinute),
                     (nameof(o.VerificationWorkers), o.VerificationWorkers), (nameof(o.VerificationQueueLength), o.VerificationQueueLength),
                     (nameof(o.MaxRecordBytes), o.MaxRecordBytes), (nameof(o.MaxJsonBytes), o.MaxJsonBytes),
                 })
        {
            if (value < 1) return $"Zephyrant:{name}: {value} is not a whole number of at least 1";
        }
        if (!Boards.IsValidHighScoreId(o.HighScoreBoard))
            return $"Zephyrant:HighScoreBoard: '{o.HighScoreBoard}' is not a board id (letters, digits, '_' or '-', at most 64)";
        if (o.VerdictWait <= TimeSpan.Zero || o.JobLease < TimeSpan.FromSeconds(1) || o.GameTimeSlack < TimeSpan.Zero)
            return "Zephyrant:VerdictWait and Zephyrant:JobLease must be positive (the lease at least a second), GameTimeSlack not negative";
        if (!Enum.IsDefined(o.Role)) return $"Zephyrant:Role: '{o.Role}' is not all, api or worker";
        if (o.Role != ServerRole.All && o.Database is null)
            return $"Zephyrant:Role: {o.Role.ToString().ToLowerInvariant()} needs PostgreSQL (ConnectionStrings:Zephyrant); SQLite is served by one process, role all";
        if (o.KnownProxies.FirstOrDefault(p => !IPAddress.TryParse(p, out _)) is { } proxy)
            return $"Zephyrant:KnownProxies: '{proxy}' is not an IP address";
        if (o.KnownNetworks.FirstOrDefault(n => !IPNetwork.TryParse(n, out _)) is { } network)
            return $"Zephyrant:KnownNetworks: '{network}' is not a network such as 10.0.0.0/8";
        if (!string.IsNullOrEmpty(o.OtlpEndpoint) && !Uri.TryCreate(o.OtlpEndpoint, UriKind.Absolute, out _))
            return $"Zephyrant:OtlpEndpoint: '{o.OtlpEndpoint}' is not an absolute address";
        return null;
    }

    private static bool Fail(string line, out string? error)
    {
        error = line;
        return false;
    }
}
