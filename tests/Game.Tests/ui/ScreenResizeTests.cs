/*
 * Changes the screen size of a running game scene and checks that layout, camera and input agree
 * on the new size after one frame. Resize only writes the size to the world; the refit happens in
 * the frame that follows, so a test must run frames before it measures. The constructor loads the
 * scene with the network reported as unreachable, and Dispose puts the static probe back. Two
 * further tests call DisplayScale directly and do not depend on the scene.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

/// <summary>
/// The game scene when the screen changes size between frames (a window dragged, full screen
/// switched): the canvas, its columns and the camera refit before the next frame's input.
/// </summary>
public sealed class ScreenResizeTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly Func<NetworkReachability> _probe = Application.ReachabilityProbe;

    public ScreenResizeTests()
    {
        // Must come before the scene starts, so that start-up finds no network and makes no host
        // lookup.
        Application.ReachabilityProbe = () => NetworkReachability.NotReachable;
        _w.StartGameScene(attempts: 10);
    }

    public void Dispose()
    {
        Application.ReachabilityProbe = _probe;
        _w.Dispose();
    }

    private void Resize(int w, int h)
    {
        _w.World.ScreenWidth = w;
        _w.World.ScreenHeight = h;
    }

    /// <summary>
    /// Covers portrait, landscape, very wide and square shapes, since the canvas and camera fit
    /// differently by aspect ratio.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 }, { 1280, 720 }, { 1920, 1080 }, { 600, 1000 }, { 540, 1200 }, { 3840, 1000 }, { 900, 900 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AfterAResize_EveryMenuButtonIsOnScreen_AndTheWorldColumnMatchesTheScreensColumn(int width, int height)
    {
        var ui = GameplayDriver.UI;
        Resize(width, height);
        _w.Frames(1);

        Assert.Equal(UIManager.MatchFor(width, height), ui.canvasScaler!.matchWidthOrHeight);
        var screen = new Rect(0, 0, width, height);
        // Gathers the misplaced buttons with their rectangles, so that one failure reports them
        // together.
        var off = ui.panels.pnl_main!.GetComponentsInChildren<Selectable>()
            .Select(b => (b.name, r: b.rectTransform.GetScreenRect()))
            .Where(x => !Inside(screen, x.r))
            .Select(x => $"{x.name} at {x.r}")
            .ToList();
        Assert.True(off.Count == 0, $"{width} x {height}: off screen: " + string.Join(", ", off));

        // The camera shows the whole play column, 7.5 units wide, and it is the screens' column.
        var cam = GameplayDriver.MainCamera;
        // The orthographic size is half the view's height in world units. At 1080 pixels and size
        // 6 this gives 90 pixels per unit, and a 7.5 unit column is then 675 pixels wide.
        var ppu = height / (2f * cam.orthographicSize);
        Assert.True(width / ppu >= CameraController.ViewWidth - 1e-3f && cam.orthographicSize * 2 >= CameraController.ColumnHeight - 1e-3f,
            $"{width} x {height}: view {width / ppu} x {cam.orthographicSize * 2} units");
        var column = ui.panels.pnl_main!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(CameraController.ViewWidth * ppu, column.width, 1f);
        Assert.Equal(width / 2f, column.center.X, 1f);

        // The bottom destroyer stays just below the view.
        var bottom = cam.transform.Find("DestroyerBottom")!;
        // With an orthographic size of 6 the destroyer sits at -7.6, so the distance below the
        // view's edge is the same at any size.
        Assert.Equal(-(cam.orthographicSize + 1.6f), bottom.localPosition.Y, 3);
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(Rect screen, Rect r) =>
        r.x >= screen.x - 0.5f && r.y >= screen.y - 0.5f && r.x + r.width <= screen.width + 0.5f && r.y + r.height <= screen.height + 0.5f;

    [Fact]
    public void APressInTheFirstFrameOfANewSize_LandsOnTheButtonDrawnThere()
    {
        var play = GameplayDriver.UI.btns.play!.rectTransform;
        Resize(1920, 1080);
        _w.Frames(1);
        var at = play.GetScreenRect().center;
        Resize(540, 960);
        _w.Frames(1);
        // At 540 x 960 the same point is off the column altogether.
        Assert.False(play.GetScreenRect().Contains(at));

        Resize(1920, 1080);
        // The press is queued before the first frame at the new size. It lands only if that frame
        // refits the canvas before it handles input; otherwise it would be tested against the 540
        // x 960 layout.
        Input.PushPointer(PointerKind.Down, at);
        _w.Frames(1);
        Input.PushPointer(PointerKind.Up, at);
        _w.Frames(2);
        Assert.True(GameManager.isRunning, "the press after the switch to 1920 x 1080 did not start a run");
    }

    [Fact]
    public void TheMarginsContinueTheColumnsSkyInEveryThemeAndMode_AndLieOutsideAPhoneShapedView()
    {
        var cam = GameplayDriver.MainCamera;
        var left = cam.transform.Find("MarginLeft")!;
        var right = cam.transform.Find("MarginRight")!;
        _w.Frames(1);
        var leftBase = left.Find("Base")!.GetComponent<SpriteRenderer>()!;
        var rightBase = right.Find("Base")!.GetComponent<SpriteRenderer>()!;
        // Their inner edges meet the column's edges.
        Assert.Equal(-CameraController.ViewWidth / 2, left.localPosition.X + leftBase.size!.Value.X / 2, 3);
        // Position is the margin's centre, so half its width leads to the inner edge. With a
        // column of 7.5, a right margin 10 wide belongs at 8.75, since 8.75 - 5 is 3.75.
        Assert.Equal(CameraController.ViewWidth / 2, right.localPosition.X - rightBase.size!.Value.X / 2, 3);
        var sky = cam.transform.Find("Background")!.GetComponent<SpriteRenderer>()!;
        var season = cam.transform.Find("BackgroundSeason")!.GetComponent<SpriteRenderer>()!;
        for (var theme = 0; theme < ThemePalettes.Count; theme++)
        {
            ThemeManager.instance!.setTheme(theme);
            // The margins take over the sky's sprite and alpha during a frame, so the comparison
            // has to wait for one.
            _w.Frames(1);
            foreach (var margin in new[] { left, right })
            {
                var layer = margin.Find("Sky0")!.GetComponent<SpriteRenderer>()!;
                Assert.Same(sky.sprite, layer.sprite);
                Assert.Equal(sky.color.a, layer.color.a);
            }
        }
        // A mode's own sky runs on into the margins as it fades in.
        season.color = Color.white;
        _w.Frames(1);
        Assert.Equal(1f, left.Find("Sky1")!.GetComponent<SpriteRenderer>()!.color.a);
        Assert.Same(season.sprite, right.Find("Sky1")!.GetComponent<SpriteRenderer>()!.sprite);
    }

    /// <summary>
    /// The scale is dpi over 96, rounded to quarters and held between 1 and 4. So 100 gives 1.04
    /// and becomes 1, and 2000 gives about 20.8 and becomes 4. Zero and NaN fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(96f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(144f, 1.5f)]
    [InlineData(192f, 2f)]
    [InlineData(288f, 3f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(2000f, 4f)]
    public void TheDisplayScale_ComesInQuarterSteps_NeverBelowOne(float dpi, float scale) =>
        Assert.Equal(scale, DisplayScale.FromDpi(dpi));

    /// <summary>
    /// The number may follow a tab or a space and may stand on the last line without a line break.
    /// A value that is not a number, or missing text, gives null.
    /// </summary>
    [Theory]
    [InlineData("Xft.dpi:\t192\nXft.antialias:\t1\n", 192f)]
    [InlineData("Xcursor.size: 24\nXft.dpi: 144", 144f)]
    [InlineData("Xft.dpi: many", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheDesktopsDpiSetting_IsReadFromItsResources(string? resources, float? dpi) =>
        Assert.Equal(dpi, DisplayScale.XftDpi(resources));
}
