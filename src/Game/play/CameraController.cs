using System.Numerics;
using Engine;

/// <summary>
/// The rising camera: moved by its own body's velocity, so its motion and the obstacles' physics
/// advance in the same fixed step. Its view is always 7.5 world units wide.
/// </summary>
public class CameraController : Component
{
    /// <summary>The visible width of the world, in units, whatever the screen.</summary>
    public const float ViewWidth = 7.5f;

    public Rigidbody2D? rigid;

    private int _screenW, _screenH;

    protected override void Start()
    {
        rigid = GetComponent<Rigidbody2D>();
        setCameraOrt();
    }

    /// <summary>Half the visible height for a screen, so that the visible width is <see cref="ViewWidth"/>.</summary>
    public static float OrthographicSizeFor(int screenWidth, int screenHeight) =>
        screenWidth <= 0 ? ViewWidth * 0.5f : (float)screenHeight / screenWidth * ViewWidth * 0.5f;

    public void setCameraOrt()
    {
        var cam = Camera.main;
        _screenW = Screen.width;
        _screenH = Screen.height;
        if (cam != null) cam.orthographicSize = OrthographicSizeFor(_screenW, _screenH);
    }

    // A desktop window can change shape while the scene runs; the view keeps its width.
    protected override void LateUpdate()
    {
        if (Screen.width != _screenW || Screen.height != _screenH) setCameraOrt();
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
