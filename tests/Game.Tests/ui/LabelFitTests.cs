/*
 * Lays out the texts under a screen's canvas in each language code and gathers a message for those
 * that overflow, cut a word, shrink too far or run over an icon. The layout tests build a scene,
 * pass its canvas and scale to Check, and give the messages to Report, which fails once with the
 * whole list. Check switches the static LanguageHandler, so the scene has to exist before Check
 * runs and is left in the last language tried. One further test does no layout and asks whether
 * the bold fonts hold a glyph for the dictionary characters.
 */
using Engine;
using Engine.Desktop.Rendering;

/// <summary>
/// Every text of every screen, in every language, laid out with the game's fonts and the
/// renderer's own rules at a phone's 540 x 960 (the preview screens also at 1280 x 720 and a
/// 1920 x 1080 full screen): it must fit its box, stay at a readable size and keep clear of the
/// icons beside it.
/// </summary>
public sealed class LabelFitTests : IDisposable
{
    private readonly FontLibrary _fonts = new(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"),
        Engine.Desktop.DesktopHostOptions.DefaultFontFiles);

    public void Dispose() => _fonts.Dispose();

    /// <summary>
    /// Crosses the screen names with three sizes, so a failing case names one screen at one size.
    /// </summary>
    public static TheoryData<string, int, int> PreviewScreens
    {
        get
        {
            var data = new TheoryData<string, int, int>();
            foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1920, 1080) })
                foreach (var screen in ScreenPreview.ScreenNames) data.Add(screen, w, h);
            return data;
        }
    }

    /// <summary>Each screen in the state the screens preview puts it in, with its sample names, skins and rows.</summary>
    [Theory]
    [MemberData(nameof(PreviewScreens))]
    public void EveryLabelFitsInEveryLanguage_OnThePreviewScreens(string screen, int width, int height)
    {
        // The choice of screen has to be on disk before the scene loads, hence the callback. The
        // name goes into the JSON unescaped, so it must hold no quote or backslash.
        using var s = new ScreensScene(width, height, beforeLoad: () =>
            File.WriteAllText(System.IO.Path.Combine(Application.persistentDataPath, ScreenPreview.FileName), "{\"screen\":\"" + screen + "\"}"));
        // Proves that the choice was picked up; otherwise the labels of another screen could pass
        // under this name. A missing component gives null and fails as well.
        Assert.Equal(screen, s.UI.GetComponent<ScreenPreview>()?.screen);
        s.W.Frames(30);
        var where = $"Screens:{screen}@{width}x{height}";
        var problems = Check(where, s.W, s.UI);
        // The board has a canvas of its own.
        if (LeaderboardScreen.Current is { } board && board.gameObject.activeSelf)
        {
            // The board's texts are measured with its own canvas scale, because that factor turns
            // its box sizes into pixels.
            var canvas = board.GetComponent<Canvas>()!;
            problems.AddRange(Check(where, s.W, canvas, canvas.scaleFactor, minTexts: 10));
        }
        Report(problems);
    }

    [Fact]
    public void EveryLabelFitsInEveryLanguage_InTheGameScene()
    {
        using var w = new GameTestWorld();
        // The size is set before the scene starts, so the canvas is built for the phone size and
        // not resized afterwards.
        w.World.ScreenWidth = 540;
        w.World.ScreenHeight = 960;
        w.StartGameScene();
        Report(Check("Game", w, GameplayDriver.UI));
    }

    /// <summary>
    /// Every character of every dictionary comes from one of the bold faces; the regular fallback
    /// face is only for rare characters of player names.
    /// </summary>
    [Fact]
    public void EveryCharacterOfTheDictionariesHasABoldGlyph()
    {
        using var w = new GameTestWorld();
        var folder = Directory.CreateTempSubdirectory("bold-fonts").FullName;
        try
        {
            var source = System.IO.Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
            // Relies on the two bold faces standing first in DefaultFontFiles; a new order there
            // changes what this test proves.
            var bold = Engine.Desktop.DesktopHostOptions.DefaultFontFiles.Take(2).ToArray();
            foreach (var f in bold) File.Copy(System.IO.Path.Combine(source, f), System.IO.Path.Combine(folder, f));
            // Declared inside the try block, so the library is disposed before the finally block
            // deletes the folder it was given.
            using var fonts = new FontLibrary(folder, bold);
            // Two controls on HasGlyph itself: a private-use character must be absent, so it
            // cannot be answering true to everything, and one Chinese, one Korean and one Cyrillic
            // character must be present.
            Assert.False(fonts.HasGlyph('\uE000'));
            Assert.True(fonts.HasGlyph('漢') && fonts.HasGlyph('한') && fonts.HasGlyph('Ж'));
            LanguageHandler.CreateDics();
            var missing = new SortedSet<string>();
            foreach (var code in LanguageHandler.Codes)
            {
                LanguageHandler.setNewLanguage(code);
                foreach (var key in LanguageHandler.crnt_dic!.Keys)
                {
                    foreach (var c in LanguageHandler.getValue(key))
                    {
                        // HasGlyph is asked about one char at a time and half of a surrogate pair
                        // is no character, so characters above U+FFFF are not checked here.
                        if (char.IsWhiteSpace(c) || char.IsSurrogate(c)) continue;
                        if (!fonts.HasGlyph(c)) missing.Add($"{code} U+{(int)c:X4} '{c}' in \"{key}\"");
                    }
                }
            }
            Assert.True(missing.Count == 0, string.Join("\n", missing));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Puts the whole list in the failure message, so one run shows every misfit instead of the
    /// first.
    /// </summary>
    private static void Report(List<string> problems) =>
        Assert.True(problems.Count == 0, problems.Count + " texts do not fit:\n" + string.Join("\n", problems));

    private List<string> Check(string scene, GameTestWorld w, UIManager ui) => Check(scene, w, ui.canvasScaler!, ui.canvasScaler!.scaleFactor, minTexts: 100);

    /// <summary>
    /// Returns the problems instead of asserting on them, so a caller can join the lists of several
    /// canvases. The minimum is exclusive and counts a label once per language: with nine codes, 12
    /// filled labels give 108 and pass a minimum of 100.
    /// </summary>
    private List<string> Check(string scene, GameTestWorld w, Component canvas, float scale, int minTexts)
    {
        // The readable size is in canvas units; a size of 20 at scale 1.5 would give a floor of 30
        // px.
        var floorPx = (int)MathF.Round(UIBuilder.ReadableSize * scale);
        var problems = new List<string>();
        var seen = 0;
        foreach (var code in LanguageHandler.Codes)
        {
            LanguageHandler.setNewLanguage(code);
            w.Frames(1);
            // Hidden labels take the language when they next show; write it now.
            foreach (var k in canvas.gameObject.GetComponentsInChildren<LanguageText>(includeInactive: true))
                if (!k.isActiveAndEnabled && k.GetComponent<Text>() is { } label) label.text = Localised(k);
            foreach (var t in canvas.gameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (string.IsNullOrWhiteSpace(t.text)) continue;
                // Counted before the box is looked at, so a text whose box has no area adds to the
                // total without being measured.
                seen++;
                var box = t.rectTransform.GetLayoutRect();
                if (box.width <= 0 || box.height <= 0) continue;
                var layout = new TextLayout();
                // The box is passed in canvas units together with the scale, while the resulting
                // block size and font size are in pixels. A new layout per text carries nothing
                // over from the label before.
                layout.Update(_fonts, 0, t, box.width, box.height, scale);
                var where = $"{scene} {PathOf(t.transform, canvas.transform)} [{code}] \"{t.text}\"";
                // At most one of these three is reported per text. Being under the floor counts
                // only if the text was also shrunk below its own size: with a floor of 24 px, a
                // label set at 20 px passes at 20 and is reported at 19.
                if (!layout.FitsBox)
                    problems.Add($"{where}: {layout.BlockWidth:0} x {layout.BlockHeight:0} px over a {box.width * scale:0} x {box.height * scale:0} px box at {layout.Pixels} px");
                else if (layout.BrokeWord)
                    problems.Add($"{where}: a word cut between lines at {layout.Pixels} px");
                else if (layout.Pixels < floorPx && layout.Pixels < (int)MathF.Round(t.fontSize * scale))
                    problems.Add($"{where}: shrunk to {layout.Pixels} px, under the readable {floorPx} px");
                // Tested apart from the chain above, so one text can give two messages.
                if (IconUnder(t, box, layout, scale) is { } icon)
                    problems.Add($"{where}: runs over the icon {icon}");
            }
        }
        // Without this, a canvas that came up empty would report no problems and pass.
        Assert.True(seen > minTexts, "only " + seen + " texts found");
        return problems;
    }

    /// <summary>
    /// Builds the text a hidden label will show, so it has to follow LanguageText's own order:
    /// number, brackets, then spacing. "Juega X Veces" with 5 becomes "Juega 5 Veces"; a number of
    /// 0 leaves the X in place.
    /// </summary>
    private static string Localised(LanguageText k)
    {
        var v = k.KEY.Length == 0 ? "" : LanguageHandler.getValue(k.KEY);
        if (k.X_val != 0) v = v.Replace("X", k.X_val.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (k.KEY == LanguageHandler.KEY_MISSION_COMPLETED) v = "(" + v + ")";
        return k.withBlank ? LanguageText.Spaced(v) : v;
    }

    /// <summary>A sibling picture (an icon beside the label) that the drawn lines overlap.</summary>
    private static string? IconUnder(Text t, Rect box, TextLayout layout, float scale)
    {
        var parent = t.transform.parent;
        if (parent == null) return null;
        // Back from pixels to canvas units, the unit of the box and of the sibling rectangles.
        var w = layout.BlockWidth / scale;
        var h = layout.BlockHeight / scale;
        var (fx, fy) = WorldPass.AnchorFractions(t.alignment);
        // Shares out the free space by alignment, with y growing upwards. A block 80 wide in a box
        // 200 wide at x 0 with fraction 0.5 starts at 60; one 30 high in a box 50 high at y 0 has
        // its top at 40 and its bottom at 10.
        var left = box.x + (box.width - w) * fx;
        var top = box.y + box.height - (box.height - h) * fy;
        var drawn = new Rect(left, top - h, w, h);
        for (var i = 0; i < parent.childCount; i++)
        {
            var sib = parent.GetChild(i);
            if (sib == t.transform || !sib.gameObject.activeSelf) continue;
            // A sprite that keeps its aspect counts as an icon; stretched pictures, such as a
            // background behind the label, and fully transparent ones are passed over.
            if (sib.GetComponent<Image>() is not { sprite: not null, preserveAspect: true } img || img.color.a <= 0) continue;
            var r = sib.GetComponent<RectTransform>()!.GetLayoutRect();
            // Length of the shared stretch on each axis, negative when the two are apart. Both
            // must exceed 2 units, so edges that merely touch are accepted.
            var ox = Math.Min(drawn.x + drawn.width, r.x + r.width) - Math.Max(drawn.x, r.x);
            var oy = Math.Min(drawn.y + drawn.height, r.y + r.height) - Math.Max(drawn.y, r.y);
            if (ox > 2 && oy > 2) return sib.name;
        }
        return null;
    }

    private static string PathOf(Transform t, Transform root)
    {
        var parts = new List<string>();
        // Climbs from the text and stops short of the root, so the names come out innermost first
        // and are reversed below.
        for (var x = t; x != null && x != root; x = x.parent) parts.Add(x.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
