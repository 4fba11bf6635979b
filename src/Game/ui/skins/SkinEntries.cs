using System.Globalization;
using Engine;

/// <summary>Small helpers the two kinds of skin entry share.</summary>
public static class SkinEntries
{
    /// <summary>Frame colours of an entry: shown in the preview, selected, and at rest.</summary>
    public static readonly Color ShownFrame = Color.FromHex("#FFC93C");
    public static readonly Color SelectedFrame = Color.FromHex("#4CC38A");
    public static readonly Color RestFrame = new(0.9f, 0.93f, 0.97f, 1);

    public static string Fraction(int have, int need) =>
        Math.Clamp(have, 0, need).ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);

    public static LanguageText? LabelOf(Button? button)
    {
        if (button == null || button.IsDestroyed) return null;
        return button.GetComponentInChildren<LanguageText>(true);
    }

    /// <summary>Makes a button usable or not, and shows which: a button that cannot be used is faded.</summary>
    public static void SetUsable(Button? button, bool usable)
    {
        if (button == null || button.IsDestroyed) return;
        button.interactable = usable;
        var a = usable ? 1f : 0.45f;
        foreach (var g in button.GetComponentsInChildren<Graphic>(true))
        {
            Tweens.Cancel(g);
            g.color = g.color with { a = a };
        }
    }

    public static void WriteProgress(Text? label, string s)
    {
        if (label != null && !label.IsDestroyed) label.text = s;
    }

    /// <summary>Marks the entry shown in the preview; the other entries of its list are no longer shown.</summary>
    public static void MarkShown(Component entry, Image? frame)
    {
        var mm = MissionManager.instance;
        var container = entry is BalloonSelectionPanel ? mm?.content_ballon : mm?.content_protector;
        if (container != null)
            foreach (var f in container.GetComponentsInChildren<SkinFrame>(true)) f.shown = false;
        var own = entry.GetComponent<SkinFrame>();
        if (own != null) own.shown = true;
        _ = frame;
    }

    /// <summary>The frame colour of an entry: shown, selected or at rest.</summary>
    public static Color FrameColor(GameObject entry, bool shown) => shown ? ShownFrame : IsSelected(entry) ? SelectedFrame : RestFrame;

    private static bool IsSelected(GameObject go)
    {
        if (go.GetComponent<BalloonSelectionPanel>() is { } b) return Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0) == b.no;
        if (go.GetComponent<ProtectorSelectionPanel>() is { } p) return Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0) == p.no;
        return false;
    }

    /// <summary>After a choice the frames follow it on their own (each frame reads the selection).</summary>
    public static void RefreshSelection()
    {
    }
}
