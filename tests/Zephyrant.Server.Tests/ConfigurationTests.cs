/*
 * Checks how settings reach the server's options and what is said when they are wrong. The quick
 * tests go through Read, which parses a command line and turns it into options within the test
 * process. The others start the server as a process of its own, because exit codes, environment
 * variables, appsettings.json and the log's format show only there. Those tests wait for the start
 * line before they use or stop the server, and wait for its exit before they judge its last lines.
 */
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Zephyrant.Game.Replays;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests;

/// <summary>The server is configured as every ASP.NET Core program is, and says at once, in one line, what is wrong.</summary>
public sealed class ConfigurationTests
{
    /// <summary>
    /// Each row holds a description, the command line and a piece of text the error must contain.
    /// The piece is mostly the full key, even where the short setting was typed: --workers 0 must
    /// be answered with VerificationWorkers.
    /// </summary>
    public static TheoryData<string, string[], string> Mistakes => new()
    {
        { "a limit that is no number", ["--address-limit", "lots"], "Zephyrant:AddressPermitsPerMinute" },
        { "a limit of zero", ["--token-limit", "0"], "TokenPermitsPerMinute: 0" },
        { "no workers", ["--workers", "0"], "VerificationWorkers" },
        { "a board id with a space", ["--leaderboard-highscore", "high score"], "HighScoreBoard" },
        { "a misspelt setting", ["--adress-limit", "5"], "unknown setting '--adress-limit'" },
        { "a misspelt key", ["--Zephyrant:DataDri", "x"], "unknown setting Zephyrant:DataDri" },
        { "a missing value", ["--data-dir"], "a value is missing" },
        { "a password on the command line", ["--database", "Host=db;Password=secret"], "ConnectionStrings__Zephyrant" },
        { "an unknown role", ["--role", "boss"], "Zephyrant:Role" },
        { "a worker on SQLite", ["--role", "worker"], "needs PostgreSQL" },
        { "a proxy that is no address", ["--Zephyrant:KnownProxies:0", "proxy.local"], "'proxy.local' is not an IP address" },
        { "a network without a prefix length", ["--Zephyrant:KnownNetworks:0", "10.0.0.0"], "not a network" },
        { "an unreadable connection file", ["--database-file", "/nonexistent/zephyrant.conn"], "cannot be read" },
        { "a stray word after the settings", ["--data-dir", "x", "y"], "'y' is not a setting" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_bad_setting_is_one_line_naming_it(string why, string[] args, string expected)
    {
        // Read returns null for settings that are accepted, so a mistake that goes unnoticed fails
        // at the next line.
        var error = Read(args, out _);
        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        // This matters for the row with Password=secret: the error has to point to the environment
        // variable without repeating the value it was given.
        Assert.DoesNotContain("secret", error, StringComparison.Ordinal);
        _ = why;
    }

    [Fact]
    public void Short_settings_long_keys_and_files_all_reach_the_options()
    {
        using var folder = new TempFolder();
        var connectionFile = Path.Combine(folder.Path, "connection");
        File.WriteAllText(connectionFile, "Host=db.internal;Database=zephyrant;Password=from-file\n");
        // Mixes the accepted spellings: a value after a space, a value after an equals sign, and a
        // full configuration key. The role is given as API to show that its case does not matter.
        Assert.Null(Read(["--data-dir", "/srv/z", "--address-limit=7", "--Zephyrant:TokenPermitsPerMinute", "9", "--urls", "http://0.0.0.0:80",
            "--database-file", connectionFile, "--role", "API", "--Zephyrant:KnownNetworks:0", "10.1.0.0/16"], out var o));
        Assert.Equal(("/srv/z", 7, 9, "http://0.0.0.0:80", ServerRole.Api, "10.1.0.0/16"),
            (o.DataDir, o.AddressPermitsPerMinute, o.TokenPermitsPerMinute, o.Urls, o.Role, Assert.Single(o.KnownNetworks)));
        // The file ends in a line break, which must not become part of the connection string.
        Assert.Equal("Host=db.internal;Database=zephyrant;Password=from-file", o.Database);

        // With no arguments each option keeps its default; Database stays null, and the server
        // then uses a SQLite file in its data folder.
        Assert.Null(Read([], out var defaults));
        Assert.Equal((ServerOptions.DefaultUrls, "server-data", null, ServerRole.All, false),
            (defaults.Urls, defaults.DataDir, defaults.Database, defaults.Role, defaults.PrometheusMetrics));
    }

    [Fact]
    public async Task Help_and_version_answer_with_exit_code_0()
    {
        var help = await ServerProcess.RunAsync(["--help"]);
        Assert.Equal(0, help.Code);
        Assert.Contains(help.Lines, l => l.Contains("--database-file", StringComparison.Ordinal));
        var version = await ServerProcess.RunAsync(["--version"]);
        Assert.Equal((0, $"zephyrant-server {BuildIdentity.Current}"), (version.Code, Assert.Single(version.Lines)));
        // A bad setting ends the process with exit code 2 and a single line of output, so no stack
        // trace may follow the message.
        var bad = await ServerProcess.RunAsync(["--workers", "none"]);
        Assert.Equal(2, bad.Code);
        Assert.Single(bad.Lines);
    }

    [Fact]
    public async Task The_environment_and_appsettings_configure_the_server_and_the_start_line_names_the_build()
    {
        using var folder = new TempFolder();
        // appsettings.json beside the server (its content root) sets one limit; the environment sets the folder and address.
        File.WriteAllText(Path.Combine(folder.Path, "appsettings.json"), """{ "Zephyrant": { "HighScoreBoard": "from_appsettings" } }""");
        // The test names this folder but does not create it; the server has to, since its database
        // file is looked for there below.
        var data = Path.Combine(folder.Path, "data");
        // Port 0 lets the system pick a free port, so the address has to be read from the running
        // server before a client can be made.
        await using var server = ServerProcess.Start(["--contentRoot", folder.Path], new Dictionary<string, string>
        {
            ["ASPNETCORE_URLS"] = "http://127.0.0.1:0",
            ["Zephyrant__DataDir"] = data,
        });
        var address = await server.ListeningAsync();
        using var http = new HttpClient { BaseAddress = address };
        Assert.Equal("Healthy", await http.GetStringAsync("healthz"));
        // This board name is given in appsettings.json alone, so asking for it shows that the file
        // in the content root was read.
        Assert.Empty(await http.TopAsync("from_appsettings"));
        Assert.True(File.Exists(Path.Combine(data, ServerOptions.DatabaseFileName)));
        var start = server.Lines.First(l => l.Contains("listening on", StringComparison.Ordinal));
        // The start line shows just the first 12 characters of the revision; the range would throw
        // if the revision were shorter.
        Assert.Contains($"{BuildIdentity.Current.Version} (revision {BuildIdentity.Current.Revision[..12]})", start, StringComparison.Ordinal);
        Assert.Contains($"SQLite file {Path.Combine(data, ServerOptions.DatabaseFileName)}", start, StringComparison.Ordinal);
        // The line must open with a UTC time to the millisecond, followed by a space.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", start);

        await http.PostAsync("v1/players", new StringContent("""{"name":"Ada"}""", System.Text.Encoding.UTF8, "application/json"));
        server.Terminate();
        // Waiting for the exit comes before the checks on the lines, because the stop message is
        // expected to be the very last one.
        Assert.Equal(0, await server.ExitAsync());
        Assert.Contains(server.Lines, l => l.Contains("POST /v1/players 201 ", StringComparison.Ordinal));
        Assert.EndsWith("Zephyrant server stopped", server.Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_json_formatter_is_chosen_by_configuration_and_the_password_is_never_written()
    {
        var admin = Environment.GetEnvironmentVariable(TestStore.PostgresVariable);
        // Without a PostgreSQL server named in the environment the test is reported as skipped,
        // not as passed.
        Assert.SkipWhen(string.IsNullOrWhiteSpace(admin), $"PostgreSQL not tried: set {TestStore.PostgresVariable}");
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        // A password the cluster ignores (trust on its socket), to see that it reaches no line.
        var connection = new Npgsql.NpgsqlConnectionStringBuilder(store.Options.Database) { Password = "pa55-word-xyz" }.ToString();
        await using var server = ServerProcess.Start(["--urls", "http://127.0.0.1:0"], new Dictionary<string, string>
        {
            ["ConnectionStrings__Zephyrant"] = connection,
            ["Logging__Console__FormatterName"] = "json",
        });
        // Stopping before this line could leave the log without the database line that is checked
        // at the end.
        await server.LineAsync(l => l.Contains("listening on", StringComparison.Ordinal), "the start line");
        server.Terminate();
        await server.ExitAsync();
        Assert.NotEmpty(server.Lines);
        // Each line is parsed on its own, so anything written past the JSON formatter, such as
        // plain text, makes Parse throw and fails the test.
        foreach (var line in server.Lines)
        {
            Assert.DoesNotContain("pa55-word-xyz", line, StringComparison.Ordinal);
            using var entry = JsonDocument.Parse(line);
            Assert.True(DateTimeOffset.TryParse(entry.RootElement.GetProperty("Timestamp").GetString(), out _), line);
        }
        Assert.Contains(server.Lines, l => l.Contains("PostgreSQL database", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the error, or null when the settings were accepted. A mistake can be found in two
    /// places: by the command line parser, or later when the configuration's values are read.
    /// </summary>
    private static string? Read(string[] args, out ServerOptions options)
    {
        // An out parameter must be set before the early return below; these plain options are
        // replaced once TryRead runs.
        options = new ServerOptions();
        var parsed = ServerCommandLine.TryParse(args, out var error);
        if (parsed is null) return error;
        // The settings alone, without this machine's environment: what the command line gives.
        var configuration = new ConfigurationBuilder().AddCommandLine(parsed.Settings).Build();
        return ServerConfiguration.TryRead(configuration, out options, out error) ? null : error;
    }
}
