using System.Numerics;

namespace Engine.Tests;

public sealed class ScrollSnapTests
{
    private const float PageWidth = 1000;

    private static Vector2 At(float refX, float refY) => new(refX / 2, refY / 2);

    /// <summary>A page view 1000 reference units wide with three pages; the page changes it reported.</summary>
    private static (ScrollSnap Snap, RectTransform[] Pages, List<int> Changes) Build()
    {
        var canvas = Widgets.Canvas("C");
        var snap = Widgets.Add<ScrollSnap>("Snap", canvas, 0, 0, PageWidth, 500);
        var content = new GameObject("Content", snap.transform).AddComponent<RectTransform>();
        content.anchorMin = Vector2.Zero;
        content.anchorMax = Vector2.One;
        content.sizeDelta = Vector2.Zero;
        var pages = new RectTransform[3];
        for (var i = 0; i < pages.Length; i++) pages[i] = new GameObject("Page" + i, content.transform).AddComponent<RectTransform>();
        snap.content = content;
        var changes = new List<int>();
        snap.onPageChanged.AddListener(changes.Add);
        return (snap, pages, changes);
    }

    private static void AssertShowing(RectTransform[] pages, int page)
    {
        for (var i = 0; i < pages.Length; i++)
            Assert.Equal((i - page) * PageWidth, pages[i].anchoredPosition.X, 2);
    }

    [Theory]
    // start page, finger travel in reference units (negative: to the left, towards later pages), quick flick, page it settles on
    [InlineData(0, -400, false, 0)]   // under half a page springs back
    [InlineData(0, -600, false, 1)]   // over half a page turns it
    [InlineData(0, -1600, false, 2)]  // the nearest page, not just the next one
    [InlineData(0, -5000, false, 2)]  // past the last page holds at the last
    [InlineData(0, 300, false, 0)]    // before the first page holds at the first
    [InlineData(1, 600, false, 0)]
    [InlineData(1, 400, false, 1)]
    [InlineData(0, -100, true, 1)]    // a flick turns one page however short the travel
    [InlineData(1, 100, true, 0)]
    [InlineData(2, -100, true, 2)]    // no page after the last
    [InlineData(0, -50, true, 0)]     // too short to count as a flick
    public void ReleaseSnapsToTheNearestPageOrTurnsOneOnAFlick(int start, float travel, bool quick, int expected)
    {
        using var f = new EngineFixture();
        var (snap, pages, changes) = Build();
        snap.GoToPage(start, instant: true);
        changes.Clear();

        f.Press(At(500, 250));
        f.DragTo(At(500 + travel, 250));
        if (!quick) f.Seconds(0.5);
        f.Release(At(500 + travel, 250));
        f.Seconds(1.5);

        Assert.Equal(expected, snap.currentPage);
        Assert.Equal(expected == start ? Array.Empty<int>() : new[] { expected }, changes);
        AssertShowing(pages, expected);
    }

    [Fact]
    public void PagesFollowTheFingerWhileHeld()
    {
        using var f = new EngineFixture();
        var (snap, pages, _) = Build();
        f.Press(At(800, 250));
        f.DragTo(At(500, 250));
        Assert.Equal(-300, pages[0].anchoredPosition.X, 2);
        Assert.Equal(700, pages[1].anchoredPosition.X, 2);
        Assert.Equal(0, snap.currentPage); // the page index changes on release, not during the drag
        f.DragTo(At(1500, 250));           // far before the first page: held a little past the edge
        Assert.Equal(300, pages[0].anchoredPosition.X, 2);
    }

    [Fact]
    public void GoingToPagesClampsAndReportsOnlyChanges()
    {
        using var f = new EngineFixture();
        var (snap, pages, changes) = Build();
        Assert.Equal(3, snap.pageCount);
        snap.NextPage();
        snap.NextPage();
        snap.NextPage(); // already on the last
        snap.GoToPage(-4);
        snap.GoToPage(0);
        snap.PreviousPage();
        Assert.Equal(new[] { 1, 2, 0 }, changes);
        f.Seconds(1.5);
        AssertShowing(pages, 0);

        snap.GoToPage(2, instant: true);
        AssertShowing(pages, 2);
        Assert.Equal(2, snap.currentPage);
    }
}
