/*
 * Build makes the panel under the given root, stores its backdrop, labels and root object in the
 * UIManager's groups, and leaves it inactive. Activating that root object runs OnEnable, which
 * writes the current global success count into the level label. The Next button ends in
 * ResetForSeason(false) on the GameManager, while the home button goes through the
 * ChallengeManager.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The season-complete panel shown at every tenth season level: the season's name, the level
/// reached, and buttons to go on with the next level or back to the menu.
/// </summary>
public class SeasonCompletePanel : Component
{
    /// <summary>
    /// Set by Build only after the component has been added, so OnEnable has to accept null here.
    /// </summary>
    public Text? txt_level;

    public static readonly Color SeasonColor = Color.FromHex("#FF8A5B");

    public static void Build(Transform root, UIManager ui)
    {
        var season = Fill(root, "pnl_SeasonSuccess");
        ui.img.seasonSuccessBG = Image(season, new Color(0, 0, 0, 0));
        // Fully transparent, yet it takes raycasts, so taps beside the card do not reach what lies
        // behind the panel.
        ui.img.seasonSuccessBG.raycastTarget = true;
        var view = season.gameObject.AddComponent<SeasonCompletePanel>();
        var col = Column(season.transform, "Column");
        var sc = Card(col.transform, "Card", new Vector2(0.5f, 0.55f), new Vector2(880, 1040), PanelRole, 72);
        var c = sc.transform;
        Icon(c, "Trophy", new Vector2(0.5f, 0.82f), new Vector2(240, 240), UiIcons.Trophy(), Color.FromHex("#FFC93C"));
        ui.txts.season_success = Label(c, "Completed", new Vector2(0.5f, 0.6f), new Vector2(820, 110), ProgressionTexts.KEY_SEASON_COMPLETE, 76, Ink);
        ui.txts.seasonSuccessText = Label(c, "Text", new Vector2(0.5f, 0.47f), new Vector2(800, 100), LanguageHandler.KEY_AUGUST, 72, SeasonColor);
        ui.txts.seasonSuccessText.gameObject.SetActive(false);
        ui.txts.white_endseason_global = Label(c, "LevelCaption", new Vector2(0.5f, 0.36f), new Vector2(600, 60), LanguageHandler.KEY_LEVEL, 44, Muted);
        // OnEnable overwrites this text whenever the panel opens.
        view.txt_level = Value(c, "Level", new Vector2(0.5f, 0.28f), new Vector2(400, 100), "10", 84, Ink);
        // The buttons keep a margin above the card's lower edge, their shadow included.
        var home = IconButton(c, "Home", new Vector2(0.16f, 0.11f), 140, UiIcons.Home(), SecondaryRole);
        // The manager is looked up at the click, so it may be created after the panel; without one
        // the click does nothing.
        home.onClick.AddListener(() => ChallengeManager.instance?.Home());
        var next = ThemedButton(c, "Next", new Vector2(0.6f, 0.11f), new Vector2(500, 150), ButtonRole, ProgressionTexts.KEY_NEXT, 60, UiIcons.Play());
        next.onClick.AddListener(view.Next);
        ui.panels.pnl_SeasonSuccess = season.gameObject;
        season.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (txt_level != null) txt_level.text = SaveLoadManager.getGlobalSucces().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Closes the panel and starts the next season level.</summary>
    public void Next()
    {
        var ui = UIManager.instance;
        if (ui != null)
        {
            // Puts the name and backdrop back to the state Build left them in, hidden and
            // transparent, so the next opening starts the same way.
            if (ui.txts.seasonSuccessText != null) ui.txts.seasonSuccessText.gameObject.SetActive(false);
            if (ui.img.seasonSuccessBG != null) ui.img.seasonSuccessBG.color = new Color(0, 0, 0, 0);
        }
        // Outside the null check: the panel closes even when there is no UIManager.
        gameObject.SetActive(false);
        GameManager.instance?.ResetForSeason(false);
    }
}
