using Platform;

/// <summary>Names are kept as the leaderboard service keeps them, so a typed name is always one it takes.</summary>
public class PlayerNamesTests
{
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("  Ada   Lovelace  ", "Ada Lovelace")]
    // Compatibility forms fold (full-width letters, the ligature, a composed accent).
    [InlineData("Ｓｋｙ ﬁre e\u0301", "Sky fire é")]
    // Zero-width, direction overrides and isolates, the byte-order mark and control characters go.
    [InlineData("al\u200Bice\u200D", "alice")]
    [InlineData("\u202Eevil\u202C\u2066x\u2069", "evilx")]
    [InlineData("\uFEFFbo\u0007b\u0000", "bob")]
    [InlineData("tab\there\nline", "tab here line")]
    [InlineData("a\uE000b", "ab")]
    [InlineData("", "")]
    [InlineData(" \u200B ", "")]
    // Bounded in characters as seen: emoji and accented letters are never split.
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("ABCDEFGHIJKLMNOPQRS  TUV", "ABCDEFGHIJKLMNOPQRS")]
    public void TypedNamesAreNormalisedAndBounded(string typed, string kept) =>
        Assert.Equal(kept, PlayerNames.Normalise(typed, PlayerNames.MaxTypedLength));

    [Fact]
    public void ALoneSurrogateIsDroppedAndTheRestKept() =>
        // Built in code: test data in attributes cannot carry a lone surrogate.
        Assert.Equal("abc", PlayerNames.Normalise("a" + '\uD800' + "b" + '\uDC00' + "c"));

    [Fact]
    public void AHugeInputIsCutBeforeAnyWork()
    {
        var name = PlayerNames.Normalise(new string('a', 10_000_000));
        Assert.Equal(PlayerNames.MaxLength, name.Length);
    }
}
