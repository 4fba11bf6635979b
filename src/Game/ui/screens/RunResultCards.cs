using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The short cards after a failed challenge or season run. They observe the run: a pop that is
/// then ended (not continued) opens the card of its mode with the numbers the run popped with, and
/// the reset prepares the next attempt as before (it waits for the first touch); the card lies over
/// it until the player picks retry (the card goes, the waiting attempt is theirs) or home (the run
/// is left for the menu). A continue shows no card.
/// </summary>
public class RunResultCards : Component
{
    public static readonly Color FailedColour = Color.FromHex("#E63946");

    public static RunResultCards? instance { get => ScreenSlots.Current.RunResultCards; set => ScreenSlots.Current.RunResultCards = value; }

    public GameObject? challengeCard;
    public GameObject? seasonCard;
    public LanguageText? challengeCaption;
    public Text? challengeSteps;
    public Text? seasonScore;
    public Text? seasonAttempts;
    public Text? seasonBest;
    public Image? seasonBack;

    private int _steps, _total, _challenge, _score;
    private bool _space;
    private GameRun? _run;
    /// <summary>The mode of a pop not yet continued or ended, with the numbers captured at it.</summary>
    private GameManager.Mode? _popped;

    /// <summary>The card on screen now, if any.</summary>
    public GameObject? Shown =>
        challengeCard != null && challengeCard.activeSelf ? challengeCard : seasonCard != null && seasonCard.activeSelf ? seasonCard : null;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref ScreenSlots.Current.RunResultCards, this)) return;
        _run = GameRun.Current;
        _run.BalloonPopped += OnPopped;
        _run.RunContinued += OnContinued;
        _run.RunEnded += OnEnded;
    }

    protected override void OnDestroy()
    {
        if (_run != null)
        {
            _run.BalloonPopped -= OnPopped;
            _run.RunContinued -= OnContinued;
            _run.RunEnded -= OnEnded;
        }
        _run = null;
        Singleton.Release(ref ScreenSlots.Current.RunResultCards, this);
    }

    // The balloon popped: what the card would show is taken now, before the reset moves it.
    private void OnPopped(GameManager.Mode mode)
    {
        _popped = mode;
        var spawner = GameManager.instance?.components.levelSpawner;
        Capture(spawner != null && spawner.isSpace);
    }

    private void OnContinued(GameManager.Mode mode, bool byHearts) => _popped = null;

    // The mode was reset: after a pop that is a failed run (a won challenge's reset follows no pop).
    private void OnEnded(GameManager.Mode mode)
    {
        if (_popped != mode) return;
        _popped = null;
        Open(mode);
    }

    private void Capture(bool space)
    {
        _space = space;
        _steps = ChallengeManager.crnt_challenge_step;
        _total = ChallengeManager.crnt_challenge_total_step;
        _challenge = ChallengeManager.crnt_challenge_no;
        _score = (int)ScoreHandler.score;
    }

    private void Open(GameManager.Mode mode)
    {
        if (mode == GameManager.Mode.Challenge) ShowChallenge();
        else if (mode == GameManager.Mode.Season) ShowSeason();
    }

    /// <summary>Shows the card of <paramref name="mode"/> with the numbers the run stands at now (the screens preview).</summary>
    public void ShowFor(GameManager.Mode mode, bool space)
    {
        Capture(space);
        Open(mode);
    }

    private void ShowChallenge()
    {
        if (challengeCard == null) return;
        LateScreen.Ready(challengeCard);
        if (challengeCaption != null)
        {
            challengeCaption.X_val = _challenge + 1;
            challengeCaption.setValue();
        }
        if (challengeSteps != null) challengeSteps.text = Dec(Math.Min(_steps, _total)) + " / " + Dec(_total);
        // The in-run home in the corner would only show dimmed beside the card's own home.
        SetChallengeHome(false);
        Show(challengeCard);
    }

    private void ShowSeason()
    {
        if (seasonCard == null) return;
        LateScreen.Ready(seasonCard);
        if (seasonScore != null) seasonScore.text = Dec(_score);
        if (seasonAttempts != null) seasonAttempts.text = "#" + Dec(_space ? SaveLoadManager.getSpaceAttempt() : SaveLoadManager.getSeasonAttempt());
        if (seasonBest != null) seasonBest.text = Dec(_space ? SaveLoadManager.getSpaceBest() : SaveLoadManager.getSeasonBest());
        if (seasonBack != null) seasonBack.color = _space ? SpaceCard : SeasonCard;
        Show(seasonCard);
    }

    private static readonly Color SeasonCard = Color.FromHex("#FFF3E3");
    private static readonly Color SpaceCard = Color.FromHex("#E7E3FF");

    private void Show(GameObject card)
    {
        Log.Info("Result card: " + card.name);
        card.SetActive(true);
        var pop = card.GetComponentInChildren<PopIn>();
        pop?.Play();
    }

    /// <summary>Retry: the card goes; the attempt the reset prepared waits for the first touch.</summary>
    public void Retry()
    {
        Log.Info("Result card: retry");
        var challenge = challengeCard != null && challengeCard.activeSelf;
        Close();
        // The waiting attempt keeps its home until the first touch, as every challenge attempt does.
        if (challenge && GameManager.isRunning && !ChallengeManager.isStarted) SetChallengeHome(true);
    }

    private static void SetChallengeHome(bool shown)
    {
        var home = UIManager.instance?.btns.challengeHome;
        if (home != null && !home.IsDestroyed) home.gameObject.SetActive(shown);
    }

    /// <summary>Home: the card goes and the run is left for the menu.</summary>
    public void Home()
    {
        Log.Info("Result card: home");
        Close();
        ChallengeManager.instance?.Home();
    }

    public void Close()
    {
        challengeCard?.SetActive(false);
        seasonCard?.SetActive(false);
    }

    private static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Building ------------------------------------------------------------------------------------------

    /// <summary>
    /// Builds both cards under the canvas (their widgets, with <paramref name="late"/>, when first
    /// needed); the challenge card is also the UI manager's failure panel.
    /// </summary>
    public static RunResultCards Build(Transform root, UIManager ui, bool late = false)
    {
        var cards = root.gameObject.AddComponent<RunResultCards>();
        var fail = Dim(root, "pnl_challengeFail");
        cards.challengeCard = fail.gameObject;
        ui.panels.pnl_challengeFail = fail.gameObject;
        LateScreen.Widgets(fail.gameObject, late, () => FillChallengeCard(fail, cards));
        var season = Dim(root, "pnl_seasonResult");
        cards.seasonCard = season.gameObject;
        LateScreen.Widgets(season.gameObject, late, () => FillSeasonCard(season, cards));
        return cards;
    }

    private static void FillChallengeCard(Transform fail, RunResultCards cards)
    {
        var fcard = Card(fail.Find("Column")!, "Card", new Vector2(0.5f, 0.52f), new Vector2(860, 880), PanelRole, 72);
        var f = fcard.transform;
        fcard.gameObject.AddComponent<PopIn>();
        Icon(f, "Popped", new Vector2(0.5f, 0.85f), new Vector2(170, 170), UiIcons.Balloon(), FailedColour with { a = 0.35f });
        var caption = Label(f, "Caption", new Vector2(0.5f, 0.69f), new Vector2(780, 90), ProgressionTexts.KEY_CHALLENGE_NUMBER, 60, Ink, 1);
        Label(f, "Failed", new Vector2(0.5f, 0.54f), new Vector2(780, 150), LanguageHandler.KEY_FAILED, 120, FailedColour);
        Label(f, "StepsCaption", new Vector2(0.5f, 0.405f), new Vector2(700, 56), LanguageHandler.KEY_LEVEL, 40, Muted);
        cards.challengeSteps = Value(f, "Steps", new Vector2(0.5f, 0.32f), new Vector2(500, 100), "0 / 3", 76, Ink);
        Buttons(f, cards);
        cards.challengeCaption = caption.GetComponent<LanguageText>();
    }

    private static void FillSeasonCard(Transform season, RunResultCards cards)
    {
        var scard = Image(Rect(season.Find("Column")!, "Card", new Vector2(0.5f, 0.52f), new Vector2(860, 880)), SeasonCard, null, 72);
        var s = scard.transform;
        scard.gameObject.AddComponent<PopIn>();
        cards.seasonBack = scard;
        Label(s, "Title", new Vector2(0.5f, 0.86f), new Vector2(780, 110), LanguageHandler.KEY_GAME_OVER, 84, FailedColour);
        Label(s, "ScoreCaption", new Vector2(0.5f, 0.725f), new Vector2(700, 56), LanguageHandler.KEY_SCORE, 40, Muted);
        cards.seasonScore = Value(s, "Score", new Vector2(0.5f, 0.61f), new Vector2(600, 140), "0", 120, Ink);
        Label(s, "AttemptsCaption", new Vector2(0.27f, 0.455f), new Vector2(360, 56), LanguageHandler.KEY_ATTEMPTS, 38, Muted);
        cards.seasonAttempts = Value(s, "Attempts", new Vector2(0.27f, 0.36f), new Vector2(360, 100), "#0", 72, Ink);
        Image(Rect(s, "Divider", new Vector2(0.5f, 0.41f), new Vector2(6, 150)), new Color(0.85f, 0.89f, 0.94f, 1), null, 3);
        Label(s, "BestCaption", new Vector2(0.73f, 0.455f), new Vector2(360, 56), LanguageHandler.KEY_BEST, 38, Muted);
        cards.seasonBest = Value(s, "Best", new Vector2(0.73f, 0.36f), new Vector2(360, 100), "0", 72, Ink);
        Buttons(s, cards);
    }

    /// <summary>A full-screen dim that takes every touch, with a portrait column on it.</summary>
    private static Transform Dim(Transform root, string name)
    {
        var dim = Fill(root, name);
        Image(dim, new Color(0, 0, 0, 0.55f), null, 0, raycastTarget: true);
        Column(dim.transform, "Column");
        return dim.transform;
    }

    /// <summary>Home and retry along the card's lower edge.</summary>
    private static void Buttons(Transform card, RunResultCards cards)
    {
        var home = ThemedButton(card, "Home", new Vector2(0.26f, 0.12f), new Vector2(340, 150), SecondaryRole, PlayerTexts.KEY_HOME, 50, UiIcons.Home());
        home.onClick.AddListener(cards.Home);
        var retry = ThemedButton(card, "Retry", new Vector2(0.72f, 0.12f), new Vector2(400, 150), ButtonRole, PlayerTexts.KEY_RETRY, 50, UiIcons.Retry());
        retry.onClick.AddListener(cards.Retry);
    }
}
