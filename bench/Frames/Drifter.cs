using System.Numerics;
using Engine;

namespace Benchmarks.Frames;

/// <summary>A per-frame component of the cheapest useful kind: it slides its object back and forth.</summary>
internal sealed class Drifter : Component
{
    private const float Speed = 0.5f;
    private const float Reach = 2f;

    private float _direction = 1f;

    protected override void Update()
    {
        var p = transform.localPosition;
        p.X += _direction * Speed * Time.deltaTime;
        if (MathF.Abs(p.X) > Reach) _direction = -_direction;
        transform.localPosition = p;
    }

    public void Place(float x, float y) => transform.localPosition = new Vector3(x, y, 0);
}
