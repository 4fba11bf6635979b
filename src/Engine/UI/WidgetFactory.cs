using System.Numerics;

namespace Engine;

/// <summary>
/// Builds widget trees in code: the construction every screen shares (canvas, bare, anchored and
/// filling widgets, panels, images, texts, buttons, toggles, sliders, text inputs) and the two ways of placing a
/// widget by a corner. Colours, sizes and fonts are the caller's, so each layer keeps its own look.
/// </summary>
public static class WidgetFactory
{
    /// <summary>A canvas on a new object (under <paramref name="parent"/> if given).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.matchWidthOrHeight = matchWidthOrHeight;
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A widget with the default anchors, pivot and size, for the caller to lay out.</summary>
    public static RectTransform Widget(Transform parent, string name) =>
        new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A widget of <paramref name="size"/> anchored at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var rt = Widget(parent, name);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A widget filling its parent, inset by the margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Widget(parent, name);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>Places a widget by its top-left corner, <paramref name="y"/> measured down from the parent's top.</summary>
    public static void PlaceTopLeft(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>Places a widget by its bottom-left corner, <paramref name="y"/> measured up from the parent's bottom.</summary>
    public static void PlaceBottomLeft(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
    }

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, float cornerRadius = 0, bool raycastTarget = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.cornerRadius = cornerRadius;
        img.raycastTarget = raycastTarget;
        return img;
    }

    /// <summary>
    /// A backdrop covering its parent. By default it takes the pointer, so nothing under it (the
    /// play area included) reacts while it shows.
    /// </summary>
    public static Image Panel(Transform parent, string name, Color color, bool raycastTarget = true) =>
        Image(Fill(parent, name), color, raycastTarget: raycastTarget);

    public static Text Text(RectTransform rt, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A button on the widget; <paramref name="targetGraphic"/> is the picture that shows its state.</summary>
    public static Button Button(RectTransform rt, Graphic? targetGraphic = null)
    {
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = targetGraphic;
        return b;
    }

    /// <summary>A switch on the widget; <paramref name="graphic"/> shows while it is on.</summary>
    public static Toggle Toggle(RectTransform rt, Graphic? targetGraphic, Graphic? graphic)
    {
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = targetGraphic;
        toggle.graphic = graphic;
        return toggle;
    }

    /// <summary>A one-line text input on the widget, showing its text in <paramref name="textComponent"/> and <paramref name="placeholder"/> while empty.</summary>
    public static InputField InputField(RectTransform rt, Graphic? targetGraphic, Text? textComponent, Text? placeholder = null, int characterLimit = 0)
    {
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = targetGraphic;
        field.characterLimit = characterLimit;
        field.textComponent = textComponent;
        field.placeholder = placeholder;
        return field;
    }

    /// <summary>A slider on the widget with its filled part and knob.</summary>
    public static Slider Slider(RectTransform rt, Graphic? targetGraphic, Image? fill, RectTransform? handle, bool wholeNumbers = false)
    {
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.wholeNumbers = wholeNumbers;
        slider.fill = fill;
        slider.handle = handle;
        slider.targetGraphic = targetGraphic;
        return slider;
    }
}
