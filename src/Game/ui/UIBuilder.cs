using System.Numerics;
using Engine;

/// <summary>Small helpers for building screens in code.</summary>
public static class UIBuilder
{
    /// <summary>A canvas with the game's reference resolution, matching width or height as given.</summary>
    public static Canvas Canvas(string name, float match = 0f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.referenceResolution = new Vector2(1080, 1920);
        c.matchWidthOrHeight = match;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty widget anchored in its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A widget filling its parent, inset by the margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, float cornerRadius = 0)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static Text Text(RectTransform rt, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, string label, float fontSize, Color labelColor)
    {
        var rt = Rect(parent, name, anchor, size, position);
        var img = Image(rt, color, null, size.Y * 0.3f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label.Length > 0) Text(Fill(rt.transform, "Label", 16, 8, 16, 8), label, fontSize, labelColor);
        return b;
    }

    /// <summary>An invisible area that takes taps.</summary>
    public static Button HiddenButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = Rect(parent, name, anchor, size, position);
        return rt.gameObject.AddComponent<Button>();
    }
}
