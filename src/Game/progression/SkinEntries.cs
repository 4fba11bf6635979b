/*
 * Formats progress text and colours the frames of balloon and protector entries. A frame's colour
 * also serves as state: MarkShown paints one entry as previewed, and RefreshSelection recognises
 * that entry later by its colour alone. The selected skin is read from Prefs on each check, so a
 * choice must be stored before RefreshSelection runs.
 */
using System.Globalization;
using Engine;

/// <summary>Small helpers the two kinds of skin entry share.</summary>
public static class SkinEntries
{
    /// <summary>Frame colours of an entry: shown in the preview, selected, and at rest.</summary>
    public static readonly Color ShownFrame = Color.FromHex("#FFC93C");
    public static readonly Color SelectedFrame = Color.FromHex("#4CC38A");
    public static readonly Color RestFrame = new(0.9f, 0.93f, 0.97f, 1);

    /// <summary>
    /// Progress outside the range is clamped, so 7 of 5 reads "5 / 5" and -1 of 5 reads "0 / 5"; a
    /// negative need makes Math.Clamp throw.
    /// </summary>
    public static string Fraction(int have, int need) =>
        Math.Clamp(have, 0, need).ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);

    public static LanguageText? LabelOf(Button? button)
    {
        if (button == null || button.IsDestroyed) return null;
        return button.GetComponentInChildren<LanguageText>(true);
    }

    public static void WriteProgress(Text? label, string s)
    {
        if (label != null && !label.IsDestroyed) label.text = s;
    }

    /// <summary>Marks the entry shown in the preview; the other entries of its list go back to rest.</summary>
    public static void MarkShown(Component entry, Image? frame)
    {
        var list = entry.transform.parent;
        if (list != null)
        {
            for (var i = 0; i < list.childCount; i++)
            {
                var other = list.GetChild(i).gameObject;
                var f = other.GetComponent<BalloonSelectionPanel>()?.img_frame ?? other.GetComponent<ProtectorSelectionPanel>()?.img_frame;
                if (f != null) f.color = IsSelected(other) ? SelectedFrame : RestFrame;
            }
        }
        // Must follow the loop, which repaints this entry too as one of its parent's children.
        if (frame != null) frame.color = ShownFrame;
    }

    /// <summary>
    /// With nothing stored the number defaults to 0, so entry 0 of either kind counts as selected.
    /// </summary>
    private static bool IsSelected(GameObject go)
    {
        if (go.GetComponent<BalloonSelectionPanel>() is { } b) return Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0) == b.no;
        if (go.GetComponent<ProtectorSelectionPanel>() is { } p) return Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0) == p.no;
        return false;
    }

    /// <summary>After a choice the selection frames follow it.</summary>
    public static void RefreshSelection()
    {
        var mm = MissionManager.instance;
        if (mm == null) return;
        foreach (var container in new[] { mm.content_ballon, mm.content_protector })
        {
            if (container == null) continue;
            for (var i = 0; i < container.transform.childCount; i++)
            {
                var go = container.transform.GetChild(i).gameObject;
                var f = go.GetComponent<BalloonSelectionPanel>()?.img_frame ?? go.GetComponent<ProtectorSelectionPanel>()?.img_frame;
                // The previewed entry keeps its colour even when it is the one just selected; the
                // next MarkShown in its list repaints it.
                if (f != null && f.color != ShownFrame) f.color = IsSelected(go) ? SelectedFrame : RestFrame;
            }
        }
    }
}
