/*
 * Tests the skin panel and the mission carousel by tapping through the menu of the running game
 * scene. The constructor starts the scene and gives MissionManager a fake ad source, which notes
 * each placement in _shown and keeps the callback in _pending, so a test decides when and how an
 * ad ends. A typical test puts progress into Prefs, calls OpenSkins and taps entries. Where
 * progress changes while the panel is open, the test calls the rule check itself to refresh the
 * entry.
 */
using Engine;
using static GameplayDriver;

/// <summary>The skin panel from the menu: first visit, locked skins, watch-ad unlocking, choosing skins, the mission carousel.</summary>
public class SkinPanelTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly List<string> _shown = new();
    /// <summary>
    /// Answer callback of the latest ad: true means watched to the end, false closed early. It is
    /// null until an ad has been shown, and the next ad replaces it.
    /// </summary>
    private Action<bool>? _pending;

    public SkinPanelTests()
    {
        _w.StartGameScene(attempts: 1);
        // Has to follow StartGameScene, because Mm reaches the manager through its static
        // instance, which the scene provides.
        Mm.ads = new SkinAds
        {
            isLoaded = () => true,
            show = (done, place) =>
            {
                _shown.Add(place);
                _pending = done;
            },
        };
    }

    public void Dispose() => _w.Dispose();

    private static MissionManager Mm => MissionManager.instance!;
    private ScreenNavigator Nav => UI.GetComponent<ScreenNavigator>()!;

    private void OpenSkins()
    {
        _w.Tap(UI.panels.pnl_main!.transform.Find("Skins")!.GetComponent<RectTransform>()!);
        // The frames let the screen change finish, so that Current is the skin panel and later
        // taps land on it.
        _w.Frames(30);
        Assert.Same(Nav.pnl_skins, Nav.Current);
    }

    /// <summary>
    /// Passing true also finds entries on inactive objects, such as a tab not in view; Single fails
    /// on a missing or doubled number.
    /// </summary>
    private static BalloonSelectionPanel BalloonEntry(int no) => Mm.content_ballon!.GetComponentsInChildren<BalloonSelectionPanel>(true).Single(e => e.no == no);
    private static ProtectorSelectionPanel ProtectorEntry(int no) => Mm.content_protector!.GetComponentsInChildren<ProtectorSelectionPanel>(true).Single(e => e.no == no);

    /// <summary>Turns the entry's list to its page, then taps it.</summary>
    private void TapEntry(Component entry)
    {
        var snap = entry.GetComponentInParent<ScrollSnap>()!;
        var page = entry.transform.parent!;
        // The entry's parent is its page, and the page's place among the content's children is the
        // number that currentPage counts in.
        var index = Enumerable.Range(0, snap.content!.transform.childCount).Single(i => snap.content.transform.GetChild(i) == page);
        // Turns forward only, so the entry must be on the current page or a later one.
        while (snap.currentPage < index)
        {
            _w.Tap(snap.transform.parent!.Find("Next")!.GetComponent<RectTransform>()!);
            // Lets the turn finish and currentPage move on before the loop looks again; otherwise
            // Next could be tapped once too often.
            _w.Frames(40);
        }
        _w.Tap(entry.GetComponent<RectTransform>()!);
        _w.Frames(2);
    }

    private void ShowProtectors()
    {
        var tabs = Nav.pnl_skins!.GetComponentInChildren<SkinToggle>()!;
        _w.Tap(tabs.tgl_protector!.GetComponent<RectTransform>()!);
        _w.Frames(30);
    }

    [Fact]
    public void AFirstVisitSelectsTheDefaultsAndLocksWhatIsNotEarned()
    {
        // Progress has to be saved before the panel opens, as the entries work out their locks
        // from it.
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 2);
        OpenSkins();
        // The default of -1 tells a stored 0 from a key that was never written, so this proves the
        // first visit saved a selection.
        Assert.Equal(0, Prefs.GetInt(SaveLoadManager.SelectedCharKey, -1));
        Assert.Equal(0, Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, -1));
        var unlocked = Mm.content_ballon!.GetComponentsInChildren<BalloonSelectionPanel>().Where(e => e.isDone).Select(e => e.no);
        Assert.Equal([0, 11, 12], unlocked);
        Assert.All(Mm.content_ballon.GetComponentsInChildren<BalloonSelectionPanel>(), e => Assert.Equal(!e.isDone, e.img_lock!.enabled));
        Assert.True(BalloonEntry(0).isSelected);
        ShowProtectors();
        var open = Mm.content_protector!.GetComponentsInChildren<ProtectorSelectionPanel>().Where(e => e.isDone).Select(e => e.no);
        Assert.Equal([0, 2, 3, 9, 13, 14], open);
        Assert.True(ProtectorEntry(0).isSelected);
    }

    [Fact]
    public void ALockedSkinShowsItsConditionWithProgressAndCannotBeSelected()
    {
        // One point short of the 500 asked for, so the entry must stay locked and show 499 / 500.
        Prefs.SetInt(SaveLoadManager.BestKey, 499);
        OpenSkins();
        var entry = BalloonEntry(1);
        _w.Tap(entry.GetComponent<RectTransform>()!);
        _w.Frames(2);
        Assert.False(entry.isDone);
        Assert.False(UI.btns.selectBalloon!.interactable);
        Assert.Equal("SCORE 500 POINTS!", entry.txt_progress!.text);
        Assert.Equal("499 / 500", entry.txt_count!.text);
        // A locked skin can still be looked at: the tap puts it in the big preview although it
        // cannot be selected.
        Assert.Same(entry.img_baloon!.sprite, entry.img_bigBaloon!.sprite);
        Assert.False(UI.btns.watchAdsForBalloon!.gameObject.activeSelf);

        Prefs.SetInt(SaveLoadManager.BestKey, 500);
        // The first argument is the number of the balloon to check and -1 names none, so only this
        // entry is refreshed after the score changes.
        Mm.checkRules(1, -1);
        Assert.True(entry.isDone);
        Assert.True(UI.btns.selectBalloon.interactable);
        Assert.Equal("", entry.txt_progress.text);
    }

    [Fact]
    public void ThreeAdsWatchedToTheEndUnlockTheSkinInTheSameRefresh()
    {
        OpenSkins();
        var entry = BalloonEntry(14);
        TapEntry(entry);
        var watch = UI.btns.watchAdsForBalloon!;
        Assert.True(watch.gameObject.activeSelf);
        Assert.Equal("3", UI.txts.adsRemainingforBalloon!.text);
        // Runs with 2, 1 and 0 ads left, the state after each finished clip. The tap only opens
        // the ad; the count drops once _pending reports true.
        for (var left = 2; left >= 0; left--)
        {
            _w.Tap(watch.GetComponent<RectTransform>()!);
            Assert.Equal(BalloonSelectionPanel.AdPlacement, _shown[^1]);
            _pending!(true);
            _w.Frames(2);
            Assert.Equal(left, SaveLoadManager.getRemainingAdsForBalloon(14));
            // Not checked at 0, because the watch button goes away with the last ad.
            if (left > 0) Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), UI.txts.adsRemainingforBalloon.text);
        }
        Assert.False(watch.gameObject.activeSelf);
        Assert.True(entry.isDone);
        Assert.False(entry.img_lock!.enabled);
        Assert.True(UI.btns.selectBalloon!.interactable);
    }

    /// <summary>
    /// The label has to be right by every route: on opening, after tapping the equipped entry, and
    /// after leaving a tab and returning to it.
    /// </summary>
    [Theory]
    [InlineData("balloons", "open")]
    [InlineData("protectors", "open")]
    [InlineData("balloons", "tap")]
    [InlineData("protectors", "tap")]
    [InlineData("protectors", "back and forth")]
    public void TheEquippedSkinReadsSelectedInBothTabs(string tab, string how)
    {
        OpenSkins();
        if (tab == "protectors") ShowProtectors();
        if (how == "tap") TapEntry(tab == "protectors" ? ProtectorEntry(0) : BalloonEntry(0));
        if (how == "back and forth")
        {
            var tabs = Nav.pnl_skins!.GetComponentInChildren<SkinToggle>()!;
            _w.Tap(tabs.tgl_balloon!.GetComponent<RectTransform>()!);
            _w.Frames(30);
            ShowProtectors();
        }
        var select = tab == "protectors" ? UI.btns.selectProtector! : UI.btns.selectBalloon!;
        Assert.True(select.gameObject.activeInHierarchy);
        // Compared with the language table instead of a fixed word, so the test holds in whichever
        // language is active.
        Assert.Equal(LanguageHandler.getValue(LanguageHandler.KEY_SELECTED), select.GetComponentInChildren<Text>()!.text);
    }

    [Theory]
    [InlineData("skin", "EN", "No video right now, try again soon")]
    [InlineData("heart", "DE", "Gerade kein Video, versuch es gleich noch mal")]
    [InlineData("continue", "JP", "今は動画がありません。少し後でもう一度どうぞ")]
    public void AWatchAdButtonWithNoAdLoadedSaysSoInThePlayersLanguage(string button, string language, string text)
    {
        LanguageHandler.setNewLanguage(language);
        Mm.ads.isLoaded = () => false;
        // Mm.ads and ServiceCalls each have their own readiness check; both answer no, so every
        // button finds no ad whichever one it asks.
        ServiceCalls.IsRewardedLoaded = () => false;
        RectTransform pressed;
        switch (button)
        {
            case "skin":
                OpenSkins();
                TapEntry(BalloonEntry(14));
                pressed = UI.btns.watchAdsForBalloon!.GetComponent<RectTransform>()!;
                break;
            case "heart":
                UI.heart_myCount!.SetActive(true);
                _w.Frames(20);
                pressed = UI.btns.btn_getHeart!.GetComponent<RectTransform>()!;
                break;
            default:
                // The offer is opened by hand, without a run or a death before it, so no countdown
                // is active and the timer must still be -1 after the tap.
                UI.panels.pnl_continue!.SetActive(true);
                pressed = UI.btns.continueBtn!.rectTransform;
                break;
        }
        var notice = Notice.instance!;
        // Must be empty before the tap, so that the key found afterwards can only come from it.
        Assert.Null(notice.ShownKey);

        _w.Tap(pressed);
        Assert.Empty(_shown);
        Assert.Equal(ProgressionTexts.KEY_NO_VIDEO, notice.ShownKey);
        Assert.True(notice.box!.activeInHierarchy);
        Assert.Equal(text, notice.text!.GetComponent<Text>()!.text);
        Assert.Equal(-1, ContinueTimer.timer);

        // Goes 0.2 seconds past the display time, so the notice must have closed by itself.
        _w.Seconds(Notice.ShowSeconds + 0.2);
        Assert.Null(notice.ShownKey);
        Assert.False(notice.box.activeSelf);
    }

    [Fact]
    public void AnAdClosedEarlyFromTheMenuChangesNothing()
    {
        OpenSkins();
        ShowProtectors();
        var entry = ProtectorEntry(6);
        TapEntry(entry);
        // Differs from the idle -1 on purpose: if closing the ad put this value back into the
        // countdown, the check on ContinueTimer below would fail.
        Manager.prevtimer = 7;
        var loadedAsks = 0;
        // Counts how often the other ad route is asked, and answers yes so that a continue ad
        // would not be held back for lack of a clip.
        ServiceCalls.IsRewardedLoaded = () => { loadedAsks++; return true; };
        _w.Tap(UI.btns.watchAdsForProtector!.GetComponent<RectTransform>()!);
        Assert.Equal([ProtectorSelectionPanel.AdPlacement], _shown);
        _pending!(false);
        // A long wait, so that a delayed reaction to the closed ad would show up too.
        _w.Frames(120);
        Assert.Equal(3, SaveLoadManager.getRemainingAdsFoProtector(6));
        Assert.Equal(-1, ContinueTimer.timer);
        Assert.False(GameManager.isContinueUsed);
        Assert.False(GameManager.isRunning);
        Assert.False(UI.panels.pnl_continue!.activeSelf);
        // No continue ad is asked for from the menu, and no second skin ad is shown.
        Assert.Equal(0, loadedAsks);
        Assert.Single(_shown);
        Assert.Equal("3", UI.txts.adsRemainingForProtector!.text);
    }

    [Fact]
    public void NoAdReadyLeavesThePanelAsItIs()
    {
        Mm.ads.isLoaded = () => false;
        OpenSkins();
        var entry = BalloonEntry(15);
        TapEntry(entry);
        _w.Tap(UI.btns.watchAdsForBalloon!.GetComponent<RectTransform>()!);
        Assert.Empty(_shown);
        Assert.Equal(3, SaveLoadManager.getRemainingAdsForBalloon(15));
    }

    [Fact]
    public void AChosenProtectorChangesTheBodyAtOnce()
    {
        // This progress is what unlocks protector 4, as the isDone check below confirms.
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 8);
        OpenSkins();
        ShowProtectors();
        var square = ProtectorEntry(4);
        Assert.True(square.isDone);
        _w.Tap(square.GetComponent<RectTransform>()!);
        _w.Tap(UI.btns.selectProtector!.GetComponent<RectTransform>()!);
        Assert.Equal(4, Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0));
        // The properties are indexed by protector number, so entry 4 describes the body just
        // chosen.
        var p = Touch.properties[4];
        Assert.True(p.isBox);
        var box = Assert.IsType<BoxCollider2D>(Touch.activeCollider);
        Assert.True(box.enabled);
        Assert.Equal(p.radius, box.size.X, 4);
        // Only the chosen shape may collide; a second enabled collider would leave the old outline
        // in play.
        Assert.All(Touch.properties.Where(x => x.collider != box), x => Assert.False(x.collider!.enabled));
        Assert.Equal(p.scale, Touch.transform.localScale.X, 4);
        Assert.Same(p.sprite, Touch.spriteRenderer!.sprite);

        // Going from a box to a circle makes the body change its collider type, so the former box
        // has to be switched off.
        _w.Tap(ProtectorEntry(2).GetComponent<RectTransform>()!);
        _w.Tap(UI.btns.selectProtector.GetComponent<RectTransform>()!);
        var circle = Assert.IsType<CircleCollider2D>(Touch.activeCollider);
        Assert.Equal(Touch.properties[2].radius, circle.radius, 4);
        Assert.False(box.enabled);
    }

    [Fact]
    public void AChosenBalloonShowsInTheNextRun()
    {
        OpenSkins();
        TapEntry(BalloonEntry(11));
        _w.Tap(UI.btns.selectBalloon!.GetComponent<RectTransform>()!);
        Assert.Equal(11, Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0));
        Assert.Equal("SELECTED", SkinEntries.LabelOf(UI.btns.selectBalloon)!.GetComponent<Text>()!.text);
        // The run is started from the menu, because the new texture is checked on the balloon of
        // the next run, not in the panel.
        Nav.Back();
        _w.Frames(20);
        _w.PressPlay();
        _w.Frames(10);
        Assert.Same(Mm.baloonsNew[11], Balloon.wavySprite!.texture);
        // The count is 2 after a single change of balloon, so it starts at 1 with the default.
        Assert.Equal(2, SaveLoadManager.getPlayedWithBallsCount());
    }

    [Fact]
    public void CheckRulesShowsOnlyTheNamedEntryAgain()
    {
        OpenSkins();
        // The entries share one big preview image, so it can be read through entry 0 here and
        // through entry 3 below.
        var shownBefore = BalloonEntry(0).img_bigBaloon!.sprite;
        Mm.checkRules(3, -1);
        Assert.Same(BalloonEntry(3).img_baloon!.sprite, BalloonEntry(3).img_bigBaloon!.sprite);
        Assert.NotSame(shownBefore, BalloonEntry(3).img_bigBaloon!.sprite);
        // With (-1, -1) no entry is clicked; only the selected one puts itself back in the preview.
        var clicks = 0;
        // Listens on the select button, so a refresh that pressed it would be counted.
        UI.btns.selectBalloon!.onClick.AddListener(() => clicks++);
        Mm.checkRules(-1, -1);
        Assert.Same(shownBefore, BalloonEntry(3).img_bigBaloon!.sprite);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheMissionCarouselSelectsTheBalloonInViewAndShowsPlaceholdersForOpenMissions()
    {
        // One attempt short of the 50 that page 6 asks for, so its picture must still be the
        // placeholder.
        Prefs.SetInt(SaveLoadManager.AttemptKey, 49);
        OpenSkins();
        _w.Tap(Nav.pnl_skins!.transform.Find("Missions")!.GetComponent<RectTransform>()!);
        _w.Frames(30);
        Assert.Same(Mm.pnl_mission, Nav.Current);
        var pages = Mm.hss!.content!.GetComponentsInChildren<MissionRuler>();
        Assert.Equal(11, pages.Length);
        Assert.Same(Mm.sp_inactiveBaloon, pages[6].img_baloon!.sprite);
        Prefs.SetInt(SaveLoadManager.AttemptKey, 50);
        // The page does not follow the saved value by itself here; the call makes it judge its
        // rule again and show the reward.
        pages[6].checkRule();
        Assert.Same(pages[6].sprite_reward, pages[6].img_baloon.sprite);

        // Select acts on the page in view, so moving to page 4 is what makes balloon 4 the choice.
        Mm.hss.GoToPage(4, true);
        _w.Frames(2);
        Assert.Contains("4000", Mm.txt_explanation!.text, StringComparison.Ordinal);
        Mm.Select();
        Assert.Equal(4, Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0));
        Assert.Equal(2, SaveLoadManager.getPlayedWithBallsCount());
        // Selecting the same balloon again must not count as another one played with, so the
        // number stays at 2.
        Mm.Select();
        Assert.Equal(2, SaveLoadManager.getPlayedWithBallsCount());
        Assert.False(Mm.btn_select!.interactable);
    }
}
