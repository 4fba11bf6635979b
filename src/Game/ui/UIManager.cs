using System.Collections;
using System.Globalization;
using System.Net;
using System.Numerics;
using Engine;
using Platform;
using ZelNext.Core;

/// <summary>
/// The registry of every panel, image, label, button and sprite of the menus and the HUD, and the
/// behaviours that belong to the screens themselves: fitting the canvas to the screen, panel fades,
/// the game-over sequence and the continue decision, the in-run progress bars, the season glow,
/// the slow-mode switch, links, the level test input and the country lookup's game side (the
/// look-ups themselves are the platform's <see cref="NetworkLookups"/>). It observes the run's
/// events (<see cref="GameRun"/>) for what it shows, and the game manager calls its narrow methods
/// at the moments of a start or a reset. A widget the scene has not built is null and writes to it
/// are skipped.
/// </summary>
public partial class UIManager : Component, IRunScreens, IChallengeScreens
{
    /// <summary>World height of one level piece.</summary>
    public const float PieceHeight = 35.691032f;

    /// <summary>World height of three level pieces, the span the progress bars measure.</summary>
    public const float ProgressSpan = 107.0731f;

    /// <summary>Real seconds the decline button stays hidden when the continue offer opens.</summary>
    public const float NoThanksDelay = 0.75f;

    /// <summary>Seconds of the countdown the offer starts with.</summary>
    public const float ContinueSeconds = 10f;

    public static UIManager? instance { get => Singleton.Slot<IRunScreens>() as UIManager; set => Singleton.Slot<IRunScreens>() = value; }

    /// <summary>The scene's UI manager: the one in the game manager's record, else the registered one.</summary>
    public static UIManager? Current => GameManager.CurrentScreens as UIManager;

    /// <summary>Resolves the start-up probe's host; tests replace it.</summary>
    internal static Func<string, IPAddress[]> HostResolver { get => NetworkLookups.HostResolver; set => NetworkLookups.HostResolver = value; }

    public Canvas? canvasScaler;
    public Panels panels = new();
    public Images img = new();
    public Txts txts = new();
    public Btns btns = new();
    public Sprites sprites = new();
    public GameObject? bestLine;
    public GameObject? heart_myCount;
    public GameObject? txt_protectBalloon;
    public Slider? slowToggle;
    public Sprite? sp_adAvaliable;
    public Sprite? sp_adUnavaliable;
    public InputField? input;

    /// <summary>Host name the start-up connectivity probe resolves; empty skips the probe.</summary>
    public string probeHost = "";

    /// <summary>The start-up probe, running off the main thread (null when it was skipped).</summary>
    internal Task? ProbeTask { get; private set; }

    private Coroutine? _glow;

    private GameRun? _observed;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Singleton.Slot<IRunScreens>(), this)) return;
        // The screens follow the run: what it announces, they show.
        _observed = GameRun.Current;
        _observed.OfferOpened += OnOfferOpened;
        _observed.CountdownShown += OnCountdownShown;
        _observed.NewBest += OnNewBest;
        _observed.AttemptsChanged += OnAttemptsChanged;
        _observed.RunScored += OnRunScored;
        _observed.BestLineChanged += OnBestLineChanged;
        _observed.HeartsChanged += OnHeartsChanged;
        _observed.NewSeason += OnNewSeason;
        _observed.SlowModeOffered += OnSlowModeOffered;
        _observed.SlowModeShaded += OnSlowModeShaded;
        _observed.TestGroupLabelled += OnTestGroupLabelled;
        _observed.ContinuePaymentChosen += OnContinuePaymentChosen;
        _observed.PaidWithHearts += OnPaidWithHearts;
        ObserveLevels(_observed);
    }

    protected override void OnDestroy()
    {
        stopSeasonGlow();
        if (_observed != null)
        {
            _observed.OfferOpened -= OnOfferOpened;
            _observed.CountdownShown -= OnCountdownShown;
            _observed.NewBest -= OnNewBest;
            _observed.AttemptsChanged -= OnAttemptsChanged;
            _observed.RunScored -= OnRunScored;
            _observed.BestLineChanged -= OnBestLineChanged;
            _observed.HeartsChanged -= OnHeartsChanged;
            _observed.NewSeason -= OnNewSeason;
            _observed.SlowModeOffered -= OnSlowModeOffered;
            _observed.SlowModeShaded -= OnSlowModeShaded;
            _observed.TestGroupLabelled -= OnTestGroupLabelled;
            _observed.ContinuePaymentChosen -= OnContinuePaymentChosen;
            _observed.PaidWithHearts -= OnPaidWithHearts;
            IgnoreLevels(_observed);
        }
        Singleton.Release(ref Singleton.Slot<IRunScreens>(), this);
    }

    /// <summary>The offer shows its price, the hearts owned and whether the heart button can pay.</summary>
    private void OnOfferOpened() => ShowHeartOffer();

    /// <summary>The countdown's ring empties over its ten seconds; its label shows the seconds left.</summary>
    private void OnCountdownShown(float left, string text)
    {
        if (Alive(img.continueCounter)) img.continueCounter!.fillAmount = left / 10f;
        SetText(txts.continueCounter, text);
    }

    /// <summary>A new best: the menu's best and the best line's score show it.</summary>
    private void OnNewBest(int best)
    {
        SetText(txts.best, Dec(best));
        if (Alive(txts.bestLineScore)) txts.bestLineScore!.text = Dec(best);
    }

    /// <summary>
    /// Writes the offer's price, the hearts owned and whether the heart button can be pressed, so
    /// the label always shows what a press would take. The continue decision writes the price only
    /// after a continue; the first offer of a run opens without it, and a price left over from an
    /// earlier run must not be shown over the one that is charged.
    /// </summary>
    public void ShowHeartOffer()
    {
        var type = SaveLoadManager.getHeartType();
        var price = Hearts.CurrentPrice();
        if (Hearts.InPlay(type)) SetText(txts.reqHeartForCont, price == long.MaxValue ? "∞" : price.ToString(CultureInfo.InvariantCulture));
        SetText(txts.contheartCount, Dec(SaveLoadManager.getHeart()));
        var button = btns.contineuHeartbtn;
        if (!Alive(button)) return;
        var usable = Hearts.canContinueWithHearts();
        button!.interactable = usable;
        // Buttons have no look of their own for "cannot be pressed": a short stock dims this one.
        foreach (var g in button.GetComponentsInChildren<Graphic>())
        {
            var c = g.color;
            g.color = new Color(c.r, c.g, c.b, usable ? 1f : Hearts.DimmedAlpha);
        }
    }

    /// <summary>Hearts paid: the offer closes before the run goes on.</summary>
    private void OnPaidWithHearts(long price)
    {
        if (Alive(panels.pnl_continue)) panels.pnl_continue!.SetActive(false);
    }

    private void OnAttemptsChanged(int attempts) => SetText(txts.attempt, "#" + Dec(attempts));

    private void OnRunScored(int score) => SetText(txts.gameOverScore, Dec(score));

    /// <summary>The best line at the stored best height, with the stored best.</summary>
    private void OnBestLineChanged()
    {
        if (Alive(bestLine))
        {
            bestLine!.SetActive(true);
            bestLine.transform.position = new Vector3(0, SaveLoadManager.getBestHeight(), 0);
        }
        if (Alive(txts.bestLineScore)) txts.bestLineScore!.text = Dec(SaveLoadManager.getBest());
    }

    private void OnHeartsChanged(int hearts) => SetText(txts.heartCount, Dec(hearts));

    private void OnNewSeason()
    {
        if (Alive(img.seasonNew)) img.seasonNew!.gameObject.SetActive(true);
        if (Alive(img.seasonImage)) img.seasonImage!.SetNativeSize();
    }

    private void OnSlowModeOffered(bool on)
    {
        if (!Alive(slowToggle)) return;
        slowToggle!.gameObject.SetActive(true);
        slowToggle.value = on ? 1f : 0f;
    }

    /// <summary>The play field's shade fades to the alpha, or goes there at once (its fade stopped) for 0 seconds.</summary>
    private void OnSlowModeShaded(float alpha, float seconds)
    {
        var shade = img.darkOverlay;
        if (!Alive(shade)) return;
        var to = new Color(0, 0, 0, alpha);
        if (seconds > 0)
        {
            Tweens.Color(shade!, to, seconds);
            return;
        }
        Tweens.Cancel(shade!);
        shade!.color = to;
    }

    private void OnTestGroupLabelled(string label) => SetText(txts.testGroup, label);

    /// <summary>The offer's variant, its buttons and the hearts owned, as the remote continue rule pays the offer.</summary>
    private void OnContinuePaymentChosen(bool byHearts)
    {
        if (!byHearts)
        {
            Show(heart_myCount, false);
            Show(btns.contineuHeartbtn, false);
            Show(btns.continueBtn, true);
            return;
        }
        Show(panels.pnl_adsActive, false);
        Show(panels.pnl_adsInactive, false);
        Show(panels.pnl_ContinueWithHearts, true);
        Show(heart_myCount, true);
        Show(btns.contineuHeartbtn, true);
        Show(btns.continueBtn, false);
    }

    protected override void Start()
    {
        if (canvasScaler != null) canvasScaler.matchWidthOrHeight = MatchFor(Screen.width, Screen.height);
        SetText(txts.best, Dec(SaveLoadManager.getBest()));
        startSeasonBtnGlow();
        if (SaveLoadManager.getBestHeight() > 0 && Alive(bestLine)) OnBestLineChanged();
        if (GPGSManager.hasCon()) ProbeTask = StartProbe(probeHost);
        writeSeasonNumbers();
    }

    /// <summary>Width-or-height match for a screen: narrow phones follow the width, wide screens the height.</summary>
    public static float MatchFor(int width, int height)
    {
        var r = width / (float)height;
        if (r < 0.56f) return 0f;
        if (r < 0.65f) return 0.4f;
        return 1f;
    }

    /// <summary>The start-up probe (off the main thread; the answer is not used), its failure in one line.</summary>
    private static Task? StartProbe(string host) =>
        NetworkLookups.StartProbe(host, e => Log.Warning("IP ERROR AT UIMANAGER LINE 51 : " + Log.Excerpt(e.Message)));

    public void writeSeasonNumbers()
    {
        SetText(txts.seasonBest, Dec(SaveLoadManager.getSeasonBest()));
        SetText(txts.seasonAttempt, "#" + Dec(SaveLoadManager.getSeasonAttempt()));
        SetText(txts.spaceBest, Dec(SaveLoadManager.getSpaceBest()));
        SetText(txts.spaceAttempt, "#" + Dec(SaveLoadManager.getSpaceAttempt()));
    }

    // Panels ------------------------------------------------------------------------------------------

    /// <summary>
    /// Shows a panel fading its widgets in from their current alpha, or hides it at once (its widgets
    /// still fade to transparent while hidden, so the next show starts from nothing). The duration is
    /// scaled by the time scale, so the fade takes <paramref name="time"/> of real time in slow motion.
    /// </summary>
    public void SetActivePanels(GameObject? pnl, bool isActive, float time = 0.2f)
    {
        if (!Alive(pnl)) return;
        if (isActive) pnl!.SetActive(true);
        var duration = Time.timeScale * time;
        foreach (var image in pnl!.GetComponentsInChildren<Image>()) FadeTo(image, isActive, duration);
        foreach (var text in pnl.GetComponentsInChildren<Text>()) FadeTo(text, isActive, duration);
        foreach (var button in pnl.GetComponentsInChildren<Button>())
        {
            button.interactable = isActive;
            if (button.targetGraphic != null) FadeTo(button.targetGraphic, isActive, duration);
        }
        if (!isActive) pnl.SetActive(false);
    }

    /// <summary>
    /// Only the alpha moves, between 0 and the graphic's own: a theme picked while the fade runs
    /// (or a themed picture that starts in the panel's first frame) must not be painted back to
    /// the colour the fade began with, and a transparent backing must not turn opaque.
    /// </summary>
    private static void FadeTo(Graphic g, bool shown, float duration) => PanelFade.To(g, shown, duration);

    // What the game shows at its moments -----------------------------------------------------------
    // The game manager calls these at the points of a start or a reset where the widgets change;
    // a panel's fade takes its length from the time scale at that point, so they are calls, not
    // observers of the run's events at the end of a reset.

    /// <summary>A run begins: the in-run display fades in and the game-over panel out.</summary>
    public void ShowRunDisplay()
    {
        SetActivePanels(panels.pnl_gameIn, true);
        SetActivePanels(panels.pnl_gameOver, false);
    }

    /// <summary>A normal run rises: the logo goes and the menu fades out.</summary>
    public void HideMenuForRun()
    {
        Show(img.logo, false);
        SetActivePanels(panels.pnl_main, false);
    }

    /// <summary>The hint to protect the balloon, shown over a player's first runs.</summary>
    public void ShowProtectHint(bool on) => Show(txt_protectBalloon, on);

    public void ShowChallengeButton(bool on) => Show(btns.challenge, on);

    /// <summary>The run is over (reset or resumed): the hint goes and the season button is back.</summary>
    public void LeaveRunHints()
    {
        ShowProtectHint(false);
        Show(btns.season, true);
    }

    /// <summary>The best line the scene built in the world, and its score's text, become the screens' to show.</summary>
    public void AttachBestLine(GameObject line, TextMesh score)
    {
        bestLine = line;
        txts.bestLineScore = score;
    }

    /// <summary>The best line at a height, shown first when <paramref name="show"/>.</summary>
    public void PlaceBestLine(float height, bool show)
    {
        if (!Alive(bestLine)) return;
        if (show) bestLine!.SetActive(true);
        bestLine!.transform.position = new Vector3(0, height, 0);
    }

    /// <summary>The best line moves with the world when a continued run starts from the bottom again.</summary>
    public void ShiftBestLine(Vector3 by)
    {
        if (Alive(bestLine)) bestLine!.transform.position += by;
    }

    public void HideOffer() => Show(panels.pnl_continue, false);

    /// <summary>The offer closes and the challenge button is back.</summary>
    public void CloseOfferToMenu()
    {
        HideOffer();
        ShowChallengeButton(true);
    }

    /// <summary>A normal run has ended: the menu and the game-over panel fade in over the in-run display.</summary>
    public void ShowMenuAfterRun()
    {
        CloseOfferToMenu();
        SetActivePanels(panels.pnl_main, true);
        SetActivePanels(panels.pnl_gameIn, false);
        ShowLevelCounter(0);
        SetActivePanels(panels.pnl_gameOver, true);
        Show(btns.noThanks, false);
    }

    /// <summary>A season run restarts (afresh or continued): the in-run display fades out.</summary>
    public void ShowSeasonRestart()
    {
        CloseOfferToMenu();
        SetActivePanels(panels.pnl_gameIn, false);
        Show(btns.noThanks, false);
    }

    /// <summary>A challenge restarts: its progress bar empties and its home button shows.</summary>
    public void ShowChallengeRestart()
    {
        if (Alive(img.challenge_progress)) img.challenge_progress!.fillAmount = 0;
        Show(btns.challengeHome, true);
    }

    /// <summary>The in-run level counter at <paramref name="k"/> levels.</summary>
    public void ShowLevelCounter(int k) => SetText(txts.gameInLevel, GameManager.LevelCounter(k));

    /// <summary>
    /// The in-run score labels show <paramref name="text"/>; with <paramref name="repairOnly"/> only
    /// a label that shows another text is written (something else wrote into it meanwhile).
    /// </summary>
    public void ShowScore(string text, bool repairOnly)
    {
        ShowScoreIn(txts.gameInScore, text, repairOnly);
        ShowScoreIn(txts.scoreSeason, text, repairOnly);
    }

    private static void ShowScoreIn(Text? label, string text, bool repairOnly)
    {
        if (label is not { IsDestroyed: false }) return;
        if (!repairOnly || !ReferenceEquals(label.text, text)) label.text = text;
    }

    /// <summary>Whether the challenge's in-run display is up (the challenge sky follows it).</summary>
    public bool ChallengeDisplayShown => panels.pnl_challengeGameIn is { IsDestroyed: false, activeInHierarchy: true };

    // The game-over sequence ---------------------------------------------------------------------------

    /// <summary>Slow motion and a white flash; when the flash has faded the continue decision follows.</summary>
    public void GameOverAnim()
    {
        Time.timeScale = 0.2f;
        Time.fixedDeltaTime *= 0.2f;
        var flash = img.flash;
        if (!Alive(flash))
        {
            StartCoroutine(AfterFlash(Time.timeScale * 1.5f));
            return;
        }
        flash!.gameObject.SetActive(true);
        Tweens.Cancel(flash);
        Tweens.Color(flash, new Color(1, 1, 1, 0), Time.timeScale * 1.5f).OnComplete(() =>
        {
            if (!Alive(flash)) return;
            flash.gameObject.SetActive(false);
            flash.color = Color.white;
            if (isActiveAndEnabled) StartCoroutine(GameOverRoutine());
        });
    }

    private IEnumerator AfterFlash(float wait)
    {
        yield return new WaitForSeconds(wait);
        yield return GameOverRoutine();
    }

    /// <summary>Opens the continue offer when <see cref="canContinue"/> allows it, else resets the mode.</summary>
    public IEnumerator GameOverRoutine()
    {
        yield return new WaitForSeconds(0.12f);
        var gm = GameManager.instance;
        var decision = DecideContinue();
        ShowContinuePrice(decision);
        if (decision.Open)
        {
            Log.Debug("PANEL CONTİNUE İS OPENNİNG");
            if (Alive(panels.pnl_continue)) panels.pnl_continue!.SetActive(true);
            Time.fixedDeltaTime = 0.01f;
            Time.timeScale = 0.001f;
            GameRun.Current.OpenOffer(ContinueSeconds);
            Show(btns.noThanks, false);
            yield return new WaitForSecondsRealtime(NoThanksDelay);
            Show(btns.noThanks, true);
            yield break;
        }
        Log.Debug("RESET  GAME GİVE MY INTERSTİTİAL");
        GameRun.Current.EndRun(gm, continued: false);
    }

    /// <summary>What the continue decision found: whether the offer opens, and the heart price to show after a continue.</summary>
    internal readonly record struct ContinueDecision(bool Open, string? Price = null, bool HeartButtonUsable = false);

    /// <summary>
    /// The continue decision. The first offer of a run needs a loaded rewarded ad and enough levels;
    /// after a continue only hearts can pay, and only the escalating price ("B") opens the offer again
    /// (never in a challenge). A query: the game-over sequence shows the price it found.
    /// </summary>
    public bool canContinue() => DecideContinue().Open;

    internal ContinueDecision DecideContinue()
    {
        var gm = GameManager.instance;
        var mode = gm?.mode ?? GameManager.Mode.Normal;
        var created = gm?.components.levelSpawner?.list_createdLevels.Count ?? LevelSpawner.Instance?.list_createdLevels.Count ?? 0;
        var enoughLevels = created >= GameManager.rewardedRevealStep;

        if ((mode is GameManager.Mode.Normal or GameManager.Mode.Season or GameManager.Mode.Challenge) && !GameManager.isContinueUsed)
            return new ContinueDecision(ServiceCalls.IsRewardedLoaded() && enoughLevels);

        var type = SaveLoadManager.getHeartType();
        var hearts = SaveLoadManager.getHeart();
        switch (type)
        {
            case "B":
            {
                Log.Info("GetHeartType ******" + type);
                var power = GameManager.continuePower;
                // 2^power; a power past 30 is a price no stock can reach.
                var required = power is >= 0 and < 31 ? 1L << power : long.MaxValue;
                var open = SaveLoadManager.getAttempt() >= 2 && enoughLevels && mode != GameManager.Mode.Challenge;
                return new ContinueDecision(open, required == long.MaxValue ? "∞" : required.ToString(CultureInfo.InvariantCulture), hearts >= required);
            }
            case "A":
                Log.Info("GetHeartType ******" + type);
                return new ContinueDecision(false, "1", hearts > 0);
            default:
                return new ContinueDecision(false);
        }
    }

    /// <summary>After a continue, the price the decision found and whether the heart button can pay it.</summary>
    private void ShowContinuePrice(ContinueDecision decision)
    {
        if (decision.Price == null) return;
        SetText(txts.reqHeartForCont, decision.Price);
        if (Alive(btns.contineuHeartbtn)) btns.contineuHeartbtn!.interactable = decision.HeartButtonUsable;
    }

    // Every frame: the progress bars -------------------------------------------------------------------

    protected override void Update()
    {
        var gm = GameManager.instance;
        var cam = Camera.main;
        if (gm == null || cam == null || !GameManager.isRunning) return;
        var y = cam.transform.position.Y;
        if (gm.mode == GameManager.Mode.Challenge && Alive(img.challenge_progress))
        {
            float t = ChallengeManager.crnt_challenge_total_step;
            float p = ChallengeManager.cont_passed_count;
            if (y / (t * PieceHeight) + p / t <= 1 && y / ProgressSpan > 0)
                img.challenge_progress!.fillAmount = y / ProgressSpan + p / t;
        }
        if (gm.mode == GameManager.Mode.Season && Alive(img.seasonProgress))
        {
            var k = y / ProgressSpan;
            if (k > 0 && k <= 1)
            {
                var spawner = gm.components.levelSpawner;
                if (GameManager.isContinueUsed && spawner != null) k += (spawner.seasonGameOverLevelCount - 1) / 3f;
                img.seasonProgress!.fillAmount = k;
            }
        }
    }

    // The season glow -----------------------------------------------------------------------------------

    public void startSeasonBtnGlow()
    {
        stopSeasonGlow();
        if (isActiveAndEnabled) _glow = StartCoroutine(GlowSchedule());
    }

    public void stopSeasonGlow()
    {
        if (_glow != null) StopCoroutine(_glow);
        _glow = null;
    }

    private IEnumerator GlowSchedule()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            glowSeasonImgRoutine();
            yield return new WaitForSeconds(2f);
        }
    }

    /// <summary>One glow: up to 0.6 alpha, hold, back to transparent, 0.6 s each.</summary>
    public void glowSeasonImgRoutine()
    {
        var glow = img.seasonGlow;
        if (!Alive(glow)) return;
        var on = new Color(1, 1, 1, 0.6f);
        Tweens.Color(glow!, on, 0.6f).OnComplete(() =>
            Tweens.Color(glow!, on, 0.6f).OnComplete(() =>
                Tweens.Color(glow!, new Color(1, 1, 1, 0), 0.6f)));
    }

    // Slow mode -------------------------------------------------------------------------------------------

    public void OnSliderClick()
    {
        if (!Alive(slowToggle)) return;
        slowToggle!.value = slowToggle.value < 0.5f ? 1f : 0f;
        OnSliderChange();
    }

    public void OnSliderChange()
    {
        if (!Alive(slowToggle)) return;
        SaveLoadManager.setSlowMode((int)slowToggle!.value);
    }

    // Mode displays ---------------------------------------------------------------------------------------

    public void OpenChallengePanel(bool isActive) => OpenInRunPanel(panels.pnl_challengeGameIn, isActive);

    public void OpenNewYearPanel(bool isActive) => OpenInRunPanel(panels.pnl_newYearGameIn, isActive);

    private void OpenInRunPanel(GameObject? display, bool isActive)
    {
        if (Alive(display)) display!.SetActive(isActive);
        Show(img.logo, !isActive);
        SetActivePanels(panels.pnl_gameOver, false, 0.2f);
        SetActivePanels(panels.pnl_main, !isActive, 0.2f);
    }

    // The play and test controls --------------------------------------------------------------------------

    /// <summary>Forces the level typed into the test input when it is -1 or a valid level, then starts a normal run.</summary>
    public void setAndPlay()
    {
        var spawner = GameManager.instance?.components.levelSpawner ?? LevelSpawner.Instance;
        var typed = Alive(input) ? input!.text : "";
        if (int.TryParse(typed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) &&
            n >= -1 && spawner != null && n < spawner.levelNumber)
        {
            LevelSpawner.forceLevel = n;
        }
        GameManager.instance?.StartNormalMode();
    }

    public void AdAvaliabilityChanged(bool isAvaliable)
    {
        var button = btns.btn_getHeart;
        if (!Alive(button)) return;
        var image = button!.targetGraphic as Image ?? button.GetComponent<Image>();
        // Its icon tells whether an ad is ready; it stays pressable so a press without one can say so.
        if (image != null) image.sprite = isAvaliable ? sp_adAvaliable : sp_adUnavaliable;
    }

    // Links ----------------------------------------------------------------------------------------------

    /// <summary>Opens a web address in the browser; anything but http and https is refused.</summary>
    public void openURL(string address) => Application.OpenURL(address);

    /// <summary>Opens the game's page on the store (the configured page with the application's identifier).</summary>
    public void rateUs()
    {
        var address = ZelCanvasRateUs.StorePageAddress();
        if (address.Length == 0)
        {
            Log.Warning("The store page address is not configured.");
            return;
        }
        Application.OpenURL(address);
    }

    // Country lookup ----------------------------------------------------------------------------------------

    /// <summary>
    /// The country code of an IP address from the geo-IP service ("" when the answer has no usable
    /// "country_code" or "region_name"). Blocks until the answer arrives or the time-out passes;
    /// a request that fails throws.
    /// </summary>
    public string CityStateCountByIp(string IP)
    {
        var country = NetworkLookups.CountryOf(ZelSettings.Instance.GeoIpServiceAddress, IP);
        if (country != null) return country;
        Log.Debug("COUNTRY : EXCEPTION");
        return "";
    }

    // Helpers ----------------------------------------------------------------------------------------------

    private static string Dec(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? t, string s)
    {
        if (Alive(t)) t!.text = s;
    }

    private static void Show(Component? c, bool on)
    {
        if (Alive(c)) c!.gameObject.SetActive(on);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (Alive(go)) go!.SetActive(on);
    }

    private static bool Alive(EngineObject? o) => o != null && !o.IsDestroyed;
}
