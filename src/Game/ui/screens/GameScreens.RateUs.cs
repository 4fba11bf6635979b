/*
 * Builds the rate-us dialog, hidden, and stores it in ui.panels.pnl_androidRateUs, through which
 * the menu's rate button opens it. The five stars report the chosen count to a RateStars
 * component, and both the rate and the close button hide the panel again.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static void BuildRateUs(Transform root, UIManager ui, ScreenNavigator nav)
    {
        var panel = Panel(root, "pnl_androidRateUs", new Color(0, 0, 0, 0.5f)).rectTransform;
        var col = Column(panel.transform, "Column");
        var card = Card(col.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(860, 620), PanelRole, 64);
        Label(card.transform, "Title", new Vector2(0.5f, 0.82f), new Vector2(780, 110), LanguageHandler.KEY_RATE_US, 80, Ink);
        var rating = card.gameObject.AddComponent<RateStars>();
        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // The stars stand 0.16 apart, from 0.18 to 0.82, so the row is centred on the card.
            stars[i] = Icon(card.transform, "Star" + i, new Vector2(0.18f + i * 0.16f, 0.55f), new Vector2(120, 120), UiIcons.Star(), RateStars.Unlit);
            stars[i].gameObject.AddComponent<PopIn>().From = 0.7f;
            // Each pass needs its own copy: the handlers would otherwise share i and all pass its
            // final value. The third star (i = 2) passes 3.
            var count = i + 1;
            Button(stars[i].rectTransform, stars[i]).onClick.AddListener(() => rating.Choose(count));
        }
        rating.stars = stars;
        var now = ThemedButton(card.transform, "RateNow", new Vector2(0.5f, 0.2f), new Vector2(560, 160), ButtonRole, LanguageHandler.KEY_RATE_NOW, 60);
        rating.rateLabel = now.GetComponentInChildren<LanguageText>();
        now.onClick.AddListener(() =>
        {
            ui.rateUs();
            panel.gameObject.SetActive(false);
        });
        var close = IconButton(card.transform, "Close", new Vector2(0.93f, 0.93f), 96, UiIcons.Back(), SecondaryRole);
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        ui.panels.pnl_androidRateUs = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
