/*
 * Builds the hints laid over the play area: the line about protecting the balloon, a bobbing hand
 * with a ripple, and the controls line for a first run. All three start hidden. The balloon line
 * is reached through the UI manager, the hand through the return value, and FirstRunHint gets both
 * the hand and the controls line.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static GameObject BuildHint(Transform root, UIManager ui)
    {
        var column = Column(root, "Hints");
        var protect = OnSky(Label(column.transform, "ProtectTheBalloon", new Vector2(0.5f, 0.74f), new Vector2(980, 120), LanguageHandler.KEY_PROTECT, 72, Color.white));
        protect.gameObject.SetActive(false);
        ui.txt_protectBalloon = protect.gameObject;

        var hand = Rect(column.transform, "HandAnim", new Vector2(0.5f, 0.47f), new Vector2(300, 300));
        var ripple = Image(Rect(hand.transform, "Ripple", new Vector2(0.38f, 0.82f), new Vector2(180, 180)), new Color(1, 1, 1, 0.7f), SceneArt.Ring());
        ripple.gameObject.AddComponent<Bobbing>().amplitude = 0;
        Image(Fill(hand.transform, "Hand"), Color.white, SceneArt.Hand());
        var bob = hand.gameObject.AddComponent<Bobbing>();
        bob.amplitude = 22;
        bob.period = 1.6f;
        hand.gameObject.SetActive(false);

        // The very first run says once how to play on a desktop, under the hand.
        var pill = Image(Rect(column.transform, "ControlsHint", new Vector2(0.5f, 0.31f), new Vector2(1040, 120)), new Color(0.05f, 0.12f, 0.24f, 0.55f), null, 60);
        var firstRun = pill;
        var line = Label(pill.transform, "Line", new Vector2(0.5f, 0.5f), new Vector2(1000, 100), ControlTexts.KEY_HINT, 44, Color.white);
        line.wrap = false;
        // The line may not wrap, so a long translation has to shrink instead; the floor is worked
        // out from the label's size of 44, and the two should change together.
        line.minFontSize = ShrinkFloor(44);
        firstRun.gameObject.SetActive(false);
        // Sits on the column, which stays active, because a component on the hidden hand or pill
        // would not be updated.
        var shower = column.gameObject.AddComponent<FirstRunHint>();
        shower.hand = hand.gameObject;
        shower.hint = firstRun.gameObject;
        return hand.gameObject;
    }
}
