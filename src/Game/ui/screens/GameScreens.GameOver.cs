using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static void BuildGameOver(Transform root, UIManager ui)
    {
        // The card sits where the menu's logo is (the menu hides the logo while the card shows), so
        // after a run the result, the bests and every button of the menu are in sight together.
        var panel = Column(root, "pnl_gameOver");
        var card = Card(panel.transform, "Card", new Vector2(0.5f, 0.815f), new Vector2(880, 320), PanelRole, 60);
        var title = Label(card.transform, "Title", new Vector2(0.5f, 0.8f), new Vector2(820, 84), LanguageHandler.KEY_GAME_OVER, 64, ThemePalettes.Current.Button);
        title.gameObject.AddComponent<ThemeText>().role = ButtonRole;
        Image(Rect(card.transform, "Divider", new Vector2(0.5f, 0.34f), new Vector2(6, 130)), new Color(0.85f, 0.89f, 0.94f, 1), null, 3);
        Label(card.transform, "ScoreCaption", new Vector2(0.25f, 0.54f), new Vector2(380, 50), LanguageHandler.KEY_SCORE, 38, Muted);
        ui.txts.gameOverScore = Value(card.transform, "Score", new Vector2(0.25f, 0.27f), new Vector2(380, 110), "0", 92, Ink);
        Label(card.transform, "LevelCaption", new Vector2(0.75f, 0.54f), new Vector2(380, 50), LanguageHandler.KEY_LEVEL, 38, Muted);
        ui.txts.gameOverLevel = Value(card.transform, "Level", new Vector2(0.75f, 0.27f), new Vector2(380, 110), GameManager.LevelCounter(0), 72, Ink);
        NewBestCelebration.Attach(root, card.transform, ui.txts.gameOverScore);
        ui.panels.pnl_gameOver = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
