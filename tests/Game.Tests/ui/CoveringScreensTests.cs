using Engine;
using static GameplayDriver;

/// <summary>Screens that cover the menu cover the world behind it too (the menu's waiting balloon and its string).</summary>
public sealed class CoveringScreensTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public CoveringScreensTests() => _w.StartGameScene(attempts: 20);

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Screens => new() { "season", "skins", "settings", "challenges" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void WhileASubScreenCoversTheMenuAnOpaqueSkyHidesTheWorld_AndBackShowsItAgain(string name)
    {
        var nav = UI.GetComponent<ScreenNavigator>()!;
        var screen = name switch
        {
            "season" => nav.pnl_seasonChoice,
            "skins" => nav.pnl_skins,
            "settings" => nav.pnl_settings,
            _ => nav.pnl_challenges,
        };
        Assert.True(Manager.player_1!.gameObject.activeInHierarchy, "the menu shows its waiting balloon");
        var cover = nav.cover!;
        Assert.False(cover.activeInHierarchy);

        nav.Open(screen);
        _w.Frames(2);
        Assert.True(cover.activeInHierarchy);
        // Above the world, below the screen: drawn before the screen and full-size.
        var canvas = UI.canvasScaler!.transform;
        Assert.Same(canvas, cover.transform.parent);
        Assert.True(DrawIndex(canvas, cover.transform) < DrawIndex(canvas, screen!.transform), "the sky is drawn over the screen");
        var sky = cover.transform.Find("Column")!.GetComponent<Image>()!;
        Assert.Equal(1f, sky.color.a);
        Assert.NotNull(sky.sprite);

        nav.Back();
        _w.Frames(2);
        Assert.False(cover.activeInHierarchy);
    }

    /// <summary>The place among the canvas's children of the one holding <paramref name="t"/>: later ones draw over earlier ones.</summary>
    private static int DrawIndex(Transform canvas, Transform t)
    {
        while (t.parent != canvas) t = t.parent!;
        for (var i = 0; i < canvas.childCount; i++)
            if (canvas.GetChild(i) == t) return i;
        return -1;
    }
}
