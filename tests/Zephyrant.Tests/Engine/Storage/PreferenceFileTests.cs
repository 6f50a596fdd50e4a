/*
 * Checks the preference file format in both directions, without touching the disk. Serialize and
 * TryParse must round-trip each type of value exactly, the written text must have a fixed shape,
 * and a file with one bad entry must be refused whole with an error that names the place.
 */
using System.Text;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public class PreferenceFileTests
{
    /// <summary>
    /// The rows sit at the edges of each type: the smallest and largest int, the smallest positive
    /// float, and NaN and infinity, which JSON numbers cannot express. The last row needs escaping
    /// in both its key and its text.
    /// </summary>
    public static TheoryData<string, PreferenceValue> Values => new()
    {
        { "Coins", PreferenceValue.Of(10) },
        { "TimesDied", PreferenceValue.Of(int.MinValue) },
        { "High Score", PreferenceValue.Of(int.MaxValue) },
        { "Volume", PreferenceValue.Of(0.33333334f) },
        { "PlayerDistance", PreferenceValue.Of(float.MaxValue) },
        { "Tiny", PreferenceValue.Of(float.Epsilon) },
        { "Broken", PreferenceValue.Of(float.NaN) },
        { "Far", PreferenceValue.Of(float.NegativeInfinity) },
        { "CurrentPlane", PreferenceValue.Of("White") },
        { "Empty", PreferenceValue.Of("") },
        { "Quoted \"name\"", PreferenceValue.Of("tab\t, newline\n, é, <&>, \"quotes\"") },
    };

    [Theory, MemberData(nameof(Values))]
    public void A_value_survives_the_file_bit_for_bit(string key, PreferenceValue value)
    {
        var bytes = PreferenceFile.Serialize(new Dictionary<string, PreferenceValue> { [key] = value });

        Assert.True(PreferenceFile.TryParse(bytes, out var read, out var error), error);
        var back = Assert.Single(read);
        Assert.Equal(key, back.Key);
        Assert.Equal(value.Type, back.Value.Type);
        Assert.Equal(value.Int, back.Value.Int);
        // Comparing the bits makes the check exact: NaN is compared by its pattern, and 0 and -0
        // would count as different.
        Assert.Equal(BitConverter.SingleToInt32Bits(value.Float), BitConverter.SingleToInt32Bits(back.Value.Float));
        Assert.Equal(value.String, back.Value.String);
    }

    [Fact]
    public void The_file_lists_each_key_with_its_type_and_value()
    {
        var text = Encoding.UTF8.GetString(PreferenceFile.Serialize(new Dictionary<string, PreferenceValue>
        {
            ["Volume"] = PreferenceValue.Of(0.5f),
            ["Coins"] = PreferenceValue.Of(10),
        }));
        // Dropping white space leaves indentation free to change. The order of keys is still
        // checked: Volume goes in first, yet Coins must come out first.
        var compact = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        Assert.Equal("""{"Coins":{"type":"int","value":10},"Volume":{"type":"float","value":0.5}}""", compact);
    }

    /// <summary>
    /// The second column is a piece of text the error must contain. The value 3000000000 is a whole
    /// number but lies above the int limit of 2147483647, and the last row has a valid Coins entry
    /// before the bad one, to show that no part of a refused file is handed out.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"Coins\":{\"type\":\"int\",\"value\":1", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{"Coins": 10}""", "\"Coins\"")]
    [InlineData("""{"Coins": {"type": "long", "value": 10}}""", "\"Coins\"")]
    [InlineData("""{"Coins": {"type": "int", "value": "10"}}""", "\"Coins\"")]
    [InlineData("""{"Coins": {"type": "int", "value": 1.5}}""", "\"Coins\"")]
    [InlineData("""{"Coins": {"type": "int", "value": 3000000000}}""", "\"Coins\"")]
    [InlineData("""{"Coins": {"type": "int"}}""", "\"Coins\"")]
    [InlineData("""{"Volume": {"type": "float", "value": "loud"}}""", "\"Volume\"")]
    [InlineData("""{"Name": {"type": "string", "value": 5}}""", "\"Name\"")]
    [InlineData("""{"Coins": {"type": "int", "value": 1}, "Bad": null}""", "\"Bad\"")]
    public void A_file_that_does_not_fit_the_format_is_refused_as_a_whole_and_says_where(string content, string named)
    {
        Assert.False(PreferenceFile.TryParse(Encoding.UTF8.GetBytes(content), out var values, out var error));
        Assert.Empty(values);
        Assert.Contains(named, error);
    }
}
