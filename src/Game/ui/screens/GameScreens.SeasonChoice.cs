/*
 * Builds the season menu, where the player picks the summer or the space variant, and returns its
 * panel hidden. BuildSeasonChoice calls Variant for each card, which hands back the button and,
 * through out parameters, the texts and lock icon kept in the UIManager. BuildSeasonTimer then
 * adds the countdown and the watch-ad button, and needs the summer button to exist already.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static GameObject BuildSeasonChoice(Transform root, UIManager ui, ScreenNavigator nav)
    {
        var panel = Column(root, "pnl_seasonChoice");
        var t = panel.transform;
        // The season home button leaves the season menu.
        ui.btns.seasonHome = IconButton(t, "seasonHome", new Vector2(0.1f, 0.955f), 110, UiIcons.Home(), SecondaryRole);
        ui.btns.seasonHome.onClick.AddListener(nav.Back);
        OnSky(Label(t, "Title", new Vector2(0.5f, 0.86f), new Vector2(900, 120), LanguageHandler.KEY_QUEST, 88, Color.white));

        // The out arguments write straight into the UIManager's fields, so each variant must be
        // given its own set; passing the same field twice would lose the first card's widget.
        ui.btns.summer = Variant(t, "summer", 0.63f, SummerColor, LanguageHandler.KEY_AUGUST, out ui.txts.seasonBest, out ui.txts.seasonAttempt, out ui.img.seasonLock);
        // The flag tells the navigator which variant was picked: false for summer, true for space.
        ui.btns.summer.onClick.AddListener(() => nav.OnSeasonVariant(false));
        ui.btns.space = Variant(t, "space", 0.36f, SpaceColor, LanguageHandler.KEY_SPACE, out ui.txts.spaceBest, out ui.txts.spaceAttempt, out ui.img.spcaeLock);
        ui.btns.space.onClick.AddListener(() => nav.OnSeasonVariant(true));
        BuildSeasonTimer(t, ui.btns.summer);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// The season panel's timer with the widgets it sets: the countdown on its backing and the
    /// watch-ad button (both out of sight while a season is ready to play) and the play button.
    /// </summary>
    private static void BuildSeasonTimer(Transform t, Button play)
    {
        // The timer sits on the panel's own object, so it is inactive whenever the season panel is
        // hidden.
        var timer = t.gameObject.AddComponent<SeasonTimer>();
        timer.img_countDonwBG = Card(t, "CountdownBG", new Vector2(0.5f, 0.77f), new Vector2(420, 90), PanelRole, 45);
        // The text starts as SeasonTimer.Ready, which fits the hidden countdown and watch-ad
        // button: the panel begins in its ready state.
        timer.txt_countDown = Value(timer.img_countDonwBG.transform, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(380, 80), SeasonTimer.Ready, 56, Ink);
        timer.btn_WatchRewarded = ThemedButton(t, "WatchRewarded", new Vector2(0.5f, 0.14f), new Vector2(680, 160), ButtonRole, LanguageHandler.KEY_WATCH_ADS, 56, UiIcons.Video());
        timer.btn_Play = play;
        timer.full_heart = UiIcons.Heart();
        timer.empty_heart = UiIcons.Heart();
        timer.img_countDonwBG.gameObject.SetActive(false);
        timer.btn_WatchRewarded.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one 880 by 440 variant card centred at height y. The texts start at "0" and "#0", and
    /// the lock starts hidden.
    /// </summary>
    private static Button Variant(Transform t, string name, float y, Color color, string key, out Text? best, out Text? attempt, out Image? lockIcon)
    {
        var rt = Rect(t, name, new Vector2(0.5f, y), new Vector2(880, 440));
        Image(Fill(rt.transform, "Base"), ProceduralArt.Shade(color, 0.72f), null, 64);
        // The face stops 14 units short of the base, so a strip of the shaded colour stays visible
        // as the card's edge. The button covers the whole card but uses the face as its graphic.
        var face = Image(Fill(rt.transform, "Face", 0, 14, 0, 0), color, null, 64);
        var b = Button(rt, face);
        var f = face.transform;
        Label(f, "Title", new Vector2(0.5f, 0.8f), new Vector2(800, 110), key, 84, Color.white);
        var stats = Card(f, "Stats", new Vector2(0.5f, 0.34f), new Vector2(780, 190), PanelRole, 44);
        Label(stats.transform, "BestCaption", new Vector2(0.25f, 0.75f), new Vector2(360, 54), LanguageHandler.KEY_BEST, 38, Muted);
        best = Value(stats.transform, "Best", new Vector2(0.25f, 0.33f), new Vector2(360, 100), "0", 80, Ink);
        Label(stats.transform, "AttemptCaption", new Vector2(0.75f, 0.75f), new Vector2(360, 54), LanguageHandler.KEY_ATTEMPTS, 38, Muted);
        attempt = Value(stats.transform, "Attempt", new Vector2(0.75f, 0.33f), new Vector2(360, 100), "#0", 80, Ink);
        lockIcon = Icon(f, "Lock", new Vector2(0.92f, 0.82f), new Vector2(70, 70), UiIcons.Lock(), Color.white);
        lockIcon.gameObject.SetActive(false);
        return b;
    }
}
