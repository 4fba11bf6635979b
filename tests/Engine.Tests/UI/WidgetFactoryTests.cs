/*
 * Checks that WidgetFactory places widgets where its arguments say and connects panels, toggles
 * and sliders to their graphics. Placement is read back with GetCanvasRect, and the rest is
 * checked through clicks or property changes. Each test opens an EngineFixture before making a
 * canvas.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class WidgetFactoryTests
{
    // A 1000 x 600 parent at the canvas's bottom-left corner; rects are in reference units.
    private static RectTransform Parent(Canvas canvas)
    {
        // The parent sits at the canvas origin, so a child's canvas rect equals its position
        // within the parent.
        var rt = WidgetFactory.Widget(canvas.transform, "Parent");
        WidgetFactory.PlaceBottomLeft(rt, 0, 0, 1000, 600);
        return rt;
    }

    /// <summary>
    /// Rects count y from the bottom, so a top offset of 20 on a 100 high widget gives 600 - 20 -
    /// 100 = 480. In the anchored row the centre goes from (500, 600) to (515, 575), which puts the
    /// corner at (415, 525).
    /// </summary>
    public static TheoryData<string, Rect> Placements => new()
    {
        { "top-left", new Rect(10, 600 - 20 - 100, 200, 100) },
        { "bottom-left", new Rect(10, 20, 200, 100) },
        { "fill", new Rect(10, 20, 1000 - 10 - 30, 600 - 20 - 40) },
        { "anchored", new Rect(500 - 100 + 15, 600 - 50 - 25, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacesWidgetsInTheirParent(string how, Rect expected)
    {
        using var f = new EngineFixture();
        var parent = Parent(WidgetFactory.Canvas("C"));
        var rt = how switch
        {
            "fill" => WidgetFactory.Fill(parent.transform, how, 10, 20, 30, 40),
            // Centred on the parent's top edge, moved right by 15 and down by 25.
            "anchored" => WidgetFactory.Rect(parent.transform, how, new Vector2(0.5f, 1), new Vector2(200, 100), new Vector2(15, -25)),
            _ => WidgetFactory.Widget(parent.transform, how),
        };
        // Fill and Rect place the widget as they make it; one from Widget still needs a Place
        // call.
        if (how == "top-left") WidgetFactory.PlaceTopLeft(rt, 10, 20, 200, 100);
        if (how == "bottom-left") WidgetFactory.PlaceBottomLeft(rt, 10, 20, 200, 100);
        Assert.Equal(expected, rt.GetCanvasRect());
    }

    [Fact]
    public void PanelKeepsThePointerFromWhatLiesUnderIt()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = WidgetFactory.Canvas("C");
        Widgets.Button("Under", canvas, 0, 0, 500, 500, clicks);
        // No raycastTarget is passed, so this relies on a panel blocking the pointer by default.
        // Switching it off later lets the same click reach Under, still through the tint.
        var panel = WidgetFactory.Panel(canvas.transform, "Dim", new Color(0, 0, 0, 0.5f));
        // A see-through tint above both lets the pointer through.
        WidgetFactory.Panel(canvas.transform, "Tint", Color.clear, raycastTarget: false);
        f.Click(new Vector2(100, 100));
        Assert.Empty(clicks);
        panel.gameObject.SetActive(false);
        f.Click(new Vector2(100, 100));
        Assert.Equal(new[] { "Under" }, clicks);
    }

    [Fact]
    public void ToggleAndSliderDriveTheirGraphics()
    {
        using var f = new EngineFixture();
        var canvas = WidgetFactory.Canvas("C");
        var row = WidgetFactory.Widget(canvas.transform, "Row");
        var back = WidgetFactory.Image(row, Color.white);
        var on = WidgetFactory.Image(WidgetFactory.Fill(row.transform, "On"), Color.black);
        var toggle = WidgetFactory.Toggle(row, back, on);
        Assert.Same(back, toggle.targetGraphic);
        toggle.isOn = true;
        Assert.True(on.gameObject.activeSelf);
        toggle.isOn = false;
        Assert.False(on.gameObject.activeSelf);

        var track = WidgetFactory.Widget(canvas.transform, "Track");
        var fill = WidgetFactory.Image(WidgetFactory.Fill(track.transform, "Fill"), Color.white);
        var knob = WidgetFactory.Widget(track.transform, "Knob");
        var slider = WidgetFactory.Slider(track, null, fill, knob, wholeNumbers: true);
        // The maximum is set first so that 2.6 lies within the range. It rounds to 3, and 3 / 4 =
        // 0.75 drives both the fill amount and the knob's horizontal anchor.
        slider.maxValue = 4;
        slider.value = 2.6f;
        Assert.Equal(3, slider.value);
        Assert.Equal(0.75f, fill.fillAmount);
        Assert.Equal(new Vector2(0.75f, 0.5f), knob.anchorMin);
    }
}
