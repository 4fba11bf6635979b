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

        // Season run: live score and the three-piece progress bar between the level numbers.
        var season = Column(root, "seasonGameIn");
        ui.txts.scoreSeason = OnSky(Value(season.transform, "Score", new Vector2(0.5f, 0.925f), new Vector2(900, 190), "0", 150, Color.white));
        var progress = Rect(season.transform, "seasonProgress", new Vector2(0.5f, 0.855f), new Vector2(860, 100));
        ui.img.seasonProgress = Bar(progress.transform, "Bar", new Vector2(0.5f, 0.5f), new Vector2(640, 44), AccentRole);
        ui.txts.seasonLevel_start = LevelBadge(progress.transform, "Start", 0.06f, "1");
        ui.txts.seasonLevel_end = LevelBadge(progress.transform, "End", 0.94f, "2");
        ui.panels.seasonProgress = progress.gameObject;
        ui.panels.seasonGameIn = season.gameObject;
        season.gameObject.SetActive(false);

        // Challenge run: a caption naming the challenge on a dark pill (readable over any sky), the
        // progress track on a dark backing with one number per step, and home.
        var challenge = Column(root, "pnl_challengeGameIn");
        var pill = Image(Rect(challenge.transform, "CaptionPill", new Vector2(0.5f, 0.94f), new Vector2(640, 112)), new Color(0.07f, 0.2f, 0.34f, 0.55f), null, 56);
        var caption = Label(pill.transform, "Caption", new Vector2(0.5f, 0.5f), new Vector2(590, 90), ProgressionTexts.KEY_CHALLENGE_NUMBER, 60, Color.white,
            SaveLoadManager.getCurrentChallenge() + 1);
        // The number the challenge manager writes at each attempt: the caption above shows it in words.
        ui.txts.crntChallenceNumber = Value(pill.transform, "Number", new Vector2(0.5f, 0.5f), new Vector2(96, 80),
            (SaveLoadManager.getCurrentChallenge() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Color.white);
        ui.txts.crntChallenceNumber.gameObject.SetActive(false);
        var cbar = Rect(challenge.transform, "Progress", new Vector2(0.5f, 0.865f), new Vector2(860, 150));
        Image(Rect(cbar.transform, "Backing", new Vector2(0.5f, 0.5f), new Vector2(780, 150)), new Color(0.07f, 0.2f, 0.34f, 0.45f), null, 40);
        ui.img.challenge_progress = Bar(cbar.transform, "Bar", new Vector2(0.5f, 0.68f), new Vector2(700, 44), AccentRole);
        var track = ui.img.challenge_progress.transform.parent!.GetComponent<RectTransform>()!;
        var steps = cbar.gameObject.AddComponent<ChallengeTrack>();
        steps.track = track;
        steps.caption = caption.GetComponent<LanguageText>();
        // The start and end labels the run writes (the challenge's number and the next): the caption
        // carries the number, so these stay out of sight instead of doubling the step numbers.
        ui.txts.colorfull_start = LevelBadge(cbar.transform, "ColourStart", 0.06f, "1");
        ui.txts.white_start = Value(cbar.transform, "WhiteStart", new Vector2(0.06f, -0.2f), new Vector2(100, 50), "", 34, Color.white);
        ui.txts.colorfull_end = LevelBadge(cbar.transform, "ColourEnd", 0.94f, "2");
        ui.txts.white_end = Value(cbar.transform, "WhiteEnd", new Vector2(0.94f, -0.2f), new Vector2(100, 50), "", 34, Color.white);
        foreach (var hidden in new[] { ui.txts.colorfull_start.transform.parent!, ui.txts.colorfull_end.transform.parent!, ui.txts.white_start.transform, ui.txts.white_end.transform })
            hidden.gameObject.SetActive(false);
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
        // The x is a fraction of the strip's width, and the radius of 48 is half of 96, which
        // makes the card a circle. The caller gets the number text, not the disc, so hiding the
        // returned object would leave an empty disc behind.
        var disc = Card(bar, name + "Badge", new Vector2(x, 0.5f), new Vector2(96, 96), PanelRole, 48);
        return Value(disc.transform, name, new Vector2(0.5f, 0.5f), new Vector2(84, 70), text, 44, Ink);
    }
}
