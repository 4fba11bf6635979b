/*
 * Sets up one screen of the game for a picture by driving the real panels, without playing to
 * reach it. ScreensPreviewScene.Build calls TryAttach last, once the UI and the MissionManager
 * exist; it reads the request file into the component's fields, and Start then acts on them. Start
 * applies theme and language, fills the numbers common to the screens and switches on the screen
 * name. Steps that must wait for other components run as coroutines through After and ShowSkin.
 * Several cases write sample values to Prefs under the game's own keys, so stored progress in that
 * data folder is overwritten.
 */
using System.Text.Json;
using Engine;

/// <summary>
/// Puts the screens into one named state with sample numbers, for screenshots of the layout in
/// every language. It acts only when the data folder holds <see cref="FileName"/>, a JSON object
/// such as {"screen": "continue", "language": "JP", "theme": 2, "ad": "rewarded", "consent": "initial"}; the
/// screens are <see cref="ScreenNames"/> (the result cards, celebrations, the name prompt, privacy,
/// the offline board with a last board seen, pause, controls, quit and the first-run hint among
/// them). The progression screens show
/// sample progress (some skins earned, some locked).
/// </summary>
[Engine.CompiledOnUse]
public class ScreenPreview : Component
{
    public const string FileName = "screens-preview.json";
    /// <summary>
    /// 65,536 bytes, the limit handed to RegularFile.ReadAllText for the request file.
    /// </summary>
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Start does not check a request against this list. A name without a case of its own, "menu"
    /// included, ends in the default branch.
    /// </summary>
    public static readonly IReadOnlyList<string> ScreenNames =
        ["menu", "hud", "gameover", "newbest", "unlock", "rateus", "continue", "continuehearts", "season", "seasonrun", "challenge", "skins", "protectors", "missions",
         "challenges", "challengeresult", "challengefailed", "seasonresult", "seasoncomplete", "settings", "playername", "privacy", "leaderboard", "leaderboardoffline", "leaderboardlast",
         "pause", "controls", "quit", "firstrun"];

    public UIManager? ui;
    public ScreenNavigator? nav;
    /// <summary>
    /// Stays "menu" unless the file gives a string, so an empty object previews the menu.
    /// </summary>
    public string screen = "menu";
    /// <summary>
    /// Null leaves the language as it is; a theme of null does the same for the theme.
    /// </summary>
    public string? language;
    public int? theme;

    /// <summary>Adds a preview to the screens when the data folder asks for one.</summary>
    public static ScreenPreview? TryAttach(ScreenParts parts)
    {
        // No file, or something at the path that is not a regular file, means no preview component
        // is added at all.
        var path = Path.Combine(Application.persistentDataPath, FileName);
        if (!File.Exists(path) || RegularFile.IsPresentButNotRegular(path)) return null;
        // The component is added before the file is parsed, and its fields are filled afterwards,
        // so nothing may act on them before Start.
        var preview = parts.ui.gameObject.AddComponent<ScreenPreview>();
        preview.ui = parts.ui;
        preview.nav = parts.navigator;
        try
        {
            // A null text is parsed as an empty object: each lookup below then misses and the
            // defaults stand.
            using var doc = JsonDocument.Parse(RegularFile.ReadAllText(path, MaxFileBytes) ?? "{}");
            var root = doc.RootElement;
            if (root.TryGetProperty("screen", out var s) && s.ValueKind == JsonValueKind.String) preview.screen = s.GetString()!;
            if (root.TryGetProperty("language", out var l) && l.ValueKind == JsonValueKind.String) preview.language = l.GetString();
            if (root.TryGetProperty("theme", out var t) && t.TryGetInt32(out var ti)) preview.theme = ti;
            // An ad of the local ad network over the screens: "interstitial", "rewarded" or "banner".
            if (root.TryGetProperty("ad", out var ad) && ad.ValueKind == JsonValueKind.String)
            {
                // The language must be read before this block, because the ad preview copies it
                // here; without one it gets "EN".
                var adPreview = parts.ui.gameObject.AddComponent<AdPreview>();
                adPreview.format = ad.GetString()!;
                adPreview.language = preview.language ?? "EN";
            }
            // A panel of the consent dialog over the screens: see ConsentPreview.
            if (root.TryGetProperty("consent", out var consent) && consent.ValueKind == JsonValueKind.String)
                parts.ui.gameObject.AddComponent<ConsentPreview>().panel = consent.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // Reading or parsing failed before any property was looked up, so screen, language and
            // theme keep their defaults. The component stays attached and Start shows the menu
            // state.
            Log.Warning("Screen preview file is not usable: " + e.Message);
        }
        return preview;
    }

    protected override void Start()
    {
        // Theme and language are applied before the null check on ui, so they take effect even
        // when no screen can be set up.
        if (theme is { } t) ThemeManager.instance?.setTheme(t);
        if (language != null) LanguageHandler.setNewLanguage(language);
        if (ui == null) return;
        Log.Info("Screen preview: " + screen + " in " + (language ?? "the device language"));
        var p = ui.panels;
        // The best of 1284 and attempt 37 match what SampleProgress stores, so the menu texts and
        // the progression screens tell the same story. Change them together.
        Set(ui.txts.best, "1284");
        Set(ui.txts.attempt, "#37");
        Set(ui.txts.heartCount, "3");
        switch (screen)
        {
            case "gameover":
                Set(ui.txts.gameOverScore, "1162");
                Set(ui.txts.gameOverLevel, GameManager.LevelCounter(12));
                p.pnl_gameOver?.SetActive(true);
                break;
            case "newbest":
                // The celebration gets the sample best, 1284, as its first number and 1762 as its
                // second, so the run beats the best shown on the menu.
                Set(ui.txts.gameOverLevel, GameManager.LevelCounter(19));
                p.pnl_gameOver?.SetActive(true);
                // Started a second in, so the shot at two seconds catches the burst.
                StartCoroutine(After(1f, () => ui.GetComponent<NewBestCelebration>()?.Play(1284, 1762)));
                break;
            case "unlock":
                // Progress is stored first and the notice follows 0.3 seconds later. The search
                // includes inactive entries, since the skin panel is not open here; if balloon 5
                // is not found, no notice is shown.
                SampleProgress();
                StartCoroutine(After(0.3f, () =>
                {
                    var notice = ui.GetComponent<UnlockNotice>();
                    var entry = MissionManager.instance?.content_ballon?.GetComponentsInChildren<BalloonSelectionPanel>(true).FirstOrDefault(e => e.no == 5);
                    if (notice != null && entry != null) notice.Preview(entry);
                }));
                break;
            case "rateus":
                p.pnl_androidRateUs?.SetActive(true);
                p.pnl_androidRateUs?.GetComponentInChildren<RateStars>()?.Choose(4);
                break;
            case "hud":
            case "continue":
            case "continuehearts":
                // The three names share a run in progress: "hud" adds only the protect text, the
                // other two lay the continue offer over it.
                Run(p.pnl_gameIn);
                Set(ui.txts.gameInScore, "486");
                Set(ui.txts.gameInLevel, GameManager.LevelCounter(6));
                if (screen == "hud") ui.txt_protectBalloon?.SetActive(true);
                else
                {
                    p.pnl_continue?.SetActive(true);
                    ui.btns.noThanks?.gameObject.SetActive(true);
                    ui.heart_myCount?.SetActive(true);
                    // A stored heart type that pays shows the offer's hearts variant, as the remote rule would.
                    if (Hearts.InPlay(SaveLoadManager.getHeartType()) && ui.panels.pnl_continue?.transform.Find("Column/Card") is { } card)
                    {
                        card.Find("pnl_adsActive")?.gameObject.SetActive(false);
                        card.Find("pnl_adsInactive")?.gameObject.SetActive(false);
                        card.Find("pnl_ContinueWithHearts")?.gameObject.SetActive(true);
                    }
                    ui.ShowHeartOffer();
                    var counter = ui.panels.pnl_continue?.transform.Find("Column/Card/Countdown/Seconds")?.GetComponent<Text>();
                    // Number and ring are set separately and have to agree: 7 seconds beside a
                    // fill of 0.7 fits a count of ten.
                    Set(counter, "7");
                    var fill = ui.panels.pnl_continue?.transform.Find("Column/Card/Countdown/Fill")?.GetComponent<Image>();
                    if (fill != null) fill.fillAmount = 0.7f;
                    // Comes after the stored heart type was considered, so this name shows the
                    // hearts variant whatever that type is.
                    if (screen == "continuehearts")
                    {
                        // Continuing by paying hearts, as offered when no ad is at hand.
                        var heartsCard = ui.panels.pnl_continue?.transform.Find("Column/Card");
                        heartsCard?.Find("pnl_adsActive")?.gameObject.SetActive(false);
                        heartsCard?.Find("pnl_ContinueWithHearts")?.gameObject.SetActive(true);
                    }
                }
                break;
            case "novideo":
                Notice.NoVideo();
                break;
            case "ready":
                Run(p.pnl_gameIn);
                Set(ui.txts.gameInScore, "486");
                if (ReadyCount.instance is { } count)
                {
                    count.overlay?.SetActive(true);
                    Set(count.label, "2");
                }
                break;
            case "season":
                ui.img.seasonNew?.gameObject.SetActive(true);
                Set(ui.txts.seasonBest, "412");
                Set(ui.txts.seasonAttempt, "#9");
                Set(ui.txts.spaceBest, "97");
                Set(ui.txts.spaceAttempt, "#3");
                // Open also hides the main panel, the game-over panel and the logo, and makes the
                // choice Current, which brings up the navigator's cover.
                nav?.Open(nav.pnl_seasonChoice);
                break;
            case "seasonrun":
                Run(p.seasonGameIn);
                p.seasonProgress?.SetActive(true);
                Set(ui.txts.scoreSeason, "233");
                if (ui.img.seasonProgress != null) ui.img.seasonProgress.fillAmount = 0.45f;
                Set(ui.txts.seasonLevel_start, "14");
                Set(ui.txts.seasonLevel_end, "15");
                break;
            case "challenge":
                // Replaces the stored current challenge, as SampleProgress does with the same
                // number.
                Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 6);
                Run(p.pnl_challengeGameIn);
                ui.img.logo?.gameObject.SetActive(false);
                // The bar matches the step counters below: step 3 of 5 is 0.6.
                if (ui.img.challenge_progress != null) ui.img.challenge_progress.fillAmount = 0.6f;
                ChallengeManager.crnt_challenge_total_step = 5;
                ChallengeManager.crnt_challenge_step = 3;
                Set(ui.txts.colorfull_start, "3");
                Set(ui.txts.colorfull_end, "4");
                break;
            case "skins":
            case "protectors":
            case "missions":
            case "challenges":
                // Stored before the panel opens, so entries that check their rules on opening
                // already find the sample progress.
                SampleProgress();
                nav?.Open(screen switch
                {
                    "missions" => MissionManager.instance?.pnl_mission,
                    "challenges" => nav.pnl_challenges,
                    _ => nav.pnl_skins,
                });
                // The challenge page has no entry to pick. For the others ShowSkin goes on after
                // the panel has settled.
                if (screen != "challenges") StartCoroutine(ShowSkin(screen));
                break;
            case "challengeresult":
                Run(p.pnl_challengeGameIn);
                // The texts are filled before the panels appear, and the resting position and the
                // 0.4 black veil are then set directly.
                ChallengeResult.Fill(ui, 6, 1, true);
                if (p.pnl_nextLevel != null)
                {
                    p.pnl_nextLevel.transform.localPosition = System.Numerics.Vector3.Zero;
                    p.pnl_nextLevel.GetComponent<Image>()!.color = new Color(0, 0, 0, 0.4f);
                }
                p.pnl_challengeSucc?.SetActive(true);
                if (p.challenge_succ != null) p.challenge_succ.transform.localPosition = System.Numerics.Vector3.Zero;
                break;
            case "challengefailed":
                Run(p.pnl_challengeGameIn);
                // The counters are set before ShowFor, so the card is built with this challenge's
                // state already in place: number 6, at step 3 of 5.
                ChallengeManager.crnt_challenge_total_step = 5;
                ChallengeManager.crnt_challenge_step = 3;
                ChallengeManager.crnt_challenge_no = 6;
                RunResultCards.instance?.ShowFor(GameManager.Mode.Challenge, false);
                break;
            case "seasonresult":
                Run(p.seasonGameIn);
                // Score 233 stays below the stored best of 412, so this is an ordinary result and
                // not a new best. The values repeat those of "season" and "seasonrun".
                Prefs.SetInt(SaveLoadManager.SeasonAttemptKey, 9);
                Prefs.SetInt(SaveLoadManager.SeasonBestKey, 412);
                ScoreHandler.score = 233;
                RunResultCards.instance?.ShowFor(GameManager.Mode.Season, false);
                break;
            case "seasoncomplete":
                Prefs.SetInt(SaveLoadManager.GlobalSuccessKey, 20);
                Run(p.seasonGameIn);
                p.pnl_SeasonSuccess?.SetActive(true);
                if (ui.img.seasonSuccessBG != null) ui.img.seasonSuccessBG.color = new Color(0, 0, 0, 0.8f);
                ui.txts.seasonSuccessText?.gameObject.SetActive(true);
                break;
            case "settings":
                nav?.Open(nav.pnl_settings);
                break;
            case "pause":
                Run(p.pnl_gameIn);
                Set(ui.txts.gameInScore, "486");
                ui.GetComponent<PauseMenu>()?.panel?.SetActive(true);
                break;
            case "controls":
                // Settings has to be open first: OpenFrom then finds it as Current, hides it and
                // makes Back return to it. Opened alone, the controls screen would keep
                // OnControls' empty action, and Back would show nothing.
                nav?.Open(nav.pnl_settings);
                nav?.OnControls();
                break;
            case "quit":
                ui.GetComponent<KeyboardNavigator>()?.quitPanel?.SetActive(true);
                break;
            case "firstrun":
                Run(p.pnl_gameIn);
                Set(ui.txts.gameInScore, "0");
                ui.transform.Find("Hints/HandAnim")?.gameObject.SetActive(true);
                ui.transform.Find("Hints/ControlsHint")?.gameObject.SetActive(true);
                break;
            case "leaderboard":
                // Show takes a task; one that is already completed hands it the sample without a
                // request to wait for.
                LeaderboardScreen.Show(Task.FromResult(LeaderboardScreen.Sample()));
                break;
            case "leaderboardoffline":
                LeaderboardScreen.ShowOffline();
                break;
            case "leaderboardlast":
                // Offline, with the board last seen a while ago and a best made since.
                Prefs.SetInt(SaveLoadManager.BestKey, 2210);
                // Stored before ShowOffline is called, so a last board exists by then. The time is
                // fixed, not taken from the clock.
                LeaderboardScreen.StoreLastBoard(LeaderboardScreen.Sample(), new DateTime(2026, 12, 30, 18, 42, 0, DateTimeKind.Utc));
                LeaderboardScreen.ShowOffline();
                break;
            case "playername":
                // Settings is opened first to lie beneath the prompt; the privacy case does the
                // same.
                nav?.Open(nav.pnl_settings);
                PlayerNamePrompt.Show("Skyward Ada");
                break;
            case "privacy":
                nav?.Open(nav.pnl_settings);
                GameScreens.OpenPrivacyChoices();
                break;
            default:
                // Reached by "menu" and by unknown names: the main panel is left alone and only
                // the menu's optional pieces are switched on.
                ui.img.seasonNew?.gameObject.SetActive(true);
                ui.heart_myCount?.SetActive(true);
                ui.slowToggle?.gameObject.SetActive(true);
                break;
        }
    }

    private static System.Collections.IEnumerator After(float seconds, Action then)
    {
        // Waits in real time, so a slowed or stopped game clock does not delay the step.
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    /// <summary>Progress that earns some skins and leaves others locked.</summary>
    private static void SampleProgress()
    {
        // Overwrites the stored values under the real keys. Callers run it before showing a panel
        // or notice that depends on progress. The suffixes "14" and "6" pick the single balloon
        // and protector whose remaining ads are set.
        Prefs.SetInt(SaveLoadManager.BestKey, 1284);
        Prefs.SetInt(SaveLoadManager.AttemptKey, 37);
        Prefs.SetInt(SaveLoadManager.PlayedWithTotalKey, 3);
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 6);
        Prefs.SetInt(SaveLoadManager.RemainingAdsBalloonPrefix + "14", 1);
        Prefs.SetInt(SaveLoadManager.RemainingAdsProtectorPrefix + "6", 2);
        Prefs.SetInt(SaveLoadManager.SelectedCharKey, 2);
    }

    /// <summary>Shows a locked skin with its condition, once the entries have started.</summary>
    private System.Collections.IEnumerator ShowSkin(string which)
    {
        // After the panel's fade-in (which would otherwise paint over the tab colours) and its own refresh.
        yield return new WaitForSecondsRealtime(0.6f);
        var mm = MissionManager.instance;
        if (mm == null) yield break;
        if (which == "missions")
        {
            mm.hss?.GoToPage(6, true);
            mm.LayoutPages();
            yield break;
        }
        if (which == "protectors")
        {
            // The protector entries are inactive until their tab is on, and the search below finds
            // only active ones. The tab is therefore switched first and given two frames before
            // protector 6 is clicked.
            var tabs = nav?.pnl_skins?.GetComponentInChildren<SkinToggle>();
            if (tabs?.tgl_protector != null) tabs.tgl_protector.isOn = true;
            tabs?.onToggleChange();
            yield return null;
            yield return null;
            foreach (var e in mm.content_protector?.GetComponentsInChildren<ProtectorSelectionPanel>() ?? [])
                if (e.no == 6) e.onClick();
            yield break;
        }
        // Balloon 6 differs from the selected balloon, 2, which the panel itself clicks, so the
        // preview moves from the chosen skin to this one.
        foreach (var e in mm.content_ballon?.GetComponentsInChildren<BalloonSelectionPanel>() ?? [])
            if (e.no == 6) e.onClick();
    }

    private void Run(GameObject? display)
    {
        // Hiding the main panel also keeps the logo away: ScreenNavigator.LateUpdate brings it
        // back only while that panel is active. Start has checked ui before any call, and a null
        // display just leaves the menu hidden.
        ui!.panels.pnl_main?.SetActive(false);
        ui.img.logo?.gameObject.SetActive(false);
        display?.SetActive(true);
    }

    private static void Set(Text? t, string s)
    {
        // A text missing from the layout is skipped, so the cases can fill labels without checking
        // each one.
        if (t != null) t.text = s;
    }
}
