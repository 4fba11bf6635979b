using Engine.Desktop.Rendering;

/// <summary>Line breaking and shrinking of UI text, measured with the game's real fonts (no window needed).</summary>
public sealed class TextLayoutTests : IDisposable
{
    private const int Px = 40;
    private readonly FontLibrary _fonts = new(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"),
        Engine.Desktop.DesktopHostOptions.DefaultFontFiles);

    public void Dispose() => _fonts.Dispose();

    private float Width(string s) => _fonts.Get(Px)!.MeasureString(s).X;

    private TextLayout Lay(string text, float maxWidth, float maxHeight = 10_000, int basePx = Px, int minPx = Px,
        bool autoShrink = false, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Update(_fonts, 0, text, maxWidth, maxHeight, basePx, minPx, autoShrink, wrap, 1f);
        return layout;
    }

    public static TheoryData<string, string, string[]> Breaks => new()
    {
        // text, the part that must just fit one line, expected lines
        { "alpha beta gamma", "alpha beta", new[] { "alpha beta", "gamma" } },
        { "alpha beta\ngamma", "alpha beta gamma", new[] { "alpha beta", "gamma" } },
        { "ab 漢字漢字", "ab 漢字", new[] { "ab 漢字", "漢字" } },
        // A full stop never starts a line: it goes down with the character before it.
        { "風船を守れ。ゲーム", "風船を守れ", new[] { "風船を守", "れ。ゲーム" } },
        { "풍선을 지켜라 한국어", "풍선을 지켜라", new[] { "풍선을 지켜라", "한국어" } },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Wrap_BreaksBetweenWords_OrBetweenIdeographs(string text, string fitting, string[] expected)
    {
        var layout = Lay(text, Width(fitting) + 1);
        Assert.Equal(expected, layout.Lines);
        Assert.All(layout.Widths, w => Assert.True(w <= Width(fitting) + 1));
    }

    public static TheoryData<string, string, string[]> PunctuationBreaks => new()
    {
        // text, the part that must just fit one line, expected lines
        // A run of katakana is one word; the comma goes with it, never to the next line's start.
        { "スティック、十字キー", "スティック、十字", new[] { "スティック、十字", "キー" } },
        { "スティック、十字キー", "スティック、", new[] { "スティック、", "十字キー" } },
        { "十字スティック", "十字スティ", new[] { "十字", "スティック" } },
        { "スペース、ENTER", "スペース、EN", new[] { "スペース、", "ENTER" } },
        { "ドラッグ・キー", "ドラッグ・キ", new[] { "ドラッグ・", "キー" } },
        // An opening bracket goes down with what it opens.
        { "風船「守」", "風船「", new[] { "風船", "「守」" } },
        // Small kana and the long-vowel mark never start a line.
        { "あきっと", "あき", new[] { "あ", "きっ", "と" } },
    };

    [Theory]
    [MemberData(nameof(PunctuationBreaks))]
    public void Wrap_NeverStartsALineWithClosingPunctuation_NorCutsAKatakanaWord(string text, string fitting, string[] expected)
    {
        var layout = Lay(text, Width(fitting) + 1);
        Assert.Equal(expected, layout.Lines);
    }

    [Theory]
    [InlineData("LEERTASTE, ENTER", "LEERTASTE")]
    [InlineData("スペース、ENTER", "スペース")]
    [InlineData("Stop. Go", "Stop")]
    public void ACutWordNeverLeavesItsPunctuationToStartTheNextLine(string text, string fitting)
    {
        // Too narrow for the word with its comma: the cut moves off the comma, and a shrinking label
        // counts such a cut as a broken word, so it takes a size where the word and comma fit.
        var narrow = Lay(text, Width(fitting) + 1);
        Assert.All(narrow.Lines.Skip(1), l => Assert.DoesNotMatch("^[,、.。]", l));
        Assert.Equal(text.Replace(" ", ""), string.Concat(narrow.Lines).Replace(" ", ""));
        Assert.True(narrow.BrokeWord);

        var shrunk = Lay(text, Width(fitting) + 1, 10_000, basePx: Px, minPx: 10, autoShrink: true);
        Assert.True(shrunk.Pixels < Px);
        Assert.False(shrunk.BrokeWord);
        Assert.All(shrunk.Lines, l => Assert.DoesNotMatch("^[,、.。]", l));
    }

    [Fact]
    public void Wrap_CutsAWordTooLongForTheLine_WithoutLosingCharacters()
    {
        const string word = "Unbreakablewordthatgoesonandon";
        var max = Width("Unbreak") + 1;
        var layout = Lay("a " + word, max);
        Assert.Equal("a", layout.Lines[0]);
        Assert.Equal(word, string.Concat(layout.Lines.Skip(1)));
        Assert.All(layout.Widths, w => Assert.True(w <= max, $"line of {w} px in {max} px"));
    }

    [Fact]
    public void WithoutWrap_LinesBreakOnlyAtNewlines()
    {
        var layout = Lay("alpha beta gamma\ndelta", 10, wrap: false);
        Assert.Equal(new[] { "alpha beta gamma", "delta" }, layout.Lines);
    }

    [Fact]
    public void AutoShrink_TakesTheLargestSizeThatFits()
    {
        const string text = "Protect the balloon";
        var box = Width(text) * 0.6f;
        var layout = Lay(text, box, 200, basePx: 80, minPx: 10, autoShrink: true, wrap: false);
        Assert.True(layout.Pixels < 80);
        Assert.True(layout.BlockWidth <= box + 0.5f);
        var bigger = Lay(text, box, 200, basePx: layout.Pixels + 1, minPx: layout.Pixels + 1, autoShrink: false, wrap: false);
        Assert.True(bigger.BlockWidth > box + 0.5f, "one pixel larger would still have fitted");
    }

    [Theory]
    [InlineData(true, 20)]   // shrinks, but never below the minimum
    [InlineData(false, 80)]  // without shrinking the text keeps its size and overflows
    public void TextThatCannotFit_StopsAtTheMinimumOrKeepsItsSize(bool autoShrink, int expectedPx)
    {
        var layout = Lay("A sentence far too long for a tiny box", 30, 10, basePx: 80, minPx: 20, autoShrink: autoShrink, wrap: true);
        Assert.Equal(expectedPx, layout.Pixels);
    }

    [Fact]
    public void Wrapped_AutoShrink_FitsTheHeightToo()
    {
        const string text = "A long paragraph that has to wrap across several lines and shrink until it fits inside its box.";
        var layout = Lay(text, 300, 120, basePx: 60, minPx: 8, autoShrink: true, wrap: true);
        Assert.True(layout.Lines.Count > 1);
        Assert.True(layout.BlockHeight <= 120.5f && layout.BlockWidth <= 300.5f);
    }

    public static TheoryData<string, string> LongTexts => new()
    {
        // case, text: each is laid out in a box a few words wide
        { "a 50,000-character word", new string('w', 50_000) },
        { "a 200,000-character word", new string('m', 200_000) },
        { "a long word after a short one", "go " + new string('x', 50_000) + " on" },
        { "50,000 ideographs", new string('漢', 50_000) },
        { "many short words", string.Concat(Enumerable.Repeat("ab cd ", 10_000)) },
    };

    /// <summary>
    /// The work of a layout grows with the text's length, not with its square: the characters handed
    /// to the font for measuring stay a small multiple of the text (a long word used to be measured
    /// from its start again for every line it filled).
    /// </summary>
    [Theory]
    [MemberData(nameof(LongTexts))]
    public void Layout_of_a_long_text_measures_each_character_a_bounded_number_of_times(string name, string text)
    {
        var max = Width("Unbreakable") + 1;
        var layout = Lay(text, max);

        Assert.True(layout.MeasuredChars <= 40L * text.Length, $"{name}: {layout.MeasuredChars} characters measured for {text.Length}");
        Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Lines).Replace(" ", ""));
        Assert.All(layout.Widths, w => Assert.True(w <= max, $"{name}: line of {w} px in {max} px"));
    }

    [Fact]
    public void Shrinking_a_long_word_to_fit_stays_linear_too()
    {
        var text = new string('w', 50_000);
        var layout = Lay(text, 400, 300, basePx: 60, minPx: 8, autoShrink: true, wrap: true);
        Assert.Equal(8, layout.Pixels);
        Assert.True(layout.MeasuredChars <= 400L * text.Length, $"{layout.MeasuredChars} characters measured for {text.Length}");
    }

    [Fact]
    public void A_one_line_text_too_wide_at_its_minimum_breaks_between_words_when_its_box_holds_the_lines()
    {
        var box = Width("Protect the") + 1;
        var layout = Lay("Protect the balloon", box, 200, basePx: Px, minPx: Px, autoShrink: true, wrap: false);
        Assert.Equal(new[] { "Protect the", "balloon" }, layout.Lines);
        Assert.Equal(Px, layout.Pixels);

        // A box one line high keeps it on one line, at the minimum.
        var low = Lay("Protect the balloon", box, Px * 1.5f, basePx: Px, minPx: Px, autoShrink: true, wrap: false);
        Assert.Single(low.Lines);
        Assert.False(low.FitsBox);
    }

    [Fact]
    public void A_long_word_shrinks_rather_than_being_cut_while_a_size_fits()
    {
        const string word = "HERAUSFORDERUNGEN";
        var layout = Lay(word, Width(word) * 0.7f, 400, basePx: Px, minPx: 8, autoShrink: true, wrap: true);
        Assert.Single(layout.Lines);
        Assert.False(layout.BrokeWord);
        Assert.True(layout.Pixels < Px && layout.FitsBox);

        var cut = Lay(word, Width(word) * 0.7f, 400);
        Assert.True(cut.BrokeWord, "without shrinking the word is cut");
    }
}
