using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    // The next-level, challenge-won and season-complete panels are built with the progression screens.
    private static void BuildResults(Transform root, UIManager ui)
    {
        // The challenge-lost card is built with the run result cards, over everything else.
        // The new-year menu: decoration.
        var ny = Column(root, "pnl_newYear");
        ui.panels.pnl_newYear = ny.gameObject;
        ny.gameObject.SetActive(false);
    }
}
