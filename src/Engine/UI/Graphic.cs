namespace Engine;

/// <summary>A drawn widget. With <see cref="raycastTarget"/> it also stops the pointer from reaching what lies below it.</summary>
public abstract class Graphic : Component, IColored
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
