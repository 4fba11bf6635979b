using System.Numerics;
using Engine;

/// <summary>
/// The rising camera: moved by its own body's velocity, so its motion and the obstacles' physics
/// advance in the same fixed step. Its view shows the portrait play column: 7.5 world units wide
/// and at least <see cref="ColumnHeight"/> tall, so a screen wider than a phone shows the whole
/// column (centred, the sides covered by the themed margins) rather than cutting its top off.
/// </summary>
public class CameraController : Component
{
    /// <summary>The visible width of the world, in units, whatever the screen.</summary>
    public const float ViewWidth = 7.5f;

    /// <summary>The play column's height: the width in the portrait 9:16 shape the screens are laid out in.</summary>
    public const float ColumnHeight = ViewWidth * 16f / 9f;

    public Rigidbody2D? rigid;

    private World? _world;

    protected override void Start()
    {
        rigid = GetComponent<Rigidbody2D>();
        setCameraOrt();
    }

    // A desktop window can change shape while the scene runs: the view refits before the frame's input.
    protected override void OnEnable()
    {
        _world = World.Require();
        _world.ScreenSizeChanged += setCameraOrt;
    }

    protected override void OnDisable()
    {
        if (_world != null) _world.ScreenSizeChanged -= setCameraOrt;
        _world = null;
    }

    /// <summary>
    /// Half the visible height for a screen: the visible width is <see cref="ViewWidth"/> on a
    /// phone-shaped or taller screen, and the height is <see cref="ColumnHeight"/> on a wider one.
    /// </summary>
    public static float OrthographicSizeFor(int screenWidth, int screenHeight)
    {
        var byWidth = screenWidth <= 0 ? ViewWidth * 0.5f : (float)screenHeight / screenWidth * ViewWidth * 0.5f;
        return MathF.Max(byWidth, ColumnHeight * 0.5f);
    }

    public void setCameraOrt()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var ortho = OrthographicSizeFor(Screen.width, Screen.height);
        cam.orthographicSize = ortho;
        // The edge destroyers keep to the edges of the view.
        Place("DestroyerLeft", -(ViewWidth / 2 + 0.8f), 0, 1f, ortho * 2 + 10);
        Place("DestroyerRight", ViewWidth / 2 + 0.8f, 0, 1f, ortho * 2 + 10);
        Place("DestroyerBottom", 0, -(ortho + 1.6f), ViewWidth + 6, 1f);
    }

    private void Place(string child, float x, float y, float w, float h)
    {
        var t = transform.Find(child);
        if (t == null) return;
        t.localPosition = new Vector3(x, y, t.localPosition.Z);
        var box = t.GetComponent<BoxCollider2D>();
        if (box != null) box.size = new Vector2(w, h);
    }

    public void Move()
    {
        if (rigid != null) rigid.velocity = new Vector2(0, 1) * (GameManager.speed * 1.5f);
    }

    public void Stop()
    {
        if (rigid != null) rigid.velocity = Vector2.Zero;
    }

    public void ResetMe() => transform.position = new Vector3(0, 0, -10);
}
