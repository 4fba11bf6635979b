/*
 * Pins down the text format that RemoteDefaults.Parse reads: ƒ separates entries, ∫ separates a
 * key from its value, and empty entries are skipped. Without a callback a malformed entry or
 * repeated key throws; with one, each problem is reported and parsing goes on.
 */
using ZelNext.Core;

namespace ZelNext.Tests;

public sealed class RemoteDefaultsTests
{
    // Expected entries as key, value, key, value...
    public static TheoryData<string, string[]> WellFormed => new()
    {
        { "b∫1ƒƒc∫2", ["b", "1", "c", "2"] },
        { " \r\n b∫1ƒc∫2 \n", ["b", "1", "c", "2"] },
        { "k∫v∫ignored", ["k", "v"] },
        { "k∫ƒm∫ spaced ƒn∫1", ["k", "", "m", " spaced ", "n", "1"] },
        { "ƒƒ", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void Parses_entries(string text, string[] expected)
    {
        var values = RemoteDefaults.Parse(text);

        // Flattening the pairs checks their order as well as their content.
        var pairs = values.SelectMany(kv => new[] { kv.Key, kv.Value }).ToArray();
        Assert.Equal(expected, pairs);
    }

    [Theory]
    [InlineData("aƒb∫1ƒƒc∫2", "a")]
    [InlineData("k∫1ƒk∫2", "k∫2")]
    [InlineData("x∫1ƒ ƒy∫2", " ")] // only the whole text is trimmed: an inner blank is an entry
    public void Malformed_text_names_the_offending_entry(string text, string entry)
    {
        var e = Assert.Throws<RemoteDefaultsFormatException>(() => RemoteDefaults.Parse(text));

        Assert.Equal(entry, e.Entry);
        Assert.Contains("\"" + entry + "\"", e.Message);
    }

    [Fact]
    public void Lenient_parse_keeps_well_formed_entries_and_reports_each_problem()
    {
        var problems = new List<string>();

        var values = RemoteDefaults.Parse("aƒb∫1ƒb∫9ƒc∫2", p => problems.Add(p.Entry));

        // The entry "a" has no separator and "b∫9" repeats a key, so both are reported. The first
        // value of b stands, and c after them is still read.
        Assert.Equal(new Dictionary<string, string> { ["b"] = "1", ["c"] = "2" }, values);
        Assert.Equal(["a", "b∫9"], problems);
    }
}
