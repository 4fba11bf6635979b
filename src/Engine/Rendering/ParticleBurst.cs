/*
 * Play fills an array with randomised particles, Update ages and moves them each frame, and Live
 * exposes those still in flight. The array and _count are the shared state: slots below _count are
 * live, and the rest are stale leftovers. A burst ends when ageing or Stop brings _count to 0.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A burst of coloured particles thrown out from the object, falling under their own gravity and
/// fading over their lifetime. Simulated on scaled time.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    internal struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Angle;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;

    public int count { get; set; } = 30;
    public float lifetime { get; set; } = 1.2f;
    public float speedMin { get; set; } = 2f;
    public float speedMax { get; set; } = 6f;
    public float sizeMin { get; set; } = 0.08f;
    public float sizeMax { get; set; } = 0.2f;
    public float gravity { get; set; } = -6f;
    /// <summary>Spread of directions in degrees around straight up (360 = all round).</summary>
    public float spread { get; set; } = 360f;
    public Color[] colors { get; set; } = { Color.white };
    public bool playOnEnable { get; set; }

    internal ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    /// <summary>Particles of the last burst still in flight.</summary>
    public bool isPlaying => _count > 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) Play();
    }

    public void Play()
    {
        // The array only grows, so repeated bursts of the same or smaller size allocate no new
        // one.
        if (_particles.Length < count) _particles = new Particle[count];
        // The origin is read once, so particles already in flight do not follow the object if it
        // moves.
        var origin = transform.position;
        // Starting again replaces a burst still in flight, because its slots are overwritten from
        // index 0.
        _count = count;
        for (var i = 0; i < _count; i++)
        {
            // 90 degrees is straight up: a spread of 60 gives angles from 60 to 120, and 360 gives
            // -90 to 270.
            var angle = (90f + Rand.Range(-spread / 2, spread / 2)) * Mathf.Deg2Rad;
            var speed = Rand.Range(speedMin, speedMax);
            _particles[i] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = lifetime * Rand.Range(0.7f, 1f),
                Size = Rand.Range(sizeMin, sizeMax),
                Spin = Rand.Range(-360f, 360f),
                Color = colors.Length == 0 ? Color.white : colors[Rand.Range(0, colors.Length)],
            };
        }
    }

    public void Stop() => _count = 0;

    protected internal override void Update()
    {
        if (_count == 0) return;
        var dt = Time.deltaTime;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and i stays put so that the moved one is
                // still updated this frame. Particle order is therefore not kept.
                _particles[i] = _particles[--_count];
                continue;
            }
            // Velocity changes before position, so the move uses the new speed: with gravity -6
            // and dt 0.1, Y velocity 2 becomes 1.4 and the particle rises 0.14.
            p.Velocity.Y += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }
}
