using System.Numerics;
using Engine;

/// <summary>Keeps a background sprite (a child of the camera) covering the whole view, whatever the window's shape.</summary>
public class ViewBackdrop : Component
{
    public SpriteRenderer? sprite;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var cam = Camera.main;
        if (sprite == null || cam == null) return;
        var size = new Vector2(CameraController.ViewWidth + 0.5f, cam.orthographicSize * 2f + 0.5f);
        if (sprite.size != size) sprite.size = size;
    }
}
