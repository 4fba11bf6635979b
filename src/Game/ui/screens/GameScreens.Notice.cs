/*
 * Builds the notice pill and returns the Notice component wired to its text and box. Only the pill
 * is hidden, not the host, so the component stays on an active object while nothing shows.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    /// <summary>The notice line, low in the play column over every screen; it takes no pointer.</summary>
    private static Notice BuildNotice(Transform root)
    {
        var host = Fill(root, "Notice");
        var notice = host.gameObject.AddComponent<Notice>();
        var col = Column(host.transform, "Column");
        var pill = Image(Rect(col.transform, "Box", new Vector2(0.5f, 0.2f), new Vector2(960, 130)), new Color(0.07f, 0.12f, 0.22f, 0.9f), null, 65);
        var label = Label(pill.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(900, 110), ProgressionTexts.KEY_NO_VIDEO, 44, Color.white);
        // Notice receives the LanguageText, so it can work with text keys.
        notice.text = label.GetComponent<LanguageText>();
        notice.box = pill.gameObject;
        pill.gameObject.SetActive(false);
        return notice;
    }
}
