using Engine;

/// <summary>
/// Keeps a skin entry's frame in the colour of its state (shown in the preview, selected, at
/// rest) after every frame, so panel fades cannot leave it in a stale colour.
/// </summary>
public class SkinFrame : Component
{
    public Image? frame;
    public bool shown;

    protected override void LateUpdate()
    {
        if (frame == null || frame.IsDestroyed) return;
        var c = SkinEntries.FrameColor(gameObject, shown);
        var now = frame.color;
        if (now.r != c.r || now.g != c.g || now.b != c.b) frame.color = c with { a = now.a };
    }
}
