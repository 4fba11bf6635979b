using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static void BuildResults(Transform root, UIManager ui)
    {
        // Challenge: the step passed, on to the next one.
        var next = Column(root, "pnl_nextLevel");
        var ncard = Card(next.transform, "Card", new Vector2(0.5f, 0.6f), new Vector2(760, 260), PanelRole, 60);
        Label(ncard.transform, "Level", new Vector2(0.5f, 0.68f), new Vector2(700, 90), LanguageHandler.KEY_LEVEL, 56, Muted);
        Label(ncard.transform, "Completed", new Vector2(0.5f, 0.3f), new Vector2(700, 110), LanguageHandler.KEY_COMPLETED, 80, Ink);
        ui.panels.pnl_nextLevel = next.gameObject;
        next.gameObject.SetActive(false);

        // Challenge won.
        var succ = Column(root, "pnl_challengeSucc");
        var scard = Card(succ.transform, "Card", new Vector2(0.5f, 0.52f), new Vector2(880, 1040), PanelRole, 72);
        var s = scard.transform;
        ui.img.challengeBigBaloons = Icon(s, "challengeBigBaloons", new Vector2(0.5f, 0.93f), new Vector2(260, 200), UiIcons.Balloon(), Color.FromHex("#FF5A5F"));
        ui.img.challengeResult = Icon(s, "challengeResult", new Vector2(0.5f, 0.68f), new Vector2(280, 280), UiIcons.Trophy(), Color.FromHex("#FFC93C"));
        var stars = Rect(s, "challenge_succ", new Vector2(0.5f, 0.46f), new Vector2(600, 160));
        for (var i = 0; i < 3; i++)
            Icon(stars.transform, "Star" + i, new Vector2(0.18f + i * 0.32f, i == 1 ? 0.62f : 0.42f), new Vector2(150, 150), UiIcons.Star(), Color.FromHex("#FFC93C"));
        ui.panels.challenge_succ = stars.gameObject;
        ui.txts.challengeResult = Label(s, "Result", new Vector2(0.5f, 0.3f), new Vector2(800, 110), LanguageHandler.KEY_COMPLETED, 84, Ink);
        ui.btns.nextChallenge = ThemedButton(s, "nextChallenge", new Vector2(0.58f, 0.1f), new Vector2(520, 160), ButtonRole, LanguageHandler.KEY_START, 60, UiIcons.Play());
        ui.btns.homeChallenge = IconButton(s, "homeChallenge", new Vector2(0.15f, 0.1f), 150, UiIcons.Home(), SecondaryRole);
        ui.panels.pnl_challengeSucc = succ.gameObject;
        succ.gameObject.SetActive(false);

        // Challenge lost: kept as decoration.
        var fail = Column(root, "pnl_challengeFail");
        var fcard = Card(fail.transform, "Card", new Vector2(0.5f, 0.55f), new Vector2(760, 300), PanelRole, 60);
        Label(fcard.transform, "Failed", new Vector2(0.5f, 0.5f), new Vector2(700, 140), LanguageHandler.KEY_FAILED, 96, Color.FromHex("#E63946"));
        ui.panels.pnl_challengeFail = fail.gameObject;
        fail.gameObject.SetActive(false);

        // Every tenth season level.
        var season = Fill(root, "pnl_SeasonSuccess");
        ui.img.seasonSuccessBG = Image(season, new Color(1f, 0.62f, 0.42f, 0.85f));
        var scol = Column(season.transform, "Column");
        var sc = Card(scol.transform, "Card", new Vector2(0.5f, 0.55f), new Vector2(880, 760), PanelRole, 72);
        Icon(sc.transform, "Sun", new Vector2(0.5f, 0.8f), new Vector2(220, 220), SeasonPicture("seasonBig", Color.FromHex("#FFB703")), Color.white);
        ui.txts.season_success = Label(sc.transform, "Completed", new Vector2(0.5f, 0.55f), new Vector2(800, 110), LanguageHandler.KEY_COMPLETED, 84, Ink);
        ui.txts.seasonSuccessText = Label(sc.transform, "Text", new Vector2(0.5f, 0.36f), new Vector2(800, 110), LanguageHandler.KEY_AUGUST, 72, SummerColor);
        ui.txts.white_endseason_global = Label(sc.transform, "Global", new Vector2(0.5f, 0.16f), new Vector2(800, 80), LanguageHandler.KEY_SUCCESSES, 48, Muted);
        ui.panels.pnl_SeasonSuccess = season.gameObject;
        season.gameObject.SetActive(false);

        // The new-year menu: decoration.
        var ny = Column(root, "pnl_newYear");
        ui.panels.pnl_newYear = ny.gameObject;
        ny.gameObject.SetActive(false);
    }
}
