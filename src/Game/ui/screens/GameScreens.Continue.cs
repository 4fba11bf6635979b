/*
 * Builds the offer to continue a run, a dimmed panel with a card holding a countdown ring, the
 * ways to continue and a refusal button. Widgets that other code has to reach are stored in the UI
 * manager's fields; the countdown parts and the three offer groups are returned to the caller
 * instead. The panel ends up hidden, with the ad offer as the group left on inside it. Button
 * presses go to the game manager, to Hearts or to a notice.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static (Image counter, Text counterText, GameObject adsActive, GameObject adsInactive, GameObject hearts) BuildContinue(Transform root, UIManager ui)
    {
        ui.img.continueBg = Panel(root, "pnl_continue", new Color(0.02f, 0.06f, 0.14f, 0.62f));
        var panel = ui.img.continueBg.rectTransform;
        var col = Column(panel.transform, "Column");
        var card = Card(col.transform, "Card", new Vector2(0.5f, 0.52f), new Vector2(880, 1080), PanelRole, 72);
        var c = card.transform;
        Label(c, "Title", new Vector2(0.5f, 0.9f), new Vector2(800, 110), LanguageHandler.KEY_CONTINUE, 68, Ink);

        var ring = Rect(c, "Countdown", new Vector2(0.5f, 0.6f), new Vector2(400, 400));
        Image(ring, new Color(0.88f, 0.91f, 0.95f, 1), UiIcons.Ring());
        var counter = Image(Fill(ring.transform, "Fill"), ThemePalettes.Current.Button, UiIcons.Ring());
        ThemeImage.Add(counter, ButtonRole);
        // The coloured ring lies over the grey one and is drawn as a radial fill, so lowering
        // fillAmount from 1 uncovers the grey ring beneath it. The "10" below is only the starting
        // text.
        counter.type = ImageType.Filled;
        counter.fillMethod = FillMethod.Radial360;
        counter.fillAmount = 1;
        var counterText = Value(ring.transform, "Seconds", new Vector2(0.5f, 0.5f), new Vector2(260, 200), "10", 170, Ink);

        // Continue through an ad (with a look for "no ad right now") or by paying hearts.
        var adsActive = Fill(c, "pnl_adsActive", 0, 0, 0, 0);
        // The ad, no-ad and hearts buttons have the same place and size in groups that each fill
        // the card, so whoever switches the offer must show one group and hide the other two.
        ui.btns.continueBtn = ThemedButton(adsActive.transform, "continueBtn", new Vector2(0.5f, 0.25f), new Vector2(680, 180), ButtonRole, LanguageHandler.KEY_CONTINUED, 64, UiIcons.Video());
        ui.btns.continueBtn.onClick.AddListener(WatchForContinue);

        var adsInactive = Fill(c, "pnl_adsInactive", 0, 0, 0, 0);
        var off = Image(Rect(adsInactive.transform, "NoAd", new Vector2(0.5f, 0.25f), new Vector2(680, 180)), new Color(0.8f, 0.83f, 0.88f, 1), null, 72);
        // The grey look is still a working button: pressing it explains that there is no video.
        Button(off.rectTransform, off).onClick.AddListener(Notice.NoVideo);
        Icon(off.transform, "Icon", new Vector2(0.14f, 0.5f), new Vector2(90, 90), UiIcons.VideoOff(), Muted);
        Label(off.transform, "Label", new Vector2(0.58f, 0.5f), new Vector2(460, 120), LanguageHandler.KEY_WATCH_ADS, 56, Muted);
        adsInactive.gameObject.SetActive(false);

        var hearts = Fill(c, "pnl_ContinueWithHearts", 0, 0, 0, 0);
        ui.btns.contineuHeartbtn = ThemedButton(hearts.transform, "contineuHeartbtn", new Vector2(0.5f, 0.25f), new Vector2(680, 180), ButtonRole, LanguageHandler.KEY_CONTINUED, 60, UiIcons.Heart());
        var price = Card(ui.btns.contineuHeartbtn.transform, "Price", new Vector2(0.96f, 0.85f), new Vector2(96, 96), AccentRole, 48);
        ui.txts.reqHeartForCont = Value(price.transform, "Required", new Vector2(0.5f, 0.5f), new Vector2(84, 70), "1", 48, Ink);
        ui.btns.contineuHeartbtn.onClick.AddListener(PayWithHearts);
        var owned = Rect(hearts.transform, "Owned", new Vector2(0.5f, 0.39f), new Vector2(260, 70));
        Icon(owned.transform, "Heart", new Vector2(0.25f, 0.5f), new Vector2(60, 60), UiIcons.Heart(), Color.FromHex("#FF4D6D"));
        // The heart count is read once, while building; a later change in stock shows only when
        // something writes to contheartCount.
        ui.txts.contheartCount = Value(owned.transform, "Count", new Vector2(0.62f, 0.5f), new Vector2(140, 64), SaveLoadManager.getHeart().ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Ink);
        hearts.gameObject.SetActive(false);

        var noRt = Rect(c, "noThanks", new Vector2(0.5f, 0.08f), new Vector2(640, 100));
        // Fully transparent, yet needed as the button's graphic, which makes the whole 640 by 100
        // area the target and not just the words.
        var noBack = Image(noRt, new Color(1, 1, 1, 0), null, 50);
        var noLabel = Label(noRt.transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(620, 90), LanguageHandler.KEY_NO_THANKS, 44, Muted);
        ui.btns.noThanks = Button(noRt, noBack);
        ui.btns.noThanks.onClick.AddListener(() => GameManager.instance?.NoThanks());
        _ = noLabel;
        // Hidden on its own as well as with the panel, so showing the panel doesn't bring up the
        // refusal; it has to be switched on separately.
        noRt.gameObject.SetActive(false);

        ui.panels.pnl_continue = panel.gameObject;
        panel.gameObject.SetActive(false);
        return (counter, counterText, adsActive.gameObject, adsInactive.gameObject, hearts.gameObject);
    }

    /// <summary>The watch-ad continue: the rewarded ad when one is loaded, else a notice saying there is none.</summary>
    private static void WatchForContinue()
    {
        // Checked at the press, because the ad may no longer be available by then even if the
        // offer was showing.
        if (!ServiceCalls.IsRewardedLoaded()) Notice.NoVideo();
        else GameManager.instance?.WatchRewarded();
    }

    /// <summary>The heart button: pays the price the offer shows and continues (nothing happens when the stock is short).</summary>
    private static void PayWithHearts() => Hearts.ContinueWithHearts();
}
