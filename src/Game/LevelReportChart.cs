/*
 * Turns measured level rows into the text of one SVG image, with no file access of its own. Svg
 * sizes the image from the number of level sets that have rows, writes the header and legend, then
 * calls Panel once per set with the top offset of its slot. Panel defines two mappings, row index
 * to x and share to y, and hands them to Trend and Series so that bands, lines and markers share
 * one scale. Everything is appended to the same StringBuilder, and since SVG paints in document
 * order, the order of the calls decides what lies on top.
 */
using System.Globalization;
using System.Security;
using System.Text;

/// <summary>
/// The level report's chart: for each level set a panel with the share of runs survived per
/// level, with the autoplayer and with no input, so the difficulty ramp shows at a glance.
/// Plain SVG, no scripts or outside references, so any browser or image viewer shows it.
/// </summary>
[Engine.CompiledOnUse]
public static class LevelReportChart
{
    /// <summary>
    /// In SVG user units; the viewBox repeats the image's width and height, so one unit is one
    /// pixel until a viewer scales it.
    /// </summary>
    public const int Width = 960;
    public const int PanelHeight = 250;
    public const string AutoplayColour = "#1f6fb4";
    public const string IdleColour = "#d9580d";
    // The series' colours paled on white, solid so that every renderer draws them alike.
    public const string AutoplayTrendColour = "#bcd3e8";
    public const string IdleTrendColour = "#f5cdb3";

    /// <summary>Levels in the mean drawn behind each series; a set of no more than <see cref="TrendMinimum"/> levels gets none.</summary>
    public const int TrendWindow = 5;
    /// <summary>
    /// The test is "more than", so 13 rows are the first to get the bands.
    /// </summary>
    public const int TrendMinimum = 12;

    /// <summary>
    /// Margins around the plot: 960 - 64 - 24 leaves it 872 wide, and 250 - 40 - 46 leaves it 164
    /// high. The left margin holds the percentages and the turned axis title, the bottom one the
    /// level numbers and the axis word.
    /// </summary>
    private const int Left = 64, Right = 24, HeaderHeight = 64, PanelTop = 40, PanelBottom = 46;

    /// <summary>The chart of <paramref name="rows"/>: one panel per set that has rows, in the order of the report's sections.</summary>
    public static string Svg(IReadOnlyList<LevelReportRow> rows, int runs)
    {
        var ic = CultureInfo.InvariantCulture;
        // Sets without rows are dropped here, so Panel can divide by its row count.
        var sets = LevelReportDocument.Sets.Where(s => rows.Any(r => r.Set == s)).ToList();
        // Two sets give 64 + 2 * 250 = 564. With no set the height of one panel is kept, as room
        // for the "No levels measured" text.
        var height = HeaderHeight + Math.Max(1, sets.Count) * PanelHeight;
        var sb = new StringBuilder();
        // The declared encoding has to match the one the text is saved in; the report command
        // writes it as UTF-8.
        sb.AppendLine("<?xml version=\"1.0\" encoding=\"UTF-8\"?>");
        sb.AppendLine(string.Create(ic, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"DejaVu Sans, Arial, Helvetica, sans-serif\" font-size=\"12\">"));
        sb.AppendLine(string.Create(ic, $"<rect width=\"{Width}\" height=\"{height}\" fill=\"#ffffff\"/>"));
        sb.AppendLine(string.Create(ic, $"<text x=\"{Left}\" y=\"26\" font-size=\"18\" font-weight=\"bold\" fill=\"#222\">Level report: share of runs survived per level ({runs} run(s) per level and player)</text>"));
        Legend(sb, Left, 48);
        for (var p = 0; p < sets.Count; p++)
            Panel(sb, sets[p], rows.Where(r => r.Set == sets[p]).ToList(), HeaderHeight + p * PanelHeight);
        if (sets.Count == 0)
            sb.AppendLine(string.Create(ic, $"<text x=\"{Width / 2}\" y=\"{HeaderHeight + PanelHeight / 2}\" text-anchor=\"middle\" fill=\"#666\">No levels measured</text>"));
        sb.AppendLine("</svg>");
        return sb.ToString();
    }

    /// <summary>
    /// The three entries start at fixed offsets (64, 364 and 544 when x is 64), so a longer label
    /// needs the offsets after it moved too.
    /// </summary>
    private static void Legend(StringBuilder sb, int x, int y)
    {
        var ic = CultureInfo.InvariantCulture;
        sb.AppendLine("<g class=\"legend\">");
        sb.AppendLine(string.Create(ic, $"<line x1=\"{x}\" y1=\"{y}\" x2=\"{x + 28}\" y2=\"{y}\" stroke=\"{AutoplayColour}\" stroke-width=\"2\"/>"));
        sb.AppendLine(Marker(x + 14, y, autoplay: true, null, null));
        sb.AppendLine(string.Create(ic, $"<text x=\"{x + 36}\" y=\"{y + 4}\" fill=\"#222\">with autoplay (the built-in player)</text>"));
        var x2 = x + 300;
        sb.AppendLine(string.Create(ic, $"<line x1=\"{x2}\" y1=\"{y}\" x2=\"{x2 + 28}\" y2=\"{y}\" stroke=\"{IdleColour}\" stroke-width=\"2\" stroke-dasharray=\"5 3\"/>"));
        sb.AppendLine(Marker(x2 + 14, y, autoplay: false, null, null));
        sb.AppendLine(string.Create(ic, $"<text x=\"{x2 + 36}\" y=\"{y + 4}\" fill=\"#222\">with no input</text>"));
        var x3 = x2 + 180;
        sb.AppendLine(string.Create(ic, $"<line x1=\"{x3}\" y1=\"{y}\" x2=\"{x3 + 28}\" y2=\"{y}\" stroke=\"#cfcfcf\" stroke-width=\"7\" stroke-linecap=\"round\"/>"));
        sb.AppendLine(string.Create(ic, $"<text x=\"{x3 + 36}\" y=\"{y + 4}\" fill=\"#222\">pale band: mean of {TrendWindow} neighbouring levels</text>"));
        sb.AppendLine("</g>");
    }

    private static void Panel(StringBuilder sb, LevelReportSet set, IReadOnlyList<LevelReportRow> rows, int top)
    {
        var ic = CultureInfo.InvariantCulture;
        var plotTop = top + PanelTop;
        var plotBottom = top + PanelHeight - PanelBottom;
        var plotWidth = Width - Left - Right;
        // Each row gets an equal slot and is drawn at its middle: with 10 rows a slot is 87.2 wide
        // and the first point sits at 64 + 43.6 = 107.6. The position comes from the row's index,
        // not its level number, so gaps in the numbering don't show.
        double X(int i) => Left + (i + 0.5) * plotWidth / rows.Count;
        // SVG's y grows downwards, so the share is subtracted from the bottom. In the first panel
        // (top 64) the plot runs from 104 to 268, and a share of 0.5 lands at 186.
        double Y(double share) => plotBottom - share * (plotBottom - plotTop);

        sb.AppendLine($"<g class=\"panel\" data-set=\"{set.ToString().ToLowerInvariant()}\">");
        sb.AppendLine(string.Create(ic, $"<text x=\"{Left}\" y=\"{top + 18}\" font-size=\"14\" font-weight=\"bold\" fill=\"#222\">{Escape(LevelReportDocument.SetTitle(set))}</text>"));
        // Grid and the survival axis.
        for (var pct = 0; pct <= 100; pct += 25)
        {
            // Dividing by 100.0 keeps the fraction; integer division would put 25, 50 and 75 on
            // the zero line.
            var y = Y(pct / 100.0);
            sb.AppendLine(string.Create(ic, $"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Left + plotWidth}\" y2=\"{y:0.#}\" stroke=\"{(pct == 0 ? "#444" : "#ddd")}\" stroke-width=\"1\"/>"));
            sb.AppendLine(string.Create(ic, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" fill=\"#444\">{pct}%</text>"));
        }
        sb.AppendLine(string.Create(ic, $"<line x1=\"{Left}\" y1=\"{plotTop}\" x2=\"{Left}\" y2=\"{plotBottom}\" stroke=\"#444\" stroke-width=\"1\"/>"));
        var midY = (plotTop + plotBottom) / 2;
        // The text stands at the origin, so the rotation turns it about its own anchor before the
        // translation moves it to the middle of the axis.
        sb.AppendLine(string.Create(ic, $"<text x=\"0\" y=\"0\" text-anchor=\"middle\" transform=\"translate(16,{midY}) rotate(-90)\" fill=\"#444\">Survived</text>"));
        // The level axis: every level labelled when there is room, else every fifth.
        var every = rows.Count <= 25 ? 1 : 5;
        for (var i = 0; i < rows.Count; i++)
        {
            var x = X(i);
            // With 26 rows for levels 1 to 26 the labels are 1, 5, 10, 15, 20 and 25; the first
            // row is labelled whatever its number. Unlabelled rows keep a shorter tick.
            var labelled = every == 1 || i == 0 || rows[i].Level % every == 0;
            sb.AppendLine(string.Create(ic, $"<line x1=\"{x:0.#}\" y1=\"{plotBottom}\" x2=\"{x:0.#}\" y2=\"{plotBottom + (labelled ? 5 : 3)}\" stroke=\"#444\" stroke-width=\"1\"/>"));
            if (labelled)
                sb.AppendLine(string.Create(ic, $"<text x=\"{x:0.#}\" y=\"{plotBottom + 18}\" text-anchor=\"middle\" fill=\"#444\">{rows[i].Level}</text>"));
        }
        sb.AppendLine(string.Create(ic, $"<text x=\"{Left + plotWidth / 2}\" y=\"{plotBottom + 38}\" text-anchor=\"middle\" fill=\"#444\">{LevelReportDocument.EntryWord(set)}</text>"));
        if (rows.Count > TrendMinimum)
        {
            // Both bands go in before either series, otherwise the wide strokes would cover the
            // lines and markers.
            Trend(sb, rows, X, Y, autoplay: true);
            Trend(sb, rows, X, Y, autoplay: false);
        }
        Series(sb, rows, X, Y, autoplay: true);
        Series(sb, rows, X, Y, autoplay: false);
        sb.AppendLine("</g>");
    }

    // Single levels jump about; the mean of their neighbours shows where the ramp is going.
    private static void Trend(StringBuilder sb, IReadOnlyList<LevelReportRow> rows, Func<int, double> x, Func<double, double> y, bool autoplay)
    {
        var ic = CultureInfo.InvariantCulture;
        var half = TrendWindow / 2;
        var points = string.Join(" ", rows.Select((r, i) =>
        {
            // The window is cut at the ends instead of padded: row 0 averages rows 0 to 2, row 1
            // rows 0 to 3, and from row 2 on it is the full five until the last two rows. The
            // divisor below follows the actual count.
            var from = Math.Max(0, i - half);
            var to = Math.Min(rows.Count - 1, i + half);
            var mean = 0.0;
            for (var k = from; k <= to; k++) mean += Share(rows[k], autoplay);
            mean /= to - from + 1;
            // The invariant culture matters here: a decimal comma would be read as a separator
            // between coordinates and garble the points.
            return string.Create(ic, $"{x(i):0.#},{y(mean):0.#}");
        }));
        sb.AppendLine($"<polyline class=\"trend {(autoplay ? "autoplay" : "idle")}\" points=\"{points}\" fill=\"none\" stroke=\"{(autoplay ? AutoplayTrendColour : IdleTrendColour)}\" stroke-width=\"7\" stroke-linejoin=\"round\" stroke-linecap=\"round\"/>");
    }

    private static void Series(StringBuilder sb, IReadOnlyList<LevelReportRow> rows, Func<int, double> x, Func<double, double> y, bool autoplay)
    {
        var ic = CultureInfo.InvariantCulture;
        var name = autoplay ? "autoplay" : "idle";
        var colour = autoplay ? AutoplayColour : IdleColour;
        var dash = autoplay ? "" : " stroke-dasharray=\"5 3\"";
        sb.AppendLine($"<g class=\"series {name}\">");
        var points = string.Join(" ", rows.Select((r, i) => string.Create(ic, $"{x(i):0.#},{y(Share(r, autoplay)):0.#}")));
        sb.AppendLine($"<polyline points=\"{points}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"{dash}/>");
        // Markers follow the line so that they are painted over it.
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var survived = autoplay ? r.SurvivedWithAutoplay : r.SurvivedWithoutInput;
            var tip = string.Create(ic, $"{LevelReportDocument.EntryWord(r.Set)} {r.Level}, {(autoplay ? "autoplay" : "no input")}: {100 * Share(r, autoplay):0}% ({survived}/{r.Runs})");
            sb.AppendLine(Marker(x(i), y(Share(r, autoplay)), autoplay, r.Level, tip));
        }
        sb.AppendLine("</g>");
    }

    private static double Share(LevelReportRow r, bool autoplay) => autoplay ? r.AutoplaySurvivalRate : r.IdleSurvivalRate;

    // Circles for autoplay, squares for no input: the series differ in shape as well as colour.
    // A measured point is a group of its tooltip and its marker (simple renderers skip shapes with children).
    private static string Marker(double x, double y, bool autoplay, int? level, string? tip)
    {
        var ic = CultureInfo.InvariantCulture;
        // The square is shifted by half its side, 3.5, so that its centre falls on the point as
        // the circle's does.
        var shape = autoplay
            ? string.Create(ic, $"<circle cx=\"{x:0.#}\" cy=\"{y:0.#}\" r=\"4\" fill=\"{AutoplayColour}\" stroke=\"#fff\" stroke-width=\"1\"/>")
            : string.Create(ic, $"<rect x=\"{x - 3.5:0.#}\" y=\"{y - 3.5:0.#}\" width=\"7\" height=\"7\" fill=\"{IdleColour}\" stroke=\"#fff\" stroke-width=\"1\"/>");
        // The legend passes no level and gets the bare shape, without a tooltip or the data-level
        // attribute.
        if (level is not { } l) return shape;
        return string.Create(ic, $"<g class=\"point {(autoplay ? "autoplay" : "idle")}\" data-level=\"{l}\"><title>{Escape(tip ?? "")}</title>{shape}</g>");
    }

    /// <summary>
    /// SecurityElement.Escape replaces the characters that XML reserves, and returns null only for
    /// null; the fallback satisfies the non-null return type.
    /// </summary>
    private static string Escape(string s) => SecurityElement.Escape(s) ?? "";
}
