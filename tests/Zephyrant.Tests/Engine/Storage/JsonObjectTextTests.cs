using System.Text;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public class JsonObjectTextTests
{
    private static string? Set(string text, params (string, string)[] changes) =>
        JsonObjectText.Set(Encoding.UTF8.GetBytes(text), changes) is { } edited ? Encoding.UTF8.GetString(edited) : null;

    [Theory]
    // A value is replaced where it stands; the comment beside it stays.
    [InlineData("{\"playerName\": \"Ada\" /* me */}", "playerName", "\"Bo\"", "{\"playerName\": \"Bo\" /* me */}")]
    [InlineData("{ \"a\" : /* why */ 1 }", "a", "2", "{ \"a\" : /* why */ 2 }")]
    // Only the top-level key counts, not one of the same name inside another value.
    [InlineData("{\"o\": {\"a\": 1}, \"a\": 2}", "a", "3", "{\"o\": {\"a\": 1}, \"a\": 3}")]
    // New keys go before the closing brace, with a comma after the last value only when it has none.
    [InlineData("{}", "k", "1", "{\n  \"k\": 1\n}")]
    [InlineData("{\n}", "k", "1", "{\n  \"k\": 1\n}")]
    [InlineData("{\n  \"a\": 1, // one\n}", "b", "2", "{\n  \"a\": 1, // one\n  \"b\": 2\n}")]
    [InlineData("{\n  \"a\": 1 // one\n}", "b", "2", "{\n  \"a\": 1, // one\n  \"b\": 2\n}")]
    [InlineData("{\n  \"a\": 1 /* x, y */\n}", "b", "2", "{\n  \"a\": 1, /* x, y */\n  \"b\": 2\n}")]
    [InlineData("{ \"a\": [1, 2] } // end", "b", "true", "{ \"a\": [1, 2], \n  \"b\": true\n} // end")]
    [InlineData("{\r\n  \"a\": 1\r\n}\r\n", "b", "2", "{\r\n  \"a\": 1,\r\n  \"b\": 2\r\n}\r\n")]
    [InlineData("\uFEFF{\"a\": 1}", "a", "null", "\uFEFF{\"a\": null}")]
    public void Changes_a_value_in_place_or_adds_the_key_before_the_closing_brace(string text, string key, string json, string expected)
    {
        Assert.Equal(expected, Set(text, (key, json)));
        Assert.True(Settings.TryParse(Encoding.UTF8.GetBytes(expected), out _, out _));
    }

    [Fact]
    public void Several_changes_and_additions_at_once()
    {
        Assert.Equal("{\"w\": 5, \"h\": 6,\n  \"x\": 7,\n  \"y\": 8\n}",
            Set("{\"w\": 1, \"h\": 2}", ("h", "6"), ("x", "7"), ("w", "5"), ("y", "8")));
    }

    [Theory]
    [InlineData("[1]")]                          // not an object
    [InlineData("{\"a\": 1")]                    // cut off
    [InlineData("{\"a\": {\"b\": 1 /* c */}}")]  // the old value is an object: replacing it would drop its comment
    public void Refuses_what_it_cannot_edit_safely(string text) => Assert.Null(Set(text, ("a", "2")));
}
