/*
 * Exercises the local game services client through its public calls and reads back what it keeps:
 * callback outcomes, score reports, leaderboard ids and log lines. Tests build a client with
 * Client, and those that need a sign-in run Initialize before Authenticate, because sign-in is
 * refused until then. Client hands over the log held by the test class, so a test can see what its
 * client wrote. xUnit creates a new instance of the class for each test case, so that log starts
 * empty every time.
 */
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.GameServices;

public class LocalGameServicesTests
{
    private readonly Log log = new();

    private LocalGameServices Client(bool signedOut = false, string? player = "ann") =>
        new(log, new FixedClock(638_000_000_000_000_000), null, player, signedOut);

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]   // the signed-out setting refuses every sign-in
    [InlineData(false, false, false)] // no sign-in before the client is set up
    public void Sign_in_needs_initialisation_and_no_signed_out_setting(bool signedOut, bool initialise, bool expected)
    {
        var client = Client(signedOut);
        Assert.False(client.IsAuthenticated);
        if (initialise) client.Initialize(client.BuildConfiguration(true));
        // Starts as null so that a callback that has not run by the time Authenticate returns
        // fails the comparison instead of passing for a refusal.
        bool? outcome = null;
        client.Authenticate(ok => outcome = ok);
        Assert.Equal(expected, outcome);
        Assert.Equal(expected, client.IsAuthenticated);
    }

    [Fact]
    public void Reports_and_show_requests_while_signed_out_are_lost_but_recorded()
    {
        var client = Client(signedOut: true);
        var shown = new List<string?>();
        client.ShowRequested += shown.Add;
        client.Initialize(client.BuildConfiguration(true));
        client.Authenticate(_ => { });
        bool? outcome = null;
        client.ReportScore(7, "high", ok => outcome = ok);
        client.ShowLeaderboardUI();

        Assert.False(outcome);
        Assert.Equal(new[] { new ScoreReport("high", 7, false) }, client.Reports);
        Assert.Empty(client.Leaderboard.LeaderboardIds);
        Assert.Empty(shown);
    }

    [Fact]
    public void Debug_logging_writes_one_line_per_call_and_nothing_when_off()
    {
        var client = Client();
        client.Initialize(client.BuildConfiguration(true));
        Assert.Empty(log.Lines);

        client.SetDebugLogging(true);
        client.Initialize(client.BuildConfiguration(true));
        client.Activate(new GameServicesPlatform());
        client.Authenticate(_ => { });
        client.ReportScore(7, "high", _ => { });
        // Six calls ran since logging was switched on: SetDebugLogging, BuildConfiguration,
        // Initialize, Activate, Authenticate and ReportScore. BuildConfiguration runs first as the
        // argument of Initialize, which puts the repeated Initialize at index 2.
        Assert.Equal(6, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("[game services] ", l));
        Assert.Contains("already initialised", log.Lines[2]);
        Assert.Contains("ReportScore(7, high)", log.Lines[^1]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("   ")]
    public void Without_a_name_in_the_settings_the_player_is_the_system_user(string? configured)
    {
        // Mirrors the fallback chain, so the test also holds on a machine whose user name is
        // blank.
        var expected = string.IsNullOrWhiteSpace(Environment.UserName) ? "Player" : Environment.UserName;
        Assert.Equal(expected, Client(player: configured).PlayerName);
    }

    [Fact]
    public void Activating_routes_the_generic_calls_to_this_client()
    {
        var first = new Zephyrant.Engine.Loop.GameEngine(Array.Empty<Zephyrant.Engine.Loop.SceneDefinition>());
        var second = new Zephyrant.Engine.Loop.GameEngine(Array.Empty<Zephyrant.Engine.Loop.SceneDefinition>());
        Assert.IsType<NoGameServices>(first.GameServicesPlatform.Active);
        var client = Client();
        client.Activate(first.GameServicesPlatform);
        Assert.Same(client, first.GameServicesPlatform.Active);
        // Another engine beside it keeps its own: nothing is shared between engines.
        Assert.IsType<NoGameServices>(second.GameServicesPlatform.Active);
    }
}
