using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static void BuildInRun(Transform root, UIManager ui)
    {
        var gameIn = Column(root, "pnl_gameIn");
        ui.txts.gameInScore = OnSky(Value(gameIn.transform, "Score", new Vector2(0.5f, 0.925f), new Vector2(900, 190), "0", 150, Color.white));
        var levelPill = Image(Rect(gameIn.transform, "LevelPill", new Vector2(0.5f, 0.855f), new Vector2(380, 78)), new Color(0.07f, 0.2f, 0.34f, 0.35f), null, 39);
        Label(levelPill.transform, "Caption", new Vector2(0.3f, 0.5f), new Vector2(200, 60), LanguageHandler.KEY_LEVEL, 36, Color.white);
        ui.txts.gameInLevel = Value(levelPill.transform, "Level", new Vector2(0.7f, 0.5f), new Vector2(170, 60), GameManager.LevelCounter(0), 38, Color.white);
        ui.panels.pnl_gameIn = gameIn.gameObject;
        gameIn.gameObject.SetActive(false);

        // Season run: the start display with the live score, and beside it (not in it: the start
        // display goes at the first touch, the bar stays for the run) the progress bar between the level numbers.
        var season = Column(root, "seasonGameIn");
        ui.txts.scoreSeason = OnSky(Value(season.transform, "Score", new Vector2(0.5f, 0.925f), new Vector2(900, 190), "0", 150, Color.white));
        var progress = Rect(Column(root, "seasonProgressColumn").transform, "seasonProgress", new Vector2(0.5f, 0.855f), new Vector2(860, 100));
        ui.img.seasonProgress = Bar(progress.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(640, 44), AccentRole);
        ui.txts.seasonLevel_start = LevelBadge(progress.transform, "Start", 0.06f, "1");
        ui.txts.seasonLevel_end = LevelBadge(progress.transform, "End", 0.94f, "2");
        ui.panels.seasonProgress = progress.gameObject;
        ui.panels.seasonGameIn = season.gameObject;
        season.gameObject.SetActive(false);
        progress.gameObject.SetActive(false);

        // Challenge run: its number, the progress bar with coloured and white step labels, home.
        var challenge = Column(root, "pnl_challengeGameIn");
        // Only the English texts have "challengeX", so the number stands beside the plural caption.
        OnSky(Label(challenge.transform, "Caption", new Vector2(0.44f, 0.935f), new Vector2(560, 100), LanguageHandler.KEY_CHALLENGES, 64, Color.white));
        var numberDisc = Card(challenge.transform, "NumberBadge", new Vector2(0.83f, 0.935f), new Vector2(110, 110), AccentRole, 55);
        ui.txts.crntChallenceNumber = Value(numberDisc.transform, "Number", new Vector2(0.5f, 0.5f), new Vector2(96, 80),
            (SaveLoadManager.getCurrentChallenge() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Ink);
        var cbar = Rect(challenge.transform, "Progress", new Vector2(0.5f, 0.865f), new Vector2(860, 100));
        ui.img.challenge_progress = Bar(cbar.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(640, 44), ButtonRole);
        ui.txts.colorfull_start = LevelBadge(cbar.transform, "ColourStart", 0.06f, "1");
        ui.txts.white_start = OnSky(Value(cbar.transform, "WhiteStart", new Vector2(0.06f, -0.2f), new Vector2(100, 50), "", 34, Color.white));
        ui.txts.colorfull_end = LevelBadge(cbar.transform, "ColourEnd", 0.94f, "2");
        ui.txts.white_end = OnSky(Value(cbar.transform, "WhiteEnd", new Vector2(0.94f, -0.2f), new Vector2(100, 50), "", 34, Color.white));
        ui.btns.challengeHome = IconButton(challenge.transform, "challengeHome", new Vector2(0.09f, 0.965f), 96, UiIcons.Home(), SecondaryRole);
        ui.panels.pnl_challengeGameIn = challenge.gameObject;
        challenge.gameObject.SetActive(false);

        // The new-year display is kept as scene decoration (no mode switches into it).
        var ny = Column(root, "pnl_newYearGameIn");
        var nybar = Rect(ny.transform, "Progress", new Vector2(0.5f, 0.865f), new Vector2(860, 100));
        ui.img.newYear_progress = Bar(nybar.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(640, 44), AccentRole);
        ui.txts.colorfull_NYstart = LevelBadge(nybar.transform, "ColourStart", 0.06f, "1");
        ui.txts.white_NYstart = Value(nybar.transform, "WhiteStart", new Vector2(0.06f, -0.2f), new Vector2(100, 50), "", 34, Color.white);
        ui.txts.colorfull_NYend = LevelBadge(nybar.transform, "ColourEnd", 0.94f, "2");
        ui.txts.white_NYend = Value(nybar.transform, "WhiteEnd", new Vector2(0.94f, -0.2f), new Vector2(100, 50), "", 34, Color.white);
        ui.btns.newYearHome = IconButton(ny.transform, "newYearHome", new Vector2(0.09f, 0.965f), 96, UiIcons.Home(), SecondaryRole);
        ui.panels.pnl_newYearGameIn = ny.gameObject;
        ny.gameObject.SetActive(false);
    }

    /// <summary>A round number badge at one end of a progress bar.</summary>
    private static Text LevelBadge(Transform bar, string name, float x, string text)
    {
        var disc = Card(bar, name + "Badge", new Vector2(x, 0.5f), new Vector2(96, 96), PanelRole, 48);
        return Value(disc.transform, name, new Vector2(0.5f, 0.5f), new Vector2(84, 70), text, 44, Ink);
    }
}
