using System.Numerics;
using Engine;

/// <summary>Turns a piece around an object (itself, for a spin in place) by <see cref="speed"/> degrees per second, counter-clockwise.</summary>
public class TurnAround : Component
{
    public float speed;
    public GameObject? rotAroundObj;

    protected override void Update()
    {
        if (rotAroundObj == null || rotAroundObj.IsDestroyed) return;
        var angle = speed * Time.deltaTime;
        var pivot = rotAroundObj.transform.position;
        var p = transform.position;
        var r = angle * Mathf.Deg2Rad;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        var dx = p.X - pivot.X;
        var dy = p.Y - pivot.Y;
        transform.position = new Vector3(pivot.X + dx * c - dy * s, pivot.Y + dx * s + dy * c, p.Z);
        transform.rotation += angle;
    }
}
