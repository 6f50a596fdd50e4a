/*
 * Carries query results from the store's SELECT statements to their callers, and holds the state
 * strings that those statements write and compare. The SELECTs alias their columns to these
 * property names. Renaming one side alone raises no error: Dapper leaves the unmatched property at
 * its default.
 */
namespace Zephyrant.Server.Storage;

// Rows as Dapper fills them: by property name, so each store's own column types convert.

public sealed class PlayerRow
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public string TokenHash { get; set; } = "";
    public long? BannedTicks { get; set; }
}

public sealed class RunRow
{
    public string Id { get; set; } = "";
    public string PlayerId { get; set; } = "";
    public string Board { get; set; } = "";
    public long ClockTicks { get; set; }
    public long IssuedTicks { get; set; }
    public string State { get; set; } = "";
    public string? RecordHash { get; set; }
    public long? Score { get; set; }
    /// <summary>
    /// Also set on a ticket that DeferRunAsync gave back, so a reason alone does not mean refused;
    /// the next claim clears it.
    /// </summary>
    public string? Reason { get; set; }
    public long? SubmittedTicks { get; set; }
    public long? RetryAtTicks { get; set; }
    public string? Note { get; set; }
}

public sealed class ScoreAt
{
    public long Score { get; set; }
    public long VerifiedTicks { get; set; }
}

public sealed class BoardRow
{
    /// <summary>
    /// Equal scores share a rank: 900, 700, 700, 500 rank 1, 2, 2, 4.
    /// </summary>
    public long Rank { get; set; }
    public string PlayerId { get; set; } = "";
    public string Name { get; set; } = "";
    public long Score { get; set; }
    public long VerifiedTicks { get; set; }
    public string RunId { get; set; } = "";
    public bool HasRecord { get; set; }
}

public sealed class CountSince
{
    public long Count { get; set; }
    /// <summary>
    /// Zero when Count is zero, because the query replaces the missing minimum.
    /// </summary>
    public long OldestTicks { get; set; }
}

public sealed class PlayerRunRow
{
    public string RunId { get; set; } = "";
    public string Board { get; set; } = "";
    public long Score { get; set; }
    public long VerifiedTicks { get; set; }
    public bool HasRecord { get; set; }
}

/// <summary>The states of a run ticket, in the order they are reached.</summary>
public static class RunStates
{
    public const string Issued = "issued";
    public const string Verifying = "verifying";
    public const string Accepted = "accepted";
    public const string Refused = "refused";

    /// <summary>Taken off the boards by a moderator (zephyrant-server admin remove).</summary>
    public const string Removed = "removed";
}
