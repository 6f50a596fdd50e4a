using System.Text.Json.Serialization;

namespace Zephyrant.Server.ScaleOut;

/// <summary>
/// <c>GET /v1/runs/{runId}</c>: where a handed-in record stands. <see cref="State"/> is "verifying", "accepted" or
/// "refused"; an accepted run carries its score and the player's rank and best on the ticket's board, a refused one the
/// reason.
/// </summary>
public sealed record RunState(
    string RunId,
    string State,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? Score = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? Rank = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? Best = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Error = null);
