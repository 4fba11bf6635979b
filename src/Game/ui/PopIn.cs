using System.Numerics;
using Engine;

/// <summary>
/// A card or badge that arrives with a small overshoot: its scale runs from <see cref="From"/> past 1
/// and settles, on real time, so slow motion and a paused game do not hold it.
/// </summary>
public class PopIn : Component
{
    public const float Seconds = 0.35f;
    public float From = 0.6f;
    public float delay;

    private float _t = -1;

    public bool Playing => _t >= 0;

    public void Play(float after = 0)
    {
        delay = after;
        _t = 0;
        transform.localScale = new Vector3(From, From, 1);
    }

    protected override void Update()
    {
        if (_t < 0) return;
        _t += Time.unscaledDeltaTime;
        var k = Math.Clamp((_t - delay) / Seconds, 0, 1);
        // Ease out with an overshoot of about 10 %.
        var s = From + (1 - From) * Overshoot(k);
        transform.localScale = new Vector3(s, s, 1);
        if (k >= 1)
        {
            transform.localScale = Vector3.One;
            _t = -1;
        }
    }

    private static float Overshoot(float k)
    {
        const float c = 1.70158f;
        var u = k - 1;
        return 1 + (c + 1) * u * u * u + c * u * u;
    }
}
