/*
 * Checks which ticket an online account hands out for a new flight. Each case fills a fresh
 * account in order, takes one ticket at a fixed time for today's board, and compares its run id.
 * The account is then opened again from the same folder to see that used, ended and other-day
 * tickets are gone from disk too.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>A new flight takes only a ticket of today's board that will not end under it; the rest are dropped.</summary>
public sealed class TicketLifeTests
{
    /// <summary>
    /// Ten minutes before midnight UTC, so a ticket with 25 minutes left ends at 00:15 the next day
    /// and is still good for today's board.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2027, 1, 4, 23, 50, 0, TimeSpan.Zero);
    private const string Today = "daily-2027-01-04";

    private static RunTicket Ticket(string id, string board, double? endsInMinutes) =>
        new(id, 1, Now.AddHours(-1), board, endsInMinutes is { } m ? Now.AddMinutes(m) : null);

    /// <summary>
    /// Tickets are listed oldest first. The ticket for 3 January has ten minutes left, so only its
    /// board rules it out; the one with 0.5 ends at 23:50:30, too soon to fly on.
    /// </summary>
    public static TheoryData<string, RunTicket[], string?> Cases => new()
    {
        { "the oldest usable one", [Ticket("a", Today, 25), Ticket("b", Today, 25)], "a" },
        { "an ended ticket is passed over", [Ticket("old", Today, -1), Ticket("b", Today, 25)], "b" },
        { "one ending within the minute is no use", [Ticket("short", Today, 0.5), Ticket("b", Today, 25)], "b" },
        { "yesterday's daily ticket is not flown after midnight", [Ticket("y", "daily-2027-01-03", 10), Ticket("b", Today, 25)], "b" },
        { "a server that sets no end", [Ticket("a", Today, null)], "a" },
        { "nothing usable", [Ticket("old", Today, -5), Ticket("y", "daily-2027-01-03", 10)], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_flight_takes_the_oldest_ticket_it_may_still_use(string why, RunTicket[] inHand, string? taken)
    {
        using var data = new TempFolder();
        var log = new Log();
        var account = OnlineAccount.Open(data.Path, "http://server/", log);
        account.SignedIn("p", "t", "Ada");
        foreach (var ticket in inHand) account.AddTicket(ticket);

        Assert.True(taken == account.TakeTicket(Now, Today)?.RunId, why);
        // What was dropped is gone from the file as well.
        var reopened = OnlineAccount.Open(data.Path, "http://server/", log);
        // A ticket without an end passes the time check, as comparing null with Now gives false.
        Assert.DoesNotContain(reopened.Tickets, t => t.RunId == taken || t.ExpiresAt < Now || t.LeaderboardId != Today);
    }
}
