/*
 * Checks what the world's RenderView picks and in which order: the main camera, renderers,
 * canvases and the textures waiting to be preloaded. Each test builds a world with EngineFixture,
 * creates objects in an order that differs from the expected result, and then asks the view.
 * Toggling enabled or the active state in between shows that the answers follow the current state.
 */
namespace Engine.Tests;

public sealed class RenderViewTests
{
    /// <summary>
    /// The tag is set after the camera was added, so the view must notice a tag given to a camera
    /// that already exists.
    /// </summary>
    private static Camera Cam(string name, string tag = "Untagged")
    {
        var c = new GameObject(name).AddComponent<Camera>();
        c.tag = tag;
        return c;
    }

    [Fact]
    public void MainCameraIsTheTaggedOneElseTheFirstEnabled()
    {
        using var f = new EngineFixture();
        var view = f.World.RenderView;
        Assert.Null(view.MainCamera);
        Assert.Null(Camera.main);

        var first = Cam("First");
        var second = Cam("Second");
        Assert.Same(first, view.MainCamera);
        var tagged = Cam("Tagged", "MainCamera");
        Assert.Same(tagged, view.MainCamera);
        Assert.Same(tagged, Camera.main);

        // The fallback moves on step by step: without Tagged the first enabled camera wins, and
        // once First's object is inactive, Second does.
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);
        tagged.enabled = true;             // back on, and still the tagged one
        Assert.Same(tagged, Camera.main);
    }

    [Fact]
    public void RenderersDrawByLayerThenOrderThenCreationAndOnlyWhileEnabled()
    {
        using var f = new EngineFixture();
        SpriteRenderer Make(string name, int layer, int order)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.sortingLayer = layer;
            r.sortingOrder = order;
            return r;
        }
        // Made out of draw order on purpose. Layer decides first, so L1o0 comes last though made
        // first. Within layer 0 the order runs -1, 0, 5, and the three with order 0 keep their
        // creation order: Off, L0o0a, L0o0b.
        Make("L1o0", 1, 0);
        Make("L0o5", 0, 5);
        var off = Make("Off", 0, 0);
        Make("L0o0a", 0, 0);
        Make("L0o0b", 0, 0);
        Make("L0o-1", 0, -1);
        off.enabled = false;
        off.enabled = true; // re-enabled: creation order still counts, not enable order
        Make("Gone", 0, 0).gameObject.SetActive(false);

        var drawn = new List<Renderer> { null! }; // cleared first
        f.World.RenderView.GetRenderersInDrawOrder(drawn);
        Assert.Equal(new[] { "L0o-1", "Off", "L0o0a", "L0o0b", "L0o5", "L1o0" }, drawn.Select(r => r.name));
    }

    [Fact]
    public void CanvasesDrawByOrderThenEnableOrderAndHitTestingTakesTheTopmost()
    {
        using var f = new EngineFixture();
        var high = Widgets.Canvas("High", 5);
        var a = Widgets.Canvas("A");
        var b = Widgets.Canvas("B");
        var low = Widgets.Canvas("Low", -1);
        a.enabled = false;
        a.enabled = true; // now enabled after B: drawn over it
        var clicks = new List<string>();
        foreach (var c in new[] { a, b, low })
            Widgets.Button(c.name + "Button", c, 0, 0, 200, 200, clicks);

        var drawn = new List<Canvas>();
        f.World.RenderView.GetCanvasesInDrawOrder(drawn);
        Assert.Equal(new[] { "Low", "B", "A", "High" }, drawn.Select(c => c.name));

        f.Click(new(50, 50)); // High has no widgets; A is the topmost with one
        // With A gone the same point must reach B, the next one down, and not Low, whose button
        // covers it too.
        a.gameObject.SetActive(false);
        f.Click(new(50, 50));
        Assert.Equal(new[] { "AButton", "BButton" }, clicks);
    }

    [Fact]
    public void TexturesAskedAheadAreHandedOverInOrder_AndTheQueueIsBounded()
    {
        using var f = new EngineFixture();
        var view = f.World.RenderView;
        var a = new Texture2D(2, 2, "a");
        var b = new Texture2D(2, 2, "b");
        view.PreloadTexture(a);
        view.PreloadTexture(b, repeating: true);
        Assert.True(view.PreloadsPending);
        Assert.True(view.TryTakePreload(out var t1, out var r1));
        Assert.True(view.TryTakePreload(out var t2, out var r2));
        Assert.Equal((a, false, b, true), (t1, r1, t2, r2));
        Assert.False(view.TryTakePreload(out _, out _));
        // Without a window nothing takes them: the queue stops growing.
        for (var i = 0; i < RenderView.MaxPreloads + 10; i++) view.PreloadTexture(a);
        // The same texture was asked for MaxPreloads + 10 times. Exactly MaxPreloads come back, so
        // repeats are not merged and the ten beyond the bound are dropped.
        var n = 0;
        while (view.TryTakePreload(out _, out _)) n++;
        Assert.Equal(RenderView.MaxPreloads, n);
    }
}
