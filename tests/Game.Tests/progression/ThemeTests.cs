/*
 * Checks that a theme set through ThemeManager reaches pictures in the UI and in the world, and
 * that the skin panel shows only the list of the selected tab. Most theme tests create a manager,
 * build objects carrying ThemeImage or ThemeSpriteRenderer, step a frame, change the theme and
 * compare sprites and colours with the palette of that index. The manager in use sits in the
 * static ThemeManager.instance, so it is cleared before and after each test.
 */
using Engine;

/// <summary>The theme manager, themed pictures in the UI and in the world, and the skin panel's tabs.</summary>
public class ThemeTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    /// <summary>
    /// Worlds opened by a simulated restart. Dispose closes them before _w, the reverse of the
    /// order in which they were made.
    /// </summary>
    private readonly List<GameTestWorld> _restarts = new();

    // The manager slot is process-wide; a manager of an earlier test's world must not claim it.
    public ThemeTests() => ThemeManager.instance = null;

    public void Dispose()
    {
        foreach (var w in _restarts) w.Dispose();
        ThemeManager.instance = null;
        _w.Dispose();
    }

    private static ThemeManager Manager() => new GameObject("Themes").AddComponent<ThemeManager>();

    /// <summary>The themed pictures of a small scene: a background sprite list, a button colour list, a world backdrop.</summary>
    private sealed class Pictures
    {
        /// <summary>
        /// One array serves both the UI background and the world backdrop. AssertShows compares by
        /// reference, so the expected sprites must come from this same array.
        /// </summary>
        public readonly Sprite[] Backgrounds = ThemePalettes.BackgroundSprites();
        public readonly Image Background;
        public readonly Image Button;
        public readonly SpriteRenderer Backdrop;

        public Pictures()
        {
            Background = new GameObject("Background").AddComponent<Image>();
            ThemeImage.Add(Background, Backgrounds);
            Button = new GameObject("Button").AddComponent<Image>();
            Button.color = Color.white with { a = 0.25f }; // mid-fade
            ThemeImage.Add(Button, p => p.Button);
            Backdrop = new GameObject("Backdrop").AddComponent<SpriteRenderer>();
            ThemeSpriteRenderer.Add(Backdrop, Backgrounds);
        }

        public void AssertShows(int theme)
        {
            Assert.Same(Backgrounds[theme], Background.sprite);
            Assert.Same(Backgrounds[theme], Backdrop.sprite);
            // The palette sets only red, green and blue: the alpha of 0.25 given in the
            // constructor must survive each theme change, so a fade in progress is not reset.
            Assert.Equal(ThemePalettes.All[theme].Button with { a = 0.25f }, Button.color);
        }
    }

    [Fact]
    public void AFreshInstallationShowsTheFirstTheme()
    {
        Manager();
        var scene = new Pictures();
        _w.Frames(1);
        scene.AssertShows(0);
    }

    [Fact]
    public void ThemeTwoUpdatesEveryPictureAtOnceAndSurvivesARestart()
    {
        var manager = Manager();
        var scene = new Pictures();
        _w.Frames(1);

        manager.setTheme(2);
        // No frame is stepped between the change and this check, so setTheme has to update the
        // pictures before it returns.
        scene.AssertShows(2);
        _w.Frames(1);

        var restarted = new GameTestWorld();
        _restarts.Add(restarted);
        // The new world opens the first world's preference file, so the stored theme is what
        // carries over; the manager and pictures are built anew.
        restarted.World.Prefs = PreferenceStore.Open(_w.World.Prefs!.FilePath);
        ThemeManager.instance = null; // a new process
        Manager();
        var again = new Pictures();
        restarted.Frames(1);
        Assert.Equal(2, SaveLoadManager.getTheme());
        again.AssertShows(2);
    }

    [Fact]
    public void APictureCreatedAfterAChangeShowsTheCurrentThemeAndFollowsLaterOnes()
    {
        var manager = Manager();
        _w.Frames(1);
        manager.setTheme(1);

        // These pictures did not exist when theme 1 was set, so they must take the current theme
        // on their own instead of being told of a change.
        var scene = new Pictures();
        _w.Frames(1);
        scene.AssertShows(1);

        manager.setTheme(3);
        scene.AssertShows(3);
    }

    [Fact]
    public void ADestroyedPictureIsLeftOutOfLaterChanges()
    {
        var manager = Manager();
        var gone = new Pictures();
        var kept = new Pictures();
        _w.Frames(1);
        // Only the button goes; the background and backdrop of the same set live on. The frame
        // after it lets the destruction take effect before the theme changes.
        EngineObject.Destroy(gone.Button.gameObject);
        _w.Frames(1);

        manager.setTheme(1);
        kept.AssertShows(1);
        // The log is searched as well, because the kept pictures could look right even though a
        // listener had failed.
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("listener failed"));
    }

    [Fact]
    public void AStoredThemeAPictureLacksLeavesThePictureAsBuilt()
    {
        // Valid indexes end at Count - 1, so with four palettes this stores 7, which no picture
        // has a sprite for. The image is built without a sprite and must stay that way.
        SaveLoadManager.setTheme(ThemePalettes.Count + 3);
        Manager();
        var image = new GameObject("Logo").AddComponent<Image>();
        ThemeImage.Add(image, ThemePalettes.BackgroundSprites());
        _w.Frames(1);
        Assert.Null(image.sprite);
    }

    [Fact]
    public void ThePalettesDifferInBackgroundPanelAndButton()
    {
        Assert.True(ThemePalettes.Count >= 3);
        // Each role is checked by itself: as many distinct colours as palettes means that no two
        // themes share, say, a button colour.
        foreach (var role in new Func<ThemePalette, Color>[] { p => p.BackgroundTop, p => p.Panel, p => p.Button })
            Assert.Equal(ThemePalettes.Count, ThemePalettes.Colors(role).Distinct().Count());
        Assert.Equal(ThemePalettes.Count, ThemePalettes.BackgroundSprites().Length);
    }

    [Fact]
    public void ASecondThemeManagerRemovesItself()
    {
        var first = Manager();
        var second = Manager();
        _w.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, ThemeManager.instance);
    }

    [Fact]
    public void SwitchingTheSkinTabShowsExactlyOneList()
    {
        var group = new GameObject("Tabs").AddComponent<ToggleGroup>();
        var skins = new GameObject("Skins").AddComponent<SkinToggle>();
        skins.tgl_balloon = new GameObject("Balloon tab").AddComponent<Toggle>();
        skins.tgl_protector = new GameObject("Protector tab").AddComponent<Toggle>();
        skins.pnl_Balloon = new GameObject("Balloons");
        skins.pnl_Protector = new GameObject("Protectors");
        foreach (var tab in new[] { skins.tgl_balloon, skins.tgl_protector })
        {
            tab.group = group;
            // The listener drops the event's value, so onToggleChange must work out the selected
            // tab from the toggles themselves.
            tab.onValueChanged.AddListener(_ => skins.onToggleChange());
        }
        // Starting on the balloon tab makes the next assignment a real switch, and the last one a
        // switch back.
        skins.tgl_balloon.isOn = true;

        skins.tgl_protector.isOn = true;
        Assert.False(skins.pnl_Balloon.activeSelf);
        Assert.True(skins.pnl_Protector.activeSelf);

        skins.tgl_balloon.isOn = true;
        Assert.True(skins.pnl_Balloon.activeSelf);
        Assert.False(skins.pnl_Protector.activeSelf);
    }
}
