using System.Numerics;
using Engine;

/// <summary>
/// Keeps a sprite that rides with the camera as tall as the whole view, whatever the window's
/// shape: the backgrounds (a little wider than the play column) and the margins beside it.
/// </summary>
public class ViewBackdrop : Component
{
    public SpriteRenderer? sprite;

    /// <summary>Width in world units.</summary>
    public float width = CameraController.ViewWidth + 0.5f;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var cam = Camera.main;
        if (sprite == null || cam == null) return;
        var size = new Vector2(width, cam.orthographicSize * 2f + 0.5f);
        if (sprite.size != size) sprite.size = size;
    }
}
