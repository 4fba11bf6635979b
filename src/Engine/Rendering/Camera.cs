using System.Numerics;

namespace Engine;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the view height in world units.</summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main => World.Require().RenderView.MainCamera;

    public float aspect
    {
        get
        {
            var w = World.Require();
            return w.ScreenHeight <= 0 ? 1 : (float)w.ScreenWidth / w.ScreenHeight;
        }
    }


    /// <summary>Screen pixels (origin bottom-left) to world; z is kept from the argument relative to the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = World.Require();
        var halfH = orthographicSize;
        var halfW = halfH * aspect;
        var p = transform.position;
        var x = p.X + (screen.X / Math.Max(1, w.ScreenWidth) * 2 - 1) * halfW;
        var y = p.Y + (screen.Y / Math.Max(1, w.ScreenHeight) * 2 - 1) * halfH;
        return new Vector3(x, y, p.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var w = World.Require();
        var halfH = orthographicSize;
        var halfW = halfH * aspect;
        var p = transform.position;
        return new Vector3(
            ((world.X - p.X) / halfW + 1) / 2 * w.ScreenWidth,
            ((world.Y - p.Y) / halfH + 1) / 2 * w.ScreenHeight,
            world.Z - p.Z);
    }

    protected internal override void OnEnable() => World.Require().RenderView.Add(this);
    protected internal override void OnDisable() => World.Current?.RenderView.Remove(this);
}
