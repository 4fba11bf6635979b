/*
 * Plays clips of a constant level through a mixer and reads the last rendered sample, so one
 * number tells what is sounding and how loud. Mixer hands a test a loaded mixer with its levels
 * already up; After moves time on by rendering, as the tests count time in samples. The mixer
 * keeps its state between calls, so the steps within a test build on one another.
 */
using Engine;

/// <summary>The mixer: its voice pool, the music cross-fade and duck, the bus levels, and rendering without allocating.</summary>
public sealed class AudioMixerTests
{
    /// <summary>
    /// At 1000 samples a second one sample is a millisecond, so 0.05 s is a buffer of 50.
    /// </summary>
    private const int Rate = 1000;

    // Levels are compared to two places: the output's gentle knee takes a little off even small levels.

    /// <summary>Clips of a constant level make the mix readable: the output is the sum of what sounds.</summary>
    private static SoundClip Constant(string name, float level, float seconds, int maxVoices = 4, float duck = 0) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray(), Rate, maxVoices, duck);

    private static void Near(float expected, float actual) =>
        Assert.True(Math.Abs(expected - actual) < 0.003f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Clips are played by their position in the argument list, so the order given here is the
    /// index used in Play and PlayMusic.
    /// </summary>
    private static AudioMixer Mixer(params SoundClip[] clips)
    {
        var m = new AudioMixer(voices: 4, sampleRate: Rate);
        m.Load(new SoundBank(clips));
        m.SetLevels(1, 1);
        m.Render(new float[200]); // the levels glide up from silence first
        return m;
    }

    /// <summary>The last sample after rendering <paramref name="seconds"/> more.</summary>
    private static float After(AudioMixer m, float seconds)
    {
        var buffer = new float[(int)(seconds * Rate)];
        m.Render(buffer);
        return buffer[^1];
    }

    [Fact]
    public void A_sound_played_more_often_than_its_clip_allows_takes_over_its_oldest_copy_and_a_full_pool_its_oldest_voice()
    {
        var m = Mixer(Constant("knock", 0.01f, 5, maxVoices: 2), Constant("other", 0.01f, 5));
        for (var i = 0; i < 5; i++) m.Play(0, 1, 1);
        Assert.Equal(2, m.ActiveVoices);
        Assert.Equal(3, m.VoicesTakenOver);
        Near(0.02f, After(m, 0.05f));
        // Two of the six fill the free voices and the other four have to take one over, so the sum
        // stays at 4 × 0.01.
        for (var i = 0; i < 6; i++) m.Play(1, 1, 1);
        Assert.Equal(4, m.ActiveVoices);
        Near(0.04f, After(m, 0.05f));
    }

    [Fact]
    public void An_effect_ends_with_its_clip_and_its_pitch_sets_how_fast_it_plays()
    {
        var m = Mixer(Constant("beep", 0.1f, 1));
        // At pitch 2 the one-second clip lasts 0.5 s: still heard at 0.45 s, gone at 0.55 s.
        m.Play(0, 1, 2f);
        Near(0.1f, After(m, 0.45f));
        Near(0f, After(m, 0.1f));
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void A_music_switch_cross_fades_and_ducking_effects_push_the_music_down_while_they_sound()
    {
        var m = Mixer(Constant("a", 0.2f, 3), Constant("b", 0.1f, 3), Constant("shout", 0f, 0.5f, duck: 1));
        m.PlayMusic(0, 0.1f);
        Near(0.2f, After(m, 0.2f));
        m.PlayMusic(1, 1f);
        // Halfway through a one-second linear fade: 0.5 × 0.2 + 0.5 × 0.1 = 0.15.
        Near(0.15f, After(m, 0.5f));
        // The loops keep looping past their ends.
        Near(0.1f, After(m, 4f));
        // The shout is silent itself, so what changes in the output is the music it ducks. It ends
        // after 0.5 s, and the music is back by the last check.
        m.Play(2, 1, 1);
        Near(0.1f * (1 - m.DuckDepth), After(m, 0.2f));
        Near(0.1f, After(m, 1.5f));
    }

    [Fact]
    public void Levels_glide_to_silence_and_back_and_the_output_never_passes_full_scale()
    {
        var m = Mixer(Constant("loud", 1f, 2), Constant("loop", 0.3f, 1));
        m.PlayMusic(1, 0);
        m.SetLevels(0, 1);
        Assert.Equal(0f, After(m, 0.1f), 4);
        // Four voices at full level sum to 4, far past full scale, while the music level is 0.
        for (var i = 0; i < 4; i++) m.Play(0, 1, 1);
        var buffer = new float[300];
        m.Render(buffer);
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));
        Near(1f, buffer[^1]);
        m.SetLevels(1, 0);
        Assert.InRange(After(m, 0.3f), 0.29f, 0.3f);
    }

    [Fact]
    public void Rendering_and_starting_sounds_allocate_nothing()
    {
        var m = Mixer(Constant("a", 0.1f, 0.3f), Constant("loop", 0.1f, 2));
        var buffer = new float[512];
        m.PlayMusic(1, 0.5f);
        // One play and one render run before the count starts, so what is set up on first use is
        // not counted.
        m.Play(0, 1, 1);
        m.Render(buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // At pitch 1.3 the 0.3 s clip lasts about 231 samples, less than one buffer, so voices
            // keep starting and ending while allocations are counted.
            if (i % 7 == 0) m.Play(0, 0.5f, 1.3f);
            if (i == 100) m.PlayMusic(0, 0.2f);
            m.Render(buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Before_the_bank_arrives_nothing_plays_and_the_loop_asked_for_starts_once_it_is_there()
    {
        var m = new AudioMixer(voices: 2, sampleRate: Rate);
        m.SetLevels(1, 1);
        // An effect asked for without a bank is dropped and reported as false, while the music
        // request is remembered until Load.
        Assert.False(m.Play(0, 1, 1));
        m.PlayMusic(0, 0.1f);
        Assert.Equal(0f, After(m, 0.2f));
        m.Load(new SoundBank([Constant("loop", 0.2f, 1)]));
        Near(0.2f, After(m, 0.8f));
    }
}
