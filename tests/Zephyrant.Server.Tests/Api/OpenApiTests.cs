/*
 * Compares two lists of "METHOD /path" strings: one read from the OpenAPI JSON of a running
 * server, one parsed by ContractTable from the README. Both are sorted ordinally first, so order
 * does not matter, but a call missing or doubled on either side fails the test.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Zephyrant.Server.Tests.Support;

namespace Zephyrant.Server.Tests.Api;

/// <summary>The OpenAPI document the server generates from its routes lists exactly the calls of the README's contract table.</summary>
public sealed partial class OpenApiTests
{
    [Fact]
    public async Task The_generated_document_has_the_calls_of_the_readme_table()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        using var document = JsonDocument.Parse(await server.Http.GetStringAsync("openapi/v1.json"));
        // Flattens path and method into one string each, so "/v1/players/me" with get and patch
        // gives two entries. Paths outside /v1/ are left out, as the table's pattern takes /v1/
        // rows alone.
        var generated = document.RootElement.GetProperty("paths").EnumerateObject()
            .Where(p => p.Name.StartsWith("/v1/", StringComparison.Ordinal))
            .SelectMany(p => p.Value.EnumerateObject().Select(m => $"{m.Name.ToUpperInvariant()} {p.Name}"))
            .Order(StringComparer.Ordinal).ToList();
        var documented = ContractTable().Order(StringComparer.Ordinal).ToList();
        // Without this, a table whose rows no longer match the pattern would show up merely as a
        // difference between the lists.
        Assert.NotEmpty(documented);
        Assert.Equal(documented, generated);
    }

    /// <summary>"METHOD /path" of each row of the README's contract table, without query strings.</summary>
    private static IEnumerable<string> ContractTable()
    {
        var lines = File.ReadAllLines(Readme.Path);
        var start = Array.FindIndex(lines, l => l.StartsWith("### The /v1 contract", StringComparison.Ordinal));
        Assert.True(start >= 0, "the README has no '### The /v1 contract' section");
        // The section ends at the next line that starts with '#', of whatever heading level.
        foreach (var line in lines.Skip(start + 1).TakeWhile(l => !l.StartsWith('#')))
        {
            // The path stops at a backtick, '?', '[' or white space: `POST
            // /v1/runs/{runId}/record[?score=N]` gives "POST /v1/runs/{runId}/record". Header and
            // separator rows do not match and are skipped.
            var call = Row().Match(line);
            if (call.Success) yield return $"{call.Groups[1].Value} {call.Groups[2].Value}";
        }
    }

    // | `POST /v1/runs/{runId}/record[?score=N]` (bearer token) | ...
    [GeneratedRegex(@"^\|\s*`(GET|POST|PUT|PATCH|DELETE) (/v1/[^`?\[\s]*)")]
    private static partial Regex Row();
}
