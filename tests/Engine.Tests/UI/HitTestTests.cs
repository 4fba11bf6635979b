/*
 * Checks which widget receives a pointer press, and when the press falls through to the play area
 * instead. Each test builds overlapping widgets that append their names to a shared clicks list,
 * sends pointer input through the EngineFixture, and compares the list with the expected names in
 * order. Later siblings, children and higher canvases come first, and a graphic that is a raycast
 * target stops the press even if it does nothing with it. Whatever takes the press keeps the
 * pointer until release. The fixture has to be made before any object.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class HitTestTests
{
    // The default screen is 540 x 960, half the 1080 x 1920 reference: reference point (x, y) is screen (x/2, y/2).
    private static Vector2 At(float refX, float refY) => new(refX / 2, refY / 2);

    /// <summary>
    /// Makes a play area that logs its events as text. The list is filled as events arrive, so read
    /// it after the input has been sent. Positions are logged in screen pixels, so a click at
    /// At(200, 800) appears as 100,400.
    /// </summary>
    private static (PlayArea Area, List<string> Events) PlayArea()
    {
        var area = new GameObject("Play").AddComponent<PlayArea>();
        var events = new List<string>();
        area.onPointerDown.AddListener(e => events.Add($"down {e.position.X},{e.position.Y}"));
        area.onDrag.AddListener(e => events.Add($"drag {e.position.X},{e.position.Y}"));
        area.onPointerUp.AddListener(e => events.Add($"up {e.position.X},{e.position.Y}"));
        return (area, events);
    }

    [Fact]
    public void LaterSiblingIsAboveTheEarlierOne()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = Widgets.Canvas("C");
        Widgets.Button("Under", canvas, 100, 100, 400, 400, clicks);
        Widgets.Button("Over", canvas, 300, 300, 400, 400, clicks);
        // The buttons overlap from 300 to 500. This point is in both, (150, 150) is only in Under
        // and (650, 650) only in Over.
        f.Click(At(400, 400));
        f.Click(At(150, 150));
        f.Click(At(650, 650));
        Assert.Equal(new[] { "Over", "Under", "Over" }, clicks);
    }

    [Fact]
    public void ChildIsAboveItsParent()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = Widgets.Canvas("C");
        var parent = Widgets.Button("Parent", canvas, 0, 0, 1000, 1000, clicks);
        Widgets.Button("Child", parent, 100, 100, 200, 200, clicks);
        Widgets.Button("Sibling", canvas, 900, 900, 50, 50, clicks);
        // This point lies in both Parent and Child, while (500, 500) lies only in Parent. Sibling
        // comes later than Parent but covers neither point, so it must not show up.
        f.Click(At(150, 150));
        f.Click(At(500, 500));
        Assert.Equal(new[] { "Child", "Parent" }, clicks);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(-3, -1)]
    public void HigherCanvasSortingOrderIsAbove(int firstOrder, int secondOrder)
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        // Made in this order, so that the order of making alone cannot decide.
        var first = Widgets.Canvas("First", firstOrder);
        var second = Widgets.Canvas("Second", secondOrder);
        // The names follow the sorting order, not the order of making, so High is expected in each
        // row. With (5, 0) the canvas made first must win, which fails if the later one simply
        // goes on top.
        Widgets.Button(firstOrder > secondOrder ? "High" : "Low", first, 0, 0, 500, 500, clicks);
        Widgets.Button(firstOrder > secondOrder ? "Low" : "High", second, 0, 0, 500, 500, clicks);
        f.Click(At(250, 250));
        Assert.Equal(new[] { "High" }, clicks);
    }

    [Fact]
    public void OfCanvasesWithTheSameSortingOrderTheLaterIsAbove()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        // Both canvases have order 2 and the buttons cover the same area, so only the order of
        // making is left to decide.
        Widgets.Button("Earlier", Widgets.Canvas("A", 2), 0, 0, 500, 500, clicks);
        Widgets.Button("Later", Widgets.Canvas("B", 2), 0, 0, 500, 500, clicks);
        f.Click(At(250, 250));
        Assert.Equal(new[] { "Later" }, clicks);
    }

    /// <summary>
    /// A new value needs its own InlineData row and a case in the switch below; the switch has no
    /// default, so without a case Top would stay usable and take the click.
    /// </summary>
    public enum Skip { NotInteractable, Inactive, ComponentDisabled, ParentInactive, Destroyed }

    [Theory]
    [InlineData(Skip.NotInteractable)]
    [InlineData(Skip.Inactive)]
    [InlineData(Skip.ComponentDisabled)]
    [InlineData(Skip.ParentInactive)]
    [InlineData(Skip.Destroyed)]
    public void UnusableTopButtonIsSkipped(Skip how)
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = Widgets.Canvas("C");
        Widgets.Button("Below", canvas, 0, 0, 500, 500, clicks);
        // The holder lets ParentInactive switch off a parent while Top itself stays active. It
        // comes after Below, so a usable Top would win the click.
        var holder = Widgets.Add<RectTransform>("Holder", canvas, 0, 0, 500, 500);
        var top = Widgets.Button("Top", holder, 0, 0, 500, 500, clicks);
        switch (how)
        {
            case Skip.NotInteractable: top.interactable = false; break;
            case Skip.Inactive: top.gameObject.SetActive(false); break;
            case Skip.ComponentDisabled: top.enabled = false; break;
            case Skip.ParentInactive: holder.gameObject.SetActive(false); break;
            case Skip.Destroyed: EngineObject.Destroy(top.gameObject); break;
        }
        f.Frame(); // a destroy takes effect at the end of the frame
        f.Click(At(250, 250));
        Assert.Equal(new[] { "Below" }, clicks);
    }

    [Fact]
    public void RaycastTargetGraphicBlocksWidgetsAndThePlayArea()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var (_, events) = PlayArea();
        var canvas = Widgets.Canvas("C");
        Widgets.Button("Below", canvas, 0, 0, 500, 500, clicks);
        var blocker = Widgets.Add<Image>("Blocker", canvas, 0, 0, 300, 300);
        // The blocker is a later sibling than Below and covers its lower-left 300 units, so a
        // press there must stop at the image, although the image has no click handler.
        blocker.raycastTarget = true;
        var seeThrough = Widgets.Add<Image>("SeeThrough", canvas, 300, 300, 600, 600);
        seeThrough.raycastTarget = false;

        f.Click(At(100, 100)); // on the blocker
        f.Click(At(400, 400)); // the see-through image lets the button have it
        f.Click(At(200, 800)); // the blocker's neighbourhood is open: the play area has it
        f.Click(At(700, 700)); // only the see-through image here
        Assert.Equal(new[] { "Below" }, clicks);
        // The blocked click leaves no trace here, neither down nor up. The click on Below is
        // missing too, because the button took it.
        Assert.Equal(new[] { "down 100,400", "up 100,400", "down 350,350", "up 350,350" }, events);
    }

    [Fact]
    public void BlockingGraphicOnAHigherCanvasHidesTheLowerCanvas()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var low = Widgets.Canvas("Low", 0);
        Widgets.Button("B", low, 0, 0, 500, 500, clicks);
        var high = Widgets.Canvas("High", 1);
        // The panel fills the whole 1080 x 1920 canvas, so nothing on the lower canvas can be
        // reached.
        Widgets.Add<Image>("Panel", high, 0, 0, 1080, 1920).raycastTarget = true;
        f.Click(At(250, 250));
        Assert.Empty(clicks);
    }

    [Fact]
    public void PlayAreaGetsDownDragAndUpWhenNoWidgetIsHit()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var (_, events) = PlayArea();
        var canvas = Widgets.Canvas("C");
        Widgets.Button("B", canvas, 0, 0, 200, 200, clicks);

        // These points are screen pixels, not reference units. The button is 200 units wide, which
        // is 100 pixels, so this press misses it while (50, 50) is its centre.
        f.Press(new Vector2(300, 300));
        f.DragTo(new Vector2(310, 320));
        f.DragTo(new Vector2(50, 50)); // over the button now: the drag still belongs to the play area
        f.Release(new Vector2(50, 50));
        Assert.Equal(new[] { "down 300,300", "drag 310,320", "drag 50,50", "up 50,50" }, events);
        Assert.Empty(clicks);
    }

    [Fact]
    public void PressTakenByAWidgetNeverReachesThePlayArea()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var (_, events) = PlayArea();
        var canvas = Widgets.Canvas("C");
        Widgets.Button("B", canvas, 0, 0, 200, 200, clicks);
        f.Press(At(100, 100));
        f.DragTo(At(900, 900));
        f.Release(At(900, 900));
        // The drag ends over open ground, but the play area did not get the press and so gets
        // neither the drag nor the release. The button does not click either, as the release is
        // outside it.
        Assert.Empty(events);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(100, 100, 100, 100, true)]
    [InlineData(100, 100, 199, 199, true)]  // moved but still inside
    [InlineData(100, 100, 900, 900, false)] // dragged off and let go outside
    [InlineData(900, 900, 100, 100, false)] // pressed outside, let go over it
    public void ButtonClicksOnlyWhenPressedAndReleasedOverIt(float downX, float downY, float upX, float upY, bool clicked)
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = Widgets.Canvas("C");
        Widgets.Button("B", canvas, 0, 0, 200, 200, clicks);
        f.Press(At(downX, downY));
        // The pointer is moved to the release point before it is let go, so the button sees the
        // drag leave or enter it first. It covers 0 to 200 units, which keeps (199, 199) inside.
        f.DragTo(At(upX, upY));
        f.Release(At(upX, upY));
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void ButtonMadeNonInteractableWhileHeldDoesNotClick()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = Widgets.Canvas("C");
        var b = Widgets.Button("B", canvas, 0, 0, 200, 200, clicks);
        f.Press(At(100, 100));
        Assert.True(b.IsPressed);
        b.interactable = false;
        // The release is still over the button, so only the lost interactable flag can stop the
        // click. IsPressed must be cleared all the same, or the button would look held with no
        // pointer on it.
        f.Release(At(100, 100));
        Assert.Empty(clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void DownAndUpInOneFrameStillClick()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = Widgets.Canvas("C");
        Widgets.Button("B", canvas, 0, 0, 200, 200, clicks);
        // Press and Release each run a frame of their own, so both events are queued by hand and
        // handled by one Frame. Looking only at the pointer's state at the end of the frame would
        // miss this click.
        Input.PushPointer(PointerKind.Down, At(50, 50));
        Input.PushPointer(PointerKind.Up, At(50, 50));
        f.Frame();
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void MaskedOutPartOfAWidgetIsNotHit()
    {
        using var f = new EngineFixture();
        var clicks = new List<string>();
        var canvas = Widgets.Canvas("C");
        var view = Widgets.Add<RectMask2D>("View", canvas, 0, 0, 300, 300);
        Widgets.Button("Wide", view, 0, 0, 1000, 300, clicks);
        f.Click(At(100, 100));
        // This point is within the 1000 unit wide button but outside the 300 unit mask, so only
        // the first click counts.
        f.Click(At(600, 100));
        Assert.Equal(new[] { "Wide" }, clicks);
    }
}
