using FontStashSharp;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The lines of one text at a chosen pixel size: wrapped to a width (between words, or between two
/// Chinese or Japanese characters where a line may break (Korean breaks between words; a run of
/// katakana is one word), or inside a word too long for a line), and shrunk when asked until it
/// fits its box. No line starts with closing punctuation (、。，, 」 and the like, small kana, the
/// long-vowel mark) and none ends with an opening bracket, not even where a long word is cut.
/// Kept per text and rebuilt only when the text or its box changes.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();

    private string? _text;
    private float _maxWidth = float.NaN;
    private float _maxHeight = float.NaN;
    private int _basePx;
    private int _minPx;
    private bool _autoShrink;
    private bool _wrap;
    private bool _breakLines;
    private float _lineSpacing;
    private int _generation = -1;

    public int Pixels { get; private set; }
    public DynamicSpriteFont? Font { get; private set; }
    public IReadOnlyList<string> Lines => _lines;
    public IReadOnlyList<float> Widths => _widths;
    public float LineHeight { get; private set; }
    public float LineAdvance { get; private set; }
    public float BlockWidth { get; private set; }
    public float BlockHeight { get; private set; }

    /// <summary>Lays the text out unless nothing changed since the last call.</summary>
    public void Update(FontLibrary fonts, int generation, string text, float maxWidth, float maxHeight, int basePx, int minPx,
        bool autoShrink, bool wrap, float lineSpacing)
    {
        if (ReferenceEquals(text, _text) || text == _text)
        {
            if (generation == _generation && Same(maxWidth, _maxWidth) && Same(maxHeight, _maxHeight) && basePx == _basePx &&
                minPx == _minPx && autoShrink == _autoShrink && wrap == _wrap && lineSpacing == _lineSpacing)
                return;
        }
        _text = text;
        _maxWidth = maxWidth;
        _maxHeight = maxHeight;
        _basePx = basePx;
        _minPx = minPx;
        _autoShrink = autoShrink;
        _wrap = wrap;
        _lineSpacing = lineSpacing;
        _generation = generation;

        basePx = Math.Clamp(basePx, FontLibrary.MinPixels, FontLibrary.MaxPixels);
        minPx = Math.Clamp(Math.Min(minPx, basePx), FontLibrary.MinPixels, basePx);
        _breakLines = wrap;
        Build(fonts, basePx);
        if (!autoShrink || Fits()) return;
        if (Shrink(fonts, basePx, minPx)) return;
        // A one-line text still too wide at its smallest size breaks into lines when its box holds
        // them, rather than running over its neighbours.
        if (wrap || float.IsPositiveInfinity(maxWidth)) return;
        _breakLines = true;
        Build(fonts, basePx);
        if (Fits() || Shrink(fonts, basePx, minPx)) return;
        _breakLines = false;
        Build(fonts, minPx);
    }

    /// <summary>
    /// Lays out at the largest size in [minPx, basePx) that fits; below the minimum the text stays at
    /// the minimum. Says whether one fits.
    /// </summary>
    private bool Shrink(FontLibrary fonts, int basePx, int minPx)
    {
        int lo = minPx, hi = basePx - 1, best = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Build(fonts, mid);
            if (Fits()) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        var size = best < 0 ? minPx : best;
        if (Pixels != size) Build(fonts, size);
        return best >= 0;
    }

    /// <summary>
    /// Lays a UI text out for a box of <paramref name="width"/> x <paramref name="height"/> reference
    /// units drawn at <paramref name="scale"/> pixels per unit: the sizes the screen shows.
    /// </summary>
    public void Update(FontLibrary fonts, int generation, Engine.Text text, float width, float height, float scale)
    {
        var basePx = (int)MathF.Round(text.fontSize * scale);
        var minPx = (int)MathF.Round(text.minFontSize * scale);
        Update(fonts, generation, text.text, width * scale, height * scale, basePx, minPx, text.autoShrink, text.wrap, text.lineSpacing);
    }

    /// <summary>Whether the lines fit the box.</summary>
    public bool FitsBox => BlockWidth <= _maxWidth + 0.5f && BlockHeight <= _maxHeight + 0.5f;

    /// <summary>Whether a word (not a run of ideographs) had to be cut between two lines.</summary>
    public bool BrokeWord { get; private set; }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 0.01f || (float.IsPositiveInfinity(a) && float.IsPositiveInfinity(b));

    // A size that fits only by cutting a word in two does not count as fitting while a smaller one may.
    private bool Fits() => BlockWidth <= _maxWidth + 0.5f && BlockHeight <= _maxHeight + 0.5f && !BrokeWord;

    private void Build(FontLibrary fonts, int px)
    {
        _lines.Clear();
        _widths.Clear();
        BrokeWord = false;
        Pixels = px;
        var font = Font = fonts.Get(px);
        if (font == null || _text == null)
        {
            LineHeight = LineAdvance = BlockWidth = BlockHeight = 0;
            return;
        }
        LineHeight = font.LineHeight;
        LineAdvance = font.LineHeight * _lineSpacing;
        var text = _text;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = text.Substring(start, end - start).TrimEnd('\r');
            if (_breakLines && !float.IsPositiveInfinity(_maxWidth)) Wrap(font, paragraph, _maxWidth);
            else Add(font, paragraph);
            start = end + 1;
        }
        var w = 0f;
        foreach (var lw in _widths) w = Math.Max(w, lw);
        BlockWidth = w;
        BlockHeight = _lines.Count == 0 ? 0 : LineHeight + (_lines.Count - 1) * LineAdvance;
    }

    private void Add(DynamicSpriteFont font, string line)
    {
        _lines.Add(line);
        _widths.Add(Measure(font, line));
    }

    /// <summary>Characters measured since the layout was made: about a small multiple of the text's length.</summary>
    public long MeasuredChars { get; private set; }

    private float Measure(DynamicSpriteFont font, string s)
    {
        MeasuredChars += s.Length;
        return s.Length == 0 ? 0 : font.MeasureString(s).X;
    }

    // Units up to this length are measured whole; a longer one is first measured by doubling
    // prefixes, so a word far wider than the line costs about one line of measuring, not its length.
    private const int DirectMeasureChars = 256;

    private void Wrap(DynamicSpriteFont font, string p, float maxWidth)
    {
        if (p.Length == 0)
        {
            Add(font, p);
            return;
        }
        var start = 0;
        var lineEnd = -1;
        var i = 0;
        // The end of the last long word: a cut inside it continues to the same end without scanning again.
        int wordFrom = -1, wordEnd = -1;
        while (i < p.Length)
        {
            int j;
            if (i > wordFrom && i < wordEnd) j = wordEnd;
            else
            {
                j = NextBreak(p, i);
                var first = p[SkipSpaces(p, i)];
                if (j - i > DirectMeasureChars && (!IsIdeographic(first) || IsKatakana(first))) (wordFrom, wordEnd) = (i, j);
            }
            var over = OverflowPrefix(font, p, start, j, maxWidth);
            if (over < 0 && Measure(font, p[start..j].TrimEnd()) <= maxWidth)
            {
                lineEnd = j;
                i = j;
                continue;
            }
            if (lineEnd < 0)
            {
                // One unit wider than the line: cut it where it stops fitting (at least one character).
                var cut = LongestFit(font, p, start, over < 0 ? j : over, maxWidth);
                if (cut < p.Length && cut > 0 && !MayBreakBetween(p[cut - 1], p[cut]))
                {
                    BrokeWord = true;
                    // Still cut, but never so that punctuation starts the next line or a bracket ends this one.
                    cut = AwayFromPunctuation(p, start, cut);
                }
                Add(font, p[start..cut]);
                start = i = cut;
                continue;
            }
            Add(font, p[start..lineEnd].TrimEnd());
            start = i = lineEnd;
            lineEnd = -1;
        }
        if (start < p.Length) Add(font, p[start..].TrimEnd());
    }

    /// <summary>For a long stretch, the end of a prefix already wider than the line (found by doubling), else -1.</summary>
    private int OverflowPrefix(DynamicSpriteFont font, string p, int start, int end, float maxWidth)
    {
        if (end - start <= DirectMeasureChars) return -1;
        for (var m = 16; m < end - start; m *= 2)
        {
            if (Measure(font, p.Substring(start, m)) > maxWidth) return start + m;
        }
        return -1;
    }

    /// <summary>The largest cut in (start, end] whose line fits, by halving; at least one character, never inside a surrogate pair.</summary>
    private int LongestFit(DynamicSpriteFont font, string p, int start, int end, float maxWidth)
    {
        var min = start + 1;
        if (char.IsHighSurrogate(p[start]) && min < p.Length) min++;
        int lo = min + 1, hi = end, best = min;
        while (lo <= hi)
        {
            var mid = lo + (hi - lo) / 2;
            var k = char.IsHighSurrogate(p[mid - 1]) ? mid - 1 : mid;
            if (k <= best)
            {
                lo = mid + 1;
                continue;
            }
            if (Measure(font, p[start..k]) <= maxWidth) { best = k; lo = mid + 1; }
            else hi = k - 1;
        }
        return best;
    }

    private static int SkipSpaces(string p, int i)
    {
        while (i < p.Length - 1 && p[i] == ' ') i++;
        return i;
    }

    /// <summary>
    /// End of the unit starting at i: leading spaces, then a word, a run of katakana or one ideograph
    /// (each with the opening brackets before it and the closing punctuation after it), then spaces.
    /// </summary>
    private static int NextBreak(string p, int i)
    {
        var j = i;
        while (j < p.Length && p[j] == ' ') j++;
        while (j < p.Length - 1 && IsOpeningBracket(p[j])) j++;
        if (j < p.Length && IsKatakana(p[j]))
        {
            while (j < p.Length && IsKatakana(p[j])) j++;
            while (j < p.Length && IsNoLineStart(p[j])) j++;
        }
        else if (j < p.Length && IsIdeographic(p[j]))
        {
            j += char.IsHighSurrogate(p[j]) && j + 1 < p.Length ? 2 : 1;
            while (j < p.Length && IsNoLineStart(p[j])) j++;
        }
        else
        {
            while (j < p.Length && p[j] != ' ' && !IsIdeographic(p[j])) j++;
        }
        while (j < p.Length && p[j] == ' ') j++;
        return j > i ? j : i + 1;
    }

    private static bool IsIdeographic(char c) =>
        c is >= '\u3040' and <= '\u30FF'      // kana
            or >= '\u3400' and <= '\u4DBF'    // CJK extension A
            or >= '\u4E00' and <= '\u9FFF'    // CJK unified ideographs
            or >= '\uF900' and <= '\uFAFF'    // compatibility ideographs
            or >= '\uFF01' and <= '\uFF60'    // full-width forms
            or >= '\u3000' and <= '\u303F'    // CJK punctuation
            || char.IsHighSurrogate(c);

    /// <summary>Characters a line never starts with: closing punctuation and brackets, small kana, the long-vowel mark.</summary>
    private static bool IsNoLineStart(char c) =>
        c is '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '」' or '』' or '）' or '】' or '〉' or '》' or '・' or 'ー'
            or ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ';

    /// <summary>Characters a line never ends with: opening brackets.</summary>
    private static bool IsOpeningBracket(char c) => c is '「' or '『' or '（' or '【' or '〈' or '《' or '(' or '[' or '{';

    /// <summary>Katakana, written as whole words (loanwords), with the long-vowel mark but not the middle dot that parts them.</summary>
    private static bool IsKatakana(char c) => c is >= '\u30A1' and <= '\u30FA' or '\u30FC';

    /// <summary>Whether a line may end after <paramref name="before"/> and the next start with <paramref name="after"/>.</summary>
    private static bool MayBreakBetween(char before, char after)
    {
        if (IsNoLineStart(after) || IsOpeningBracket(before)) return false;
        if (IsKatakana(before) && IsKatakana(after)) return false;
        return !(char.IsLetterOrDigit(before) && char.IsLetterOrDigit(after) && !IsIdeographic(after));
    }

    /// <summary>A cut moved back (by at most a few characters, keeping one on the line) off closing punctuation and opening brackets.</summary>
    private static int AwayFromPunctuation(string p, int start, int cut)
    {
        for (var k = cut; k >= start + 1 && k > cut - 4; k--)
        {
            if (char.IsLowSurrogate(p[k])) continue;
            if (!IsNoLineStart(p[k]) && !IsOpeningBracket(p[k - 1])) return k;
        }
        return cut;
    }
}
