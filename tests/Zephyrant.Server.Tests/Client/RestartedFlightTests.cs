using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Tests.Client;

/// <summary>A restart reloads the flight at the end of a frame, inside the game: each flight still goes to the server
/// on its own ticket.</summary>
public sealed class RestartedFlightTests
{
    [Fact]
    public async Task A_restarted_flight_and_the_one_before_it_both_reach_the_server()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        using var dee = OnlinePlayer.Create(server, "Dee");
        await dee.SignInAsync();

        dee.Fly(score: 6);
        server.Time.Advance(TimeSpan.FromMinutes(5));
        // Flying again reloads the scene as a restart does: the reload itself ends the first flight's record.
        dee.Fly(score: 3);
        var first = dee.LastRecord!;
        server.Time.Advance(TimeSpan.FromMinutes(5));
        var second = dee.Land();
        Assert.True(first.Outcome.GameScore > second.Outcome.GameScore, $"scores {first.Outcome.GameScore} then {second.Outcome.GameScore}");

        await dee.UntilAsync(() => dee.Client.Waiting == 0 && dee.Client.Status != OnlineStatus.Sending, "both flights were answered");
        // The rank is the player's standing on the board, held by the first flight's better score.
        Assert.Equal($"Verified: board rank 1 (best {first.Outcome.GameScore})", dee.Client.StatusText);
        var entry = Assert.Single(await server.Http.TopAsync(server.DailyBoard));
        Assert.Equal(first.Outcome.GameScore, entry.Score);
    }
}
