using Engine;

/// <summary>The theme in the game's world: the sky, the side margins, the glow of every level and the best line.</summary>
public sealed class WorldThemeTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the probe that was in
    /// place before the test replaced it.
    /// </summary>
    private readonly Func<NetworkReachability> _probe = Application.ReachabilityProbe;

    public WorldThemeTests()
    {
        Application.ReachabilityProbe = () => NetworkReachability.NotReachable;
        Prefs.SetFloat(SaveLoadManager.BestHeightKey, 4f);
        Prefs.SetInt(SaveLoadManager.BestKey, 321);
    }

    public void Dispose()
    {
        Application.ReachabilityProbe = _probe;
        _w.Dispose();
    }

    /// <summary>
    /// Sets alpha to 1 on both sides of a comparison, so only the hue has to match the palette and
    /// each object may keep its own transparency.
    /// </summary>
    private static Color Rgb(Color c) => c with { a = 1 };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryThemeReachesTheSkyTheLevelsAndTheBestLine_FromTheStartAndAfterAChange(int theme)
    {
        // Stored before the start: the world shows it from its first frame.
        SaveLoadManager.setTheme(theme);
        _w.StartGameScene(attempts: 10);
        AssertWorldShows(theme);

        // Changed while a run is on: everything, the levels already made included, follows at once.
        _w.PressPlay();
        _w.Frames(30);
        Assert.NotEmpty(GameplayDriver.Manager.components.levelSpawner!.list_createdLevels);
        var other = (theme + 1) % ThemePalettes.Count;
        ThemeManager.instance!.setTheme(other);
        AssertWorldShows(other);

        // The challenge sky follows too, and the new one is drawn while it is still hidden.
        var challenge = GameplayDriver.MainCamera.transform.Find("BackgroundChallenge")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(challenge.GetComponent<ThemeSpriteRenderer>()!.Theme_sp[other], challenge.sprite);
        Assert.Equal(0f, challenge.color.a);
        var drawn = challenge.sprite!.texture;
        // Drawn on the thread pool, which parallel tests keep busy: up to 30 s of real time.
        _w.Until("the new theme's challenge sky to be drawn", () =>
        {
            if (!drawn.HasPixels) Thread.Sleep(10);
            return drawn.HasPixels;
        }, 3000);
    }

    private static void AssertWorldShows(int theme)
    {
        var p = ThemePalettes.All[theme];
        var cam = GameplayDriver.MainCamera;
        var sky = cam.transform.Find("Background")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(sky.GetComponent<ThemeSpriteRenderer>()!.Theme_sp[theme], sky.sprite);
        // The margins continue that sky (they copy it as the frame ends).
        var margin = cam.transform.Find("MarginLeft")!;
        margin.GetComponent<MarginMirror>()!.Follow();
        Assert.Same(sky.sprite, margin.Find("Sky0")!.GetComponent<SpriteRenderer>()!.sprite);

        var levels = GameplayDriver.Manager.components.levelSpawner!.list_createdLevels.Select(g => g.GetComponent<Level>()).Where(l => l != null && l.bg != null).ToList();
        Assert.All(levels, l => Assert.Equal(Rgb(p.LevelGlow), Rgb(l.bg!.color)));

        var line = GameplayDriver.UI.bestLine!;
        Assert.True(line.activeSelf);
        Assert.Equal(Rgb(p.BestLine), Rgb(line.GetComponent<SpriteRenderer>()!.color));
        foreach (var text in line.GetComponentsInChildren<TextMesh>()) Assert.Equal(Rgb(p.BestLine), Rgb(text.color));
    }

    [Fact]
    public void TheBestLineSaysBestInTheCurrentLanguage()
    {
        _w.StartGameScene(attempts: 10);
        var label = GameplayDriver.UI.bestLine!.transform.Find("Label")!.GetComponent<TextMesh>()!;
        Assert.Equal("BEST", label.text);
        LanguageHandler.setNewLanguage("RU");
        _w.Frames(1);
        Assert.Equal(LanguageHandler.all_dics!["RU"][LanguageHandler.KEY_BEST], label.text);
        // Shows that the text really changed; the check above would also pass if the Russian entry
        // were the English word.
        Assert.NotEqual("BEST", label.text);
    }
}
