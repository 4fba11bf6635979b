/// <summary>
/// The synthesiser's building blocks: oscillators with a pitch glide, filtered noise, envelopes
/// (attack, exponential decay, a short release so nothing ends on a click), a feedback echo, and
/// writing into a buffer that wraps round (music loops) or stops at its end (effects). The noise
/// has its own seeded source, so the sounds are the same on every start and the game's random
/// draws are untouched.
/// </summary>
public sealed class Synth
{
    public const int Rate = SoundSynth.SampleRate;

    private uint _noise;

    public Synth(uint seed = 0x9E3779B9u) => _noise = seed == 0 ? 1u : seed;

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>
    /// One tone: <paramref name="wave"/> from <paramref name="from"/> Hz gliding (exponentially) to
    /// <paramref name="to"/> Hz, rising over <paramref name="attack"/> s, falling away with the time
    /// constant <paramref name="decay"/> s (0: held), ended by a 6 ms release at <paramref name="seconds"/>.
    /// <paramref name="cutoff"/> (Hz, 0: none) smooths bright shapes for a bass.
    /// </summary>
    public static void Tone(float[] buf, float at, float seconds, float from, float to, SynthWave wave, float amp,
        float attack = 0.004f, float decay = 0, bool wrap = false, float cutoff = 0, float vibrato = 0)
    {
        var start = (int)(at * Rate);
        var n = (int)(seconds * Rate);
        var release = Math.Min(n / 2, (int)(0.006f * Rate));
        var attackN = Math.Max(1, (int)(attack * Rate));
        var phase = 0.0;
        var lpA = cutoff > 0 ? 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate) : 1f;
        var lp = 0f;
        var ratio = MathF.Log(to / from);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var freq = from * MathF.Exp(ratio * i / n);
            if (vibrato > 0) freq *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t);
            var dt = freq / Rate;
            var p = (float)phase;
            var s = wave switch
            {
                SynthWave.Sine => MathF.Sin(2 * MathF.PI * p),
                SynthWave.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
                SynthWave.Square => Pulse(p, dt, 0.5f),
                SynthWave.Pulse => Pulse(p, dt, 0.25f),
                _ => 2 * p - 1 - Blep(p, dt),
            };
            phase += dt;
            if (phase >= 1) phase -= 1;
            lp += (s - lp) * lpA;
            var env = i < attackN ? (float)i / attackN : 1f;
            if (decay > 0) env *= MathF.Exp(-Math.Max(0, i - attackN) / (decay * Rate));
            if (i > n - release) env *= (float)(n - i) / release;
            Add(buf, start + i, lp * env * amp, wrap);
        }
    }

    /// <summary>A burst of noise through a low-pass whose cutoff glides from <paramref name="cutoffFrom"/> to <paramref name="cutoffTo"/> Hz; <paramref name="highPass"/> keeps only what lies above it.</summary>
    public void Noise(float[] buf, float at, float seconds, float amp, float cutoffFrom, float cutoffTo,
        float attack = 0.001f, float decay = 0, bool wrap = false, float highPass = 0)
    {
        var start = (int)(at * Rate);
        var n = (int)(seconds * Rate);
        var release = Math.Min(n / 2, (int)(0.005f * Rate));
        var attackN = Math.Max(1, (int)(attack * Rate));
        var hpA = highPass > 0 ? 1 - MathF.Exp(-2 * MathF.PI * highPass / Rate) : 0f;
        float lp = 0, hp = 0;
        for (var i = 0; i < n; i++)
        {
            var cutoff = cutoffFrom + (cutoffTo - cutoffFrom) * i / n;
            var a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate);
            lp += (NextNoise() - lp) * a;
            var s = lp;
            if (hpA > 0)
            {
                hp += (s - hp) * hpA;
                s -= hp;
            }
            var env = i < attackN ? (float)i / attackN : 1f;
            if (decay > 0) env *= MathF.Exp(-Math.Max(0, i - attackN) / (decay * Rate));
            if (i > n - release) env *= (float)(n - i) / release;
            Add(buf, start + i, s * env * amp, wrap);
        }
    }

    /// <summary>A feedback echo over a whole loop, run twice round so its tail carries over the seam.</summary>
    public static void Echo(float[] buf, float delaySeconds, float feedback, float mix)
    {
        var d = Math.Max(1, (int)(delaySeconds * Rate));
        var line = new float[d];
        var w = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < buf.Length; i++)
            {
                var delayed = line[w];
                line[w] = buf[i] + delayed * feedback;
                w = w + 1 == d ? 0 : w + 1;
                if (pass == 1) buf[i] += delayed * mix;
            }
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf) max = Math.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < buf.Length; i++) buf[i] *= k;
        }
        return buf;
    }

    private static void Add(float[] buf, int i, float v, bool wrap)
    {
        if (wrap) buf[i % buf.Length] += v;
        else if (i < buf.Length) buf[i] += v;
    }

    private float NextNoise()
    {
        // xorshift32: a fixed, fast sequence of its own.
        var x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x & 0xFFFFFF) / 8388608f - 1f;
    }

    private static float Pulse(float p, float dt, float width)
    {
        var s = p < width ? 1f : -1f;
        s += Blep(p, dt);
        var q = p - width;
        if (q < 0) q += 1;
        s -= Blep(q, dt);
        return s;
    }

    /// <summary>The band-limited step correction that keeps hard edges from folding into whistles.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
