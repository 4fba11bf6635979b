/*
 * Checks how a canvas scales to the screen and how nested rects resolve to canvas units and screen
 * pixels. ScaleFor is tested directly with numbers. The layout tests open an EngineFixture first,
 * make a canvas, build rects under it with Rt, then read GetCanvasRect (reference units) or
 * GetScreenRect (those units times the canvas scale). Unless a test sets another size, the screen
 * is 540 x 960, so screen values are half the canvas values. The y axis grows upwards from the
 * bottom-left corner.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// Passed to ScaleFor directly. The layout cases take their reference from the canvas that
    /// Widgets.Canvas makes, and their numbers assume the same 1080 x 1920.
    /// </summary>
    private static readonly Vector2 Reference = new(1080, 1920);

    [Theory]
    [InlineData(540, 960, 0.0, 0.5)]
    [InlineData(540, 960, 0.5, 0.5)]
    [InlineData(540, 960, 1.0, 0.5)]
    [InlineData(1080, 1920, 0.3, 1.0)]
    [InlineData(1280, 720, 0.0, 1280.0 / 1080)]
    [InlineData(1280, 720, 1.0, 720.0 / 1920)]
    [InlineData(1280, 720, 0.5, 0.66666667)] // sqrt(1280/1080 * 720/1920)
    [InlineData(1280, 720, 0.25, 0.88888889)] // (1280/1080)^0.75 * (720/1920)^0.25
    [InlineData(1280, 720, 7.0, 720.0 / 1920)] // a match past 1 counts as 1
    public void ScaleBlendsWidthAndHeightRatiosInLogSpace(int screenW, int screenH, double match, double expected)
    {
        // The blend is (width ratio)^(1 - match) * (height ratio)^match. At 540 x 960 both ratios
        // are 0.5, so match makes no difference there.
        Assert.Equal(expected, Canvas.ScaleFor(screenW, screenH, Reference, (float)match), 5);
    }

    [Fact]
    public void GeometricMeanAtHalfMatch()
    {
        var w = 1280.0 / 1080;
        var h = 720.0 / 1920;
        // The ratios are about 1.185 and 0.375, so the result is about 0.667; a plain average
        // would give 0.780 and fail.
        Assert.Equal(Math.Sqrt(w * h), Canvas.ScaleFor(1280, 720, Reference, 0.5f), 5);
    }

    [Fact]
    public void CanvasScaleFollowsTheWorldScreen()
    {
        using var f = new EngineFixture();
        var c = Widgets.Canvas("C");
        c.matchWidthOrHeight = 1;
        // The screen is resized after the canvas exists, so a scale fixed when the canvas was made
        // would fail here.
        f.World.ScreenWidth = 1280;
        f.World.ScreenHeight = 720;
        Assert.Equal(720f / 1920, c.scaleFactor, 5);
        // With match 1 the height alone sets the scale, 0.375, so the canvas stays 1920 units high
        // and its width becomes 1280 / 0.375 = 3413.33.
        Assert.Equal(new Rect(0, 0, 1280 / (720f / 1920), 1920), c.rect);
    }

    /// <summary>
    /// The anchors are fractions of the parent's rect, the size is added to the span between them,
    /// and pos moves the pivot away from the anchor point.
    /// </summary>
    private static RectTransform Rt(Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 pos)
    {
        var rt = new GameObject("R", parent.transform).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>
    /// In the last row the anchors span 1080 x 1920, so the size is 1040 x 1840. The centre moves
    /// to (550, 960), which puts the corner at (30, 40), and halving it all gives (15, 20, 520,
    /// 920).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> screen rect on 540 x 960 (scale 0.5)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, new Rect(220, 455, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100), new(10, 20), new Rect(5, 10, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(200, 100), new(-10, -20), new Rect(435, 900, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(300, 150), Vector2.Zero, new Rect(0, 885, 150, 75) },
        { new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(1080, 200), new(0, 50), new Rect(0, 25, 540, 100) },
        // stretched across the width, fixed height at the bottom
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(-100, 300), Vector2.Zero, new Rect(25, 0, 490, 150) },
        // stretched both ways with margins
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -80), new(10, 0), new Rect(15, 20, 520, 920) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScreenRectFromAnchorsPivotAndSize(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 pos, Rect expected)
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var rt = Rt(canvas, anchorMin, anchorMax, pivot, size, pos);
        AssertRect(expected, rt.GetScreenRect());
    }

    [Fact]
    public void StretchedChildFillsItsParentInsetByItsMargins()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var panel = Rt(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 600), new(100, 200));
        var child = new GameObject("Child", panel.transform).AddComponent<RectTransform>();
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // The panel's corner (100, 200) plus the left and bottom margins gives (110, 220); 400 -
        // 10 - 30 and 600 - 20 - 40 give the size.
        AssertRect(new Rect(110, 220, 360, 540), child.GetCanvasRect());
        AssertRect(new Rect(55, 110, 180, 270), child.GetScreenRect());
    }

    [Fact]
    public void ParentScaleScalesTheChildAboutTheParentsPivot()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        // Parent 400 x 400 centred on (540, 960), scaled by 2 about its centre.
        var parent = Rt(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(400, 400), Vector2.Zero);
        parent.transform.localScale = new Vector3(2, 2, 1);
        // Child 100 x 100 in the parent's bottom-left corner.
        var child = Rt(parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), Vector2.Zero);
        AssertRect(new Rect(140, 560, 800, 800), parent.GetCanvasRect());
        // Unscaled, the child's corner is at (340, 760), 200 units left of and below the parent's
        // centre. Doubling that distance puts it at (140, 560), and its size doubles too.
        AssertRect(new Rect(140, 560, 200, 200), child.GetCanvasRect());
        AssertRect(new Rect(70, 280, 100, 100), child.GetScreenRect());
    }

    [Fact]
    public void ScalesMultiplyDownTheTreeEachAboutItsOwnPivot()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var outer = Rt(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(1000, 1000), Vector2.Zero);
        outer.transform.localScale = new Vector3(0.5f, 0.5f, 1); // about (0, 0)
        var inner = Rt(outer, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 200), Vector2.Zero);
        inner.transform.localScale = new Vector3(2, 1, 1);        // about (500, 500) before the outer scale
        // Unscaled, the rect spans 400 to 600 on both axes. Its own scale widens x to 300..700
        // about 500, then the outer scale halves everything towards (0, 0), giving x 150..350 and
        // y 200..300.
        AssertRect(new Rect(150, 200, 200, 100), inner.GetCanvasRect());
    }

    [Fact]
    public void ScreenRectUsesTheCanvasScaleOfTheScreen()
    {
        using var f = new EngineFixture();
        f.World.ScreenWidth = 1280;
        f.World.ScreenHeight = 720;
        var canvas = Widgets.Canvas("C");
        canvas.matchWidthOrHeight = 1; // scale 0.375: the canvas is 3413.33 x 1920 units
        var rt = Rt(canvas, Vector2.One, Vector2.One, Vector2.One, new(400, 200), Vector2.Zero);
        AssertRect(new Rect(1280 - 150, 720 - 75, 150, 75), rt.GetScreenRect());
    }

    /// <summary>
    /// Compares each component with a tolerance of about 0.0005, because the layout is worked out
    /// in floating point and exact equality could fail on rounding.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        const int digits = 3;
        Assert.True(
            Math.Round(expected.x - actual.x, digits) == 0 && Math.Round(expected.y - actual.y, digits) == 0 &&
            Math.Round(expected.width - actual.width, digits) == 0 && Math.Round(expected.height - actual.height, digits) == 0,
            $"expected {expected}, got {actual}");
    }
}
