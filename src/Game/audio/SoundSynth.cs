/*
 * Renders each effect and music loop into a sample buffer and gathers them in one bank, where
 * effects take the first numbers and loops follow. Effects are drawn with one-shot tones and noise
 * that stop at the buffer's end, with small helpers for chimes, arpeggios and chords that trim
 * notes to fit. Loops are written beat by beat through a MusicSequencer, whose notes wrap round.
 * Each buffer is normalised last, so the amplitudes in the recipes only set the balance within one
 * sound. No state is shared between sounds: each has its own seeded noise, so changing one recipe
 * leaves the others as they were.
 */
using Engine;

/// <summary>
/// Makes the game's sound bank from code: every effect and the four music loops, from
/// oscillators, noise and envelopes (no sound files). Deterministic: the same bank on every start.
/// Takes a fraction of a second; the loading screen runs it on a worker.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Synth takes its rate from here, so buffer lengths, pitches and filters all follow this
    /// number. Nothing above half of it, 11025 Hz, can be represented.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Also the bank number of the first loop. This relies on the Sfx values running from 0 without
    /// gaps; otherwise an effect's number could fall among the loops or outside the array.
    /// </summary>
    public static readonly int EffectCount = Enum.GetValues<Sfx>().Length;
    /// <summary>
    /// One less than the enum's length, because None has no clip: five values give four loops.
    /// </summary>
    public static readonly int LoopCount = Enum.GetValues<MusicLoop>().Length - 1;

    public static int Id(Sfx s) => (int)s;
    /// <summary>
    /// None needs its own case: its value of -1 would otherwise give EffectCount - 1, the number of
    /// the last effect. Menu, with value 0, lands on EffectCount.
    /// </summary>
    public static int Id(MusicLoop m) => m == MusicLoop.None ? -1 : EffectCount + (int)m;

    /// <summary>The effect or loop a bank number stands for (for logs and tests).</summary>
    public static string Name(int id) =>
        id >= 0 && id < EffectCount ? ((Sfx)id).ToString() : id >= EffectCount && id < EffectCount + LoopCount ? ((MusicLoop)(id - EffectCount)).ToString() : "none";

    public static SoundBank Build()
    {
        var clips = new SoundClip?[EffectCount + LoopCount];
        foreach (var s in Enum.GetValues<Sfx>()) clips[Id(s)] = Effect(s);
        // None is skipped because its number, -1, is no valid index into the array.
        foreach (var m in Enum.GetValues<MusicLoop>())
            if (m != MusicLoop.None) clips[Id(m)] = new SoundClip(m.ToString(), Loop(m), SampleRate, 1);
        return new SoundBank(clips);
    }

    /// <summary>
    /// Tones and noise here do not wrap: samples past the buffer's end are dropped, and the release
    /// with them, so a sound that overruns ends on a click. Keep start plus length within the
    /// buffer when changing a recipe.
    /// </summary>
    private static SoundClip Effect(Sfx s)
    {
        // The seed comes from the enum value: 0 gives 42405, 1 gives 50324. Renumbering Sfx
        // therefore changes the noise in the effects that use it.
        var syn = new Synth(0xA5A5u + (uint)s * 7919u);
        float[] b;
        // Cases that do not set voices or duck keep these starting values; Coins, for example,
        // keeps a duck of 0.4.
        int voices = 3;
        float duck = 0.4f;
        switch (s)
        {
            case Sfx.Hit:
                // A dull knock: a falling thump and a short scrape of noise.
                b = Synth.Buffer(0.16f);
                Synth.Tone(b, 0, 0.16f, 210, 80, SynthWave.Sine, 0.9f, 0.001f, 0.045f);
                syn.Noise(b, 0, 0.08f, 0.5f, 4000, 900, decay: 0.018f);
                voices = 3;
                duck = 0.15f;
                break;
            case Sfx.Pop:
                b = Synth.Buffer(0.5f);
                syn.Noise(b, 0, 0.3f, 1f, 9000, 1500, decay: 0.045f);
                Synth.Tone(b, 0, 0.25f, 320, 60, SynthWave.Sine, 0.8f, 0.001f, 0.06f);
                // A quieter falling tone that enters 60 ms after the burst, so it is heard as a
                // tail and not as part of the bang.
                Synth.Tone(b, 0.06f, 0.4f, 880, 220, SynthWave.Triangle, 0.25f, 0.002f, 0.12f);
                voices = 1;
                duck = 1f;
                break;
            case Sfx.LevelPassed:
                b = Synth.Buffer(0.6f);
                Chime(b, 0, 76, 0.5f);
                // Seven semitones, a fifth, above the first chime, which still rings when this one
                // enters.
                Chime(b, 0.09f, 83, 0.5f);
                voices = 2;
                duck = 0.5f;
                break;
            case Sfx.NewBest:
                b = Synth.Buffer(1.1f);
                Arpeggio(b, 0, 0.09f, new[] { 72, 76, 79, 84 }, SynthWave.Square, 0.28f, 0.16f);
                // Enters at 4 * 0.09 s, just where a fifth arpeggio note would fall, and so crowns
                // the run.
                Chime(b, 0.36f, 88, 0.5f, 0.35f);
                voices = 1;
                duck = 0.9f;
                break;
            case Sfx.Tick:
                b = Synth.Buffer(0.08f);
                Synth.Tone(b, 0, 0.08f, 1250, 1150, SynthWave.Sine, 0.7f, 0.001f, 0.015f);
                syn.Noise(b, 0, 0.01f, 0.2f, 8000, 6000, decay: 0.003f);
                voices = 2;
                duck = 0.2f;
                break;
            case Sfx.TickFinal:
                b = Synth.Buffer(0.2f);
                Synth.Tone(b, 0, 0.09f, 1900, 1800, SynthWave.Triangle, 0.7f, 0.001f, 0.025f);
                // Starts 10 ms after the first beep ends, so the two are heard apart.
                Synth.Tone(b, 0.1f, 0.09f, 1900, 1800, SynthWave.Triangle, 0.55f, 0.001f, 0.025f);
                voices = 2;
                duck = 0.35f;
                break;
            case Sfx.ReadyTick:
                b = Synth.Buffer(0.2f);
                Synth.Tone(b, 0, 0.2f, Synth.Midi(76), Synth.Midi(76), SynthWave.Pulse, 0.4f, 0.002f, 0.07f);
                voices = 2;
                break;
            case Sfx.ReadyGo:
                b = Synth.Buffer(0.45f);
                // Note 88 is an octave above the 76 of ReadyTick, so the go answers the ticks; the
                // triangle below adds the fifth under it.
                Synth.Tone(b, 0, 0.45f, Synth.Midi(88), Synth.Midi(88), SynthWave.Pulse, 0.4f, 0.002f, 0.16f);
                Synth.Tone(b, 0, 0.45f, Synth.Midi(81), Synth.Midi(81), SynthWave.Triangle, 0.3f, 0.002f, 0.16f);
                voices = 1;
                duck = 0.5f;
                break;
            case Sfx.ContinueGranted:
                b = Synth.Buffer(0.9f);
                Synth.Tone(b, 0, 0.3f, 300, 1200, SynthWave.Triangle, 0.35f, 0.02f, 0);
                // Starts while the rising sweep is still sounding (it ends at 0.3 s), so there is
                // no hole between them.
                Arpeggio(b, 0.22f, 0.06f, new[] { 79, 83, 86, 91 }, SynthWave.Triangle, 0.35f, 0.25f);
                voices = 1;
                duck = 0.8f;
                break;
            case Sfx.Click:
                b = Synth.Buffer(0.06f);
                Synth.Tone(b, 0, 0.05f, 1800, 900, SynthWave.Sine, 0.55f, 0.001f, 0.012f);
                syn.Noise(b, 0, 0.012f, 0.25f, 9000, 5000, decay: 0.003f);
                voices = 2;
                duck = 0.1f;
                break;
            case Sfx.Back:
                b = Synth.Buffer(0.1f);
                Synth.Tone(b, 0, 0.09f, 1100, 520, SynthWave.Sine, 0.55f, 0.001f, 0.025f);
                voices = 2;
                duck = 0.1f;
                break;
            case Sfx.PanelOpen:
                // A soft whoosh: noise swelling and opening up, then gone.
                b = Synth.Buffer(0.28f);
                syn.Noise(b, 0, 0.28f, 0.5f, 400, 4500, attack: 0.12f, decay: 0.06f);
                voices = 2;
                duck = 0.15f;
                break;
            case Sfx.Coins:
                b = Synth.Buffer(0.4f);
                Synth.Tone(b, 0, 0.08f, Synth.Midi(83), Synth.Midi(83), SynthWave.Square, 0.3f, 0.001f, 0.05f, cutoff: 5000);
                // Overlaps the first note by 10 ms and ends exactly with the buffer: 0.07 + 0.33 =
                // 0.4 s. Lengthening it means lengthening the buffer.
                Synth.Tone(b, 0.07f, 0.33f, Synth.Midi(88), Synth.Midi(88), SynthWave.Square, 0.3f, 0.001f, 0.12f, cutoff: 5000);
                voices = 3;
                break;
            case Sfx.HeartGained:
                b = Synth.Buffer(0.55f);
                Synth.Tone(b, 0, 0.2f, Synth.Midi(79), Synth.Midi(79), SynthWave.Sine, 0.5f, 0.005f, 0.1f, vibrato: 0.006f);
                Synth.Tone(b, 0.12f, 0.43f, Synth.Midi(84), Synth.Midi(84), SynthWave.Sine, 0.5f, 0.005f, 0.16f, vibrato: 0.006f);
                voices = 2;
                break;
            case Sfx.SkinUnlocked:
                b = Synth.Buffer(1.1f);
                Arpeggio(b, 0, 0.06f, new[] { 84, 88, 91, 96, 100 }, SynthWave.Triangle, 0.4f, 0.2f);
                // A shimmer over the notes. With cutoffs this high the low-pass lets nearly
                // everything through (a coefficient of about 0.97 at 12000 Hz), so the high-pass
                // shapes the sound.
                syn.Noise(b, 0.05f, 0.7f, 0.08f, 12000, 9000, attack: 0.05f, decay: 0.25f, highPass: 7000);
                voices = 1;
                duck = 0.8f;
                break;
            case Sfx.ChallengeStar:
                b = Synth.Buffer(0.7f);
                Chime(b, 0, 91, 0.55f, 0.2f);
                syn.Noise(b, 0, 0.4f, 0.06f, 12000, 10000, decay: 0.12f, highPass: 8000);
                voices = 3;
                duck = 0.6f;
                break;
            case Sfx.ChallengeWon:
                b = Synth.Buffer(1.3f);
                Arpeggio(b, 0, 0.11f, new[] { 67, 72, 76 }, SynthWave.Square, 0.25f, 0.12f);
                // Lands on the arpeggio's next step, 3 * 0.11 = 0.33 s. If the step or the number
                // of notes changes, this start must move too.
                Chord(b, 0.33f, 0.9f, new[] { 72, 76, 79, 84 }, 0.18f);
                voices = 1;
                duck = 1f;
                break;
            case Sfx.SeasonComplete:
                b = Synth.Buffer(1.8f);
                Arpeggio(b, 0, 0.1f, new[] { 62, 66, 69, 74, 78 }, SynthWave.Square, 0.22f, 0.12f);
                // Chord and chime both enter at 5 * 0.1 s, right after the five arpeggio notes.
                Chord(b, 0.5f, 1.25f, new[] { 74, 78, 81, 86 }, 0.18f);
                Chime(b, 0.5f, 90, 0.35f, 0.4f);
                voices = 1;
                duck = 1f;
                break;
            case Sfx.SlowIn:
                // A tape slowing down.
                b = Synth.Buffer(0.4f);
                Synth.Tone(b, 0, 0.4f, 700, 140, SynthWave.Triangle, 0.45f, 0.01f, 0.18f);
                syn.Noise(b, 0, 0.35f, 0.12f, 2500, 300, attack: 0.02f, decay: 0.15f);
                voices = 1;
                duck = 0.3f;
                break;
            case Sfx.SlowOut:
                b = Synth.Buffer(0.32f);
                // The reverse of SlowIn: the pitch climbs where that one falls.
                Synth.Tone(b, 0, 0.32f, 160, 800, SynthWave.Triangle, 0.45f, 0.01f, 0.15f);
                voices = 1;
                duck = 0.3f;
                break;
            case Sfx.AdJingle:
                b = Synth.Buffer(1.4f);
                Arpeggio(b, 0, 0.16f, new[] { 72, 79, 76, 84 }, SynthWave.Pulse, 0.25f, 0.2f);
                // Follows the four notes without a gap: 4 * 0.16 = 0.64 s.
                Chord(b, 0.64f, 0.7f, new[] { 72, 76, 79 }, 0.12f);
                voices = 1;
                duck = 0;
                break;
            // An Sfx with no recipe gets 50 ms of silence, so its slot in the bank is still
            // filled.
            default:
                b = Synth.Buffer(0.05f);
                break;
        }
        // Scaling comes after all the layers are summed, since together they can exceed 1. A
        // silent buffer stays silent, as Normalise skips a peak of 0.
        return new SoundClip(s.ToString(), Synth.Normalise(b, 0.8f), SampleRate, voices, duck);
    }

    private static void Chime(float[] b, float at, int note, float amp, float decay = 0.15f)
    {
        // Four time constants bring the note down to about 2%. The cap is the time left in the
        // buffer, so the release still fits; a start past the end gives a negative length and adds
        // nothing.
        Synth.Tone(b, at, Math.Min(decay * 4, (float)b.Length / SampleRate - at), Synth.Midi(note), Synth.Midi(note), SynthWave.Sine, amp, 0.002f, decay);
        // An overtone one octave up that dies twice as fast, leaving a pure tone at the end.
        Synth.Tone(b, at, Math.Min(decay * 2, (float)b.Length / SampleRate - at), Synth.Midi(note + 12), Synth.Midi(note + 12), SynthWave.Sine, amp * 0.3f, 0.002f, decay * 0.5f);
    }

    private static void Arpeggio(float[] b, float at, float step, int[] notes, SynthWave wave, float amp, float decay)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var t = at + i * step;
            // Notes may ring over the following ones. In ContinueGranted the last note starts at
            // 0.22 + 3 * 0.06 = 0.4 s and would last 0.75 s, but is cut to the 0.5 s that remain.
            var len = Math.Min(decay * 3, (float)b.Length / SampleRate - t);
            Synth.Tone(b, t, len, Synth.Midi(notes[i]), Synth.Midi(notes[i]), wave, amp, 0.002f, decay, cutoff: wave == SynthWave.Triangle ? 0 : 4000);
        }
    }

    private static void Chord(float[] b, float at, float seconds, int[] notes, float amp)
    {
        // Trimmed before the decay is worked out from it, so a shortened chord also fades faster
        // and still ends near a tenth of its level.
        seconds = Math.Min(seconds, (float)b.Length / SampleRate - at);
        foreach (var n in notes)
            Synth.Tone(b, at, seconds, Synth.Midi(n), Synth.Midi(n), SynthWave.Triangle, amp, 0.01f, seconds * 0.45f, vibrato: 0.003f);
    }

    /// <summary>
    /// The last arm takes any value not named above, so a new loop plays the space music until it
    /// has an arm of its own. None does not get here, as Build leaves it out.
    /// </summary>
    private static float[] Loop(MusicLoop m) => m switch
    {
        MusicLoop.Menu => MenuLoop(),
        MusicLoop.Run => RunLoop(),
        MusicLoop.Season => SeasonLoop(),
        _ => SpaceLoop(),
    };

    /// <summary>Calm: slow pad chords, a soft plucked arpeggio and a round bass; no drums.</summary>
    private static float[] MenuLoop()
    {
        var q = new MusicSequencer(84, 4, 11);
        int[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 65]];
        // One root per bar, an octave below the first note of that bar's chord.
        int[] roots = [48, 45, 41, 43];
        for (var bar = 0; bar < 4; bar++)
        {
            var b0 = bar * 4;
            q.Pad(b0, 4, chords[bar], 0.07f);
            q.Bass(b0, 2, roots[bar], 0.25f, 350);
            // A fifth above the root, after half a beat of rest, and held to the end of the bar.
            q.Bass(b0 + 2.5f, 1.5f, roots[bar] + 7, 0.18f, 350);
            var c = chords[bar];
            // Positions within the chord, up and then back; they need four notes in each chord.
            // The first bar plays 72, 76, 79, 83, 79, 76, 79, 83, with every other note softer.
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            for (var i = 0; i < 8; i++) q.Pluck(b0 + i * 0.5f, c[order[i]] + 12, i % 2 == 0 ? 0.14f : 0.1f, SynthWave.Triangle, 0.25f);
        }
        // The loops peak lower than the effects' 0.8, so effects stand out over the music.
        return Synth.Normalise(q.Buffer, 0.55f);
    }

    /// <summary>Driving: four-on-the-floor, off-beat hats, an eighth-note bass and a sixteenth arpeggio.</summary>
    private static float[] RunLoop()
    {
        var q = new MusicSequencer(128, 4, 23);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] roots = [45, 41, 48, 43];
        for (var bar = 0; bar < 4; bar++)
        {
            var b0 = bar * 4;
            for (var beat = 0; beat < 4; beat++)
            {
                q.Kick(b0 + beat, 0.8f);
                q.Hat(b0 + beat + 0.5f, 0.14f);
                q.Hat(b0 + beat + 0.25f, 0.05f, 0.03f);
                q.Hat(b0 + beat + 0.75f, 0.05f, 0.03f);
                // Beats count from 0, so the snare falls on the second and fourth beat of the bar.
                if (beat % 2 == 1) q.Snare(b0 + beat, 0.4f);
            }
            // Every fourth eighth note jumps an octave: the first bar goes 45, 45, 45, 57 and
            // repeats.
            for (var e = 0; e < 8; e++) q.Bass(b0 + e * 0.5f, 0.5f, roots[bar] + (e % 4 == 3 ? 12 : 0), 0.3f, 900);
            var c = chords[bar];
            // Three chord notes run against sixteenths grouped in fours, so the accent keeps
            // shifting within the bar. Every sixth note leaps an octave: the first bar begins 69,
            // 72, 76, 69, 72, 88.
            for (var s = 0; s < 16; s++) q.Pluck(b0 + s * 0.25f, c[s % 3] + 12 + (s % 6 == 5 ? 12 : 0), 0.07f, SynthWave.Square, 0.08f, 0.25f);
        }
        // The lead sounds only in the last bar, beats 12 to 16, and leads back into the start.
        q.Lead(12, 2, 76, 0.07f);
        q.Lead(14, 2, 74, 0.07f);
        return Synth.Normalise(q.Buffer, 0.55f);
    }

    /// <summary>Bright and bouncy: claps on the off-beats, a walking bass and a bell melody.</summary>
    private static float[] SeasonLoop()
    {
        var q = new MusicSequencer(120, 4, 37);
        int[] roots = [50, 43, 47, 45];
        // One note per beat, read as bar * 4 + n, so it must hold 16 notes for the four bars.
        int[] melody = [78, 81, 83, 81, 79, 78, 76, 74, 78, 76, 74, 73, 74, 76, 78, 81];
        for (var bar = 0; bar < 4; bar++)
        {
            var b0 = bar * 4;
            for (var beat = 0; beat < 4; beat++)
            {
                q.Kick(b0 + beat, beat % 2 == 0 ? 0.8f : 0.55f);
                q.Hat(b0 + beat + 0.5f, 0.12f);
                if (beat % 2 == 1) q.Clap(b0 + beat, 0.35f);
                // Root, root, fifth, octave: the first bar walks 50, 50, 57, 62.
                q.Bass(b0 + beat, 1, roots[bar] + (beat == 2 ? 7 : beat == 3 ? 12 : 0), 0.28f, 800);
            }
            for (var n = 0; n < 4; n++) q.Bell(b0 + n, melody[bar * 4 + n], 0.16f);
        }
        return Synth.Normalise(q.Buffer, 0.55f);
    }

    /// <summary>Floating but moving: a half-time beat, a pulsing bass and an echoing arpeggio.</summary>
    private static float[] SpaceLoop()
    {
        var q = new MusicSequencer(110, 4, 53);
        int[][] chords = [[64, 67, 71], [60, 64, 67], [57, 60, 64], [59, 63, 66]];
        int[] roots = [40, 36, 45, 47];
        for (var bar = 0; bar < 4; bar++)
        {
            var b0 = bar * 4;
            q.Kick(b0, 0.8f);
            q.Kick(b0 + 2.5f, 0.5f);
            // A single snare per bar, on the third beat, makes the tempo feel halved.
            q.Snare(b0 + 2, 0.3f);
            for (var e = 0; e < 8; e++) q.Hat(b0 + e * 0.5f, e % 2 == 0 ? 0.05f : 0.1f, 0.04f);
            for (var e = 0; e < 8; e++) q.Bass(b0 + e * 0.5f, 0.5f, roots[bar], 0.22f, 500);
            q.Pad(b0, 4, chords[bar], 0.05f);
            var c = chords[bar];
            // Six notes, 0.75 beat apart, go through the chord twice; the last starts at beat
            // 3.75, and the next bar begins the figure anew.
            for (var s = 0; s < 6; s++) q.Pluck(b0 + s * 0.75f, c[s % 3] + 24, 0.1f, SynthWave.Sine, 0.12f, 0.5f);
        }
        // The delay is 0.75 beat, about 0.41 s, the same as the pluck spacing, so echoes fall on
        // the following plucks. The 110 must match the sequencer's tempo above. It runs before the
        // scaling because the echo adds level.
        Synth.Echo(q.Buffer, 60f / 110 * 0.75f, 0.45f, 0.5f);
        return Synth.Normalise(q.Buffer, 0.55f);
    }
}
