using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static void BuildGameOver(Transform root, UIManager ui)
    {
        var panel = Column(root, "pnl_gameOver");
        var card = Card(panel.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(880, 240), PanelRole, 60);
        var title = Label(card.transform, "Title", new Vector2(0.5f, 0.8f), new Vector2(800, 64), LanguageHandler.KEY_GAME_OVER, 48, ThemePalettes.Current.Button);
        title.gameObject.AddComponent<ThemeText>().role = ButtonRole;
        Label(card.transform, "ScoreCaption", new Vector2(0.25f, 0.52f), new Vector2(380, 50), LanguageHandler.KEY_SCORE, 36, Muted);
        ui.txts.gameOverScore = Value(card.transform, "Score", new Vector2(0.25f, 0.24f), new Vector2(380, 100), "0", 84, Ink);
        Label(card.transform, "LevelCaption", new Vector2(0.75f, 0.52f), new Vector2(380, 50), LanguageHandler.KEY_LEVEL, 36, Muted);
        ui.txts.gameOverLevel = Value(card.transform, "Level", new Vector2(0.75f, 0.24f), new Vector2(380, 100), GameManager.LevelCounter(0), 64, Ink);
        ui.panels.pnl_gameOver = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
