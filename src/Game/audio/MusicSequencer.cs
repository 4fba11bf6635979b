/// <summary>
/// A small step sequencer for the music loops: a tempo, a length in bars, and instruments that
/// place notes by beat. Every note is written with wrap-round, so a tail that runs past the end of
/// the loop sounds at its start and the loop has no seam.
/// </summary>
public sealed class MusicSequencer
{
    /// <summary>
    /// The one noise source that the drums draw from in turn, so the order of the drum calls
    /// decides the exact samples of the loop.
    /// </summary>
    private readonly Synth _synth;

    public MusicSequencer(float bpm, int bars, uint seed)
    {
        Bpm = bpm;
        Beat = 60f / bpm;
        // Four beats to a bar: 4 bars at 120 bpm last 16 * 0.5 = 8 s, or 176400 samples.
        Buffer = Synth.Buffer(bars * 4 * Beat);
        _synth = new Synth(seed);
    }

    public float Bpm { get; }
    public float Beat { get; }
    public float[] Buffer { get; }

    /// <summary>
    /// Turns beats into seconds. Beats count from 0 at the loop's start and must not be negative,
    /// since the wrap-round only folds positions past the end.
    /// </summary>
    private float T(float beat) => beat * Beat;

    public void Kick(float beat, float amp = 0.9f)
    {
        Synth.Tone(Buffer, T(beat), 0.32f, 150, 42, SynthWave.Sine, amp, 0.001f, 0.11f, wrap: true);
        _synth.Noise(Buffer, T(beat), 0.02f, amp * 0.25f, 3000, 800, decay: 0.006f, wrap: true);
    }

    public void Snare(float beat, float amp = 0.5f)
    {
        _synth.Noise(Buffer, T(beat), 0.22f, amp, 7000, 3500, decay: 0.06f, wrap: true, highPass: 900);
        Synth.Tone(Buffer, T(beat), 0.12f, 220, 160, SynthWave.Triangle, amp * 0.5f, 0.001f, 0.04f, wrap: true);
    }

    /// <summary>
    /// Three bursts 11 ms apart, each shortened by its own delay so that they end together, with
    /// the last one loudest.
    /// </summary>
    public void Clap(float beat, float amp = 0.45f)
    {
        for (var k = 0; k < 3; k++)
            _synth.Noise(Buffer, T(beat) + k * 0.011f, 0.16f - k * 0.011f, amp * (k == 2 ? 1f : 0.6f), 5000, 2500, decay: 0.035f, wrap: true, highPass: 1200);
    }

    public void Hat(float beat, float amp = 0.16f, float length = 0.05f)
    {
        _synth.Noise(Buffer, T(beat), length, amp, 11000, 9000, decay: length * 0.4f, wrap: true, highPass: 6000);
    }

    /// <summary>
    /// A filtered saw over an unfiltered sine one octave lower. Sounding for 92% of the length
    /// leaves a gap, so repeated notes stay apart.
    /// </summary>
    public void Bass(float beat, float beats, int note, float amp = 0.42f, float cutoff = 700)
    {
        Synth.Tone(Buffer, T(beat), T(beats) * 0.92f, Synth.Midi(note), Synth.Midi(note), SynthWave.Saw, amp, 0.004f, T(beats) * 0.9f, wrap: true, cutoff: cutoff);
        Synth.Tone(Buffer, T(beat), T(beats) * 0.92f, Synth.Midi(note - 12), Synth.Midi(note - 12), SynthWave.Sine, amp * 0.7f, 0.004f, T(beats), wrap: true);
    }

    /// <summary>
    /// Each chord note adds two voices at the given amp, so a four-note chord stacks eight; hence
    /// the low default.
    /// </summary>
    public void Pad(float beat, float beats, int[] chord, float amp = 0.1f)
    {
        foreach (var note in chord)
        {
            // Two slightly detuned voices make the chord breathe.
            Synth.Tone(Buffer, T(beat), T(beats), Synth.Midi(note - 0.06f), Synth.Midi(note - 0.06f), SynthWave.Triangle, amp, T(beats) * 0.35f, T(beats) * 1.2f, wrap: true);
            Synth.Tone(Buffer, T(beat), T(beats), Synth.Midi(note + 0.06f), Synth.Midi(note + 0.06f), SynthWave.Sine, amp, T(beats) * 0.35f, T(beats) * 1.2f, wrap: true);
        }
    }

    public void Pluck(float beat, int note, float amp = 0.2f, SynthWave wave = SynthWave.Triangle, float decay = 0.18f, float beats = 1)
    {
        // Rings for at least three time constants, when about 5% is left, even past the next note:
        // a quarter beat at 128 bpm is 0.12 s, but a decay of 0.08 gives 0.24 s. Only the bright
        // waves are filtered.
        Synth.Tone(Buffer, T(beat), Math.Max(T(beats), decay * 3), Synth.Midi(note), Synth.Midi(note), wave, amp, 0.003f, decay, wrap: true, cutoff: wave is SynthWave.Square or SynthWave.Saw or SynthWave.Pulse ? 3200 : 0);
    }

    public void Bell(float beat, int note, float amp = 0.18f)
    {
        Synth.Tone(Buffer, T(beat), 0.9f, Synth.Midi(note), Synth.Midi(note), SynthWave.Sine, amp, 0.002f, 0.28f, wrap: true);
        // 19 semitones up is almost exactly three times the frequency; this overtone dies sooner
        // than the note, which gives the struck sound.
        Synth.Tone(Buffer, T(beat), 0.5f, Synth.Midi(note + 19), Synth.Midi(note + 19), SynthWave.Sine, amp * 0.35f, 0.002f, 0.1f, wrap: true);
    }

    /// <summary>
    /// Decay 0 holds the note level until its short release.
    /// </summary>
    public void Lead(float beat, float beats, int note, float amp = 0.12f)
    {
        Synth.Tone(Buffer, T(beat), T(beats) * 0.95f, Synth.Midi(note), Synth.Midi(note), SynthWave.Square, amp, 0.01f, 0, wrap: true, cutoff: 2500, vibrato: 0.004f);
    }
}
