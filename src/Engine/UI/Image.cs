using System.Numerics;

namespace Engine;

/// <summary>
/// A picture or a plain (optionally rounded) rectangle. Filled images show <see cref="fillAmount"/>
/// of themselves from the left, the bottom, or clockwise from the top.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public float fillAmount { get; set; } = 1f;
    public bool preserveAspect { get; set; }
    /// <summary>Corner radius in reference units for plain rectangles; half the height makes a pill.</summary>
    public float cornerRadius { get; set; }
    /// <summary>Draws an ellipse instead of a rectangle when there is no sprite.</summary>
    public bool ellipse { get; set; }

    /// <summary>Sizes the widget to its sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.sizeDelta = new Vector2(sprite.Width, sprite.Height);
    }
}
