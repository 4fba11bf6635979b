using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    // The next-level, challenge-won and season-complete panels are built with the progression screens.
    private static void BuildResults(Transform root, UIManager ui)
    {
        // Challenge lost: kept as decoration.
        var fail = Column(root, "pnl_challengeFail");
        var fcard = Card(fail.transform, "Card", new Vector2(0.5f, 0.55f), new Vector2(760, 300), PanelRole, 60);
        Label(fcard.transform, "Failed", new Vector2(0.5f, 0.5f), new Vector2(700, 140), LanguageHandler.KEY_FAILED, 96, Color.FromHex("#E63946"));
        ui.panels.pnl_challengeFail = fail.gameObject;
        fail.gameObject.SetActive(false);

        // The new-year menu: decoration.
        var ny = Column(root, "pnl_newYear");
        ui.panels.pnl_newYear = ny.gameObject;
        ny.gameObject.SetActive(false);
    }
}
