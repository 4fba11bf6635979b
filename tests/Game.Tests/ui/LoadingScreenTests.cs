/*
 * Steps the loading scene frame by frame and checks its progress bar, label, hidden tap areas and
 * move to the game scene. The constructor loads the scene into a new world for each test, and most
 * tests then run one frame before touching its objects. The helpers find those objects in the
 * scene on each call.
 */
using Engine;

public class LoadingScreenTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public LoadingScreenTests() => _w.LoadScene(LoadingScene.Name);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up on each use, so it gives the controller of the scene loaded at that moment.
    /// </summary>
    private static LoadingController Controller => GameObject.FindObjectOfType<LoadingController>()!;
    private static RectTransform Area(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!;
    private static GameObject Marker => GameObject.FindObjectOfType<LoadingController>()!.adminIndicator!;

    /// <summary>
    /// The steps add up at 60 frames per second. Frame 60 is 1 s and a fill of 0.15; frame 399 is
    /// 6.65 s and 0.9975; frame 400 is 6.67 s and full; frame 419 is still short of 7 s, and frame
    /// 420 reaches it.
    /// </summary>
    [Fact]
    public void TheBarFillsAtPointFifteenPerSecondAndTheGameSceneLoadsAtSevenSeconds()
    {
        _w.Frames(1);
        var bar = Controller.progress!;
        _w.Frames(59);
        Assert.InRange(bar.fillAmount, 0.149f, 0.151f);

        // Full in the frame where the clock reaches 6.67 s (frame 400), still loading until 7 s.
        _w.Frames(339);
        Assert.True(bar.fillAmount < 1f);
        _w.Frames(1);
        Assert.Equal(1f, bar.fillAmount);
        _w.Frames(19);
        Assert.Equal(LoadingScene.Name, SceneManager.GetActiveScene().name);

        _w.Frames(1);
        Assert.Equal(GameScene.Name, SceneManager.GetActiveScene().name);
        Assert.Contains("Scene loaded: Game", _w.LogLines);
    }

    [Fact]
    public void TheLoadingLabelIsInTheCurrentLanguage()
    {
        _w.Frames(1);
        var label = GameObject.Find("LoadingLabel")!.GetComponent<Text>()!;
        Assert.Equal(LanguageHandler.getValue(LanguageHandler.KEY_LOADING), label.text);
        LanguageHandler.setNewLanguage("DE");
        _w.Frames(1);
        Assert.Equal("Wird geladen...", label.text);
    }

    /// <summary>
    /// Three taps are one too few: the single tap then clears the count and writes no preference at
    /// all.
    /// </summary>
    [Fact]
    public void ThreeTapsThenTheOneTapAreaShowNothingAndResetTheCount()
    {
        _w.Frames(1);
        for (var i = 0; i < 3; i++) _w.Tap(Area("ThreeTapArea"));
        Assert.Equal(3, Controller._pressCount);
        _w.Tap(Area("OneTapArea"));
        Assert.Equal(0, Controller._pressCount);
        Assert.False(Marker.activeSelf);
        Assert.False(Prefs.HasKey("admRights"));
    }

    /// <summary>
    /// With four taps counted, the single tap switches the flag and leaves the count at 4, which is
    /// why a second single tap can switch it off again.
    /// </summary>
    [Fact]
    public void FourTapsThenTheOneTapAreaTwiceTurnTheFlagOnThenOff()
    {
        _w.Frames(1);
        for (var i = 0; i < 4; i++) _w.Tap(Area("ThreeTapArea"));
        _w.Tap(Area("OneTapArea"));
        Assert.True(Controller.GetAdminRights());
        Assert.True(Marker.activeSelf);
        Assert.Equal(Color.white, Marker.GetComponent<Image>()!.color);
        Assert.Equal(GameSettings.Instance.adminAccessValue, Prefs.GetInt("admRights"));

        _w.Tap(Area("OneTapArea"));
        Assert.False(Controller.GetAdminRights());
        Assert.Equal(Color.red, Marker.GetComponent<Image>()!.color);
        Assert.Equal(GameSettings.Instance.adminOffValue, Prefs.GetInt("admRights"));
        Assert.Equal(4, Controller._pressCount);
    }

    [Fact]
    public void TheLoadingScreenCapsTheFrameRateAtSixty()
    {
        // The constructor has already loaded this scene once, so the cap is cleared first; the 60
        // can then come only from the second load.
        Application.targetFrameRate = -1;
        _w.LoadScene(LoadingScene.Name);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void TheEntranceGoesStraightToTheGameScene()
    {
        new GameObject("Entrance").AddComponent<EntranceScript>();
        _w.Frames(1);
        Assert.Equal(GameScene.Name, SceneManager.GetActiveScene().name);
    }
}
