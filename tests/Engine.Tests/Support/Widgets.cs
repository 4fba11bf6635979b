namespace Engine.Tests;

/// <summary>Builds canvases and widgets laid out in reference units from the canvas's bottom-left.</summary>
internal static class Widgets
{
    public static Canvas Canvas(string name, int sortingOrder = 0) => WidgetFactory.Canvas(name, sortingOrder);

    /// <summary>A widget of type <typeparamref name="T"/> covering x..x+w, y..y+h of its parent.</summary>
    public static T Add<T>(string name, Component parent, float x, float y, float w, float h) where T : Component, new()
    {
        var rt = WidgetFactory.Widget(parent.transform, name);
        WidgetFactory.PlaceBottomLeft(rt, x, y, w, h);
        return rt.gameObject.AddComponent<T>();
    }

    /// <summary>A button that counts its clicks.</summary>
    public static Button Button(string name, Component parent, float x, float y, float w, float h, List<string> clicks)
    {
        var b = Add<Button>(name, parent, x, y, w, h);
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
