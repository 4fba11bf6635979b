using Engine;

/// <summary>The sound bank the game makes from code: every clip there, sane, and the loops seamless.</summary>
public sealed class SoundSynthTests
{
    private static readonly SoundBank Bank = SoundSynth.Build();

    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    [Fact]
    public void Every_effect_is_a_short_clean_sound()
    {
        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            var clip = Bank[SoundSynth.Id(sfx)]!;
            Assert.Equal(sfx.ToString(), clip.Name);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 0.81f, $"{sfx}: sample {s}"));
            Assert.True(Rms(clip.Samples, 0, clip.Samples.Length) > 0.02f, $"{sfx} is nearly silent");
            Assert.InRange(clip.Seconds, 0.04, 2);
            // Ends at rest: no click when the voice lets go.
            Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f, $"{sfx} ends at {clip.Samples[^1]}");
        }
    }

    [Fact]
    public void Each_music_loop_is_its_own_and_joins_its_end_to_its_start()
    {
        var loops = Enum.GetValues<MusicLoop>().Where(m => m != MusicLoop.None).Select(m => (m, Bank[SoundSynth.Id(m)]!)).ToList();
        foreach (var (m, clip) in loops)
        {
            Assert.InRange(clip.Seconds, 6, 12);
            Assert.True(Rms(clip.Samples, 0, clip.Samples.Length) > 0.05f, $"{m} is nearly silent");
            // Across the seam the signal moves no more than it does from one sample to the next inside.
            var s = clip.Samples;
            var seam = Math.Abs(s[0] - s[^1]);
            var inside = 0f;
            for (var i = 1; i < s.Length; i++) inside = Math.Max(inside, Math.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= inside, $"{m}: a step of {seam} at the seam, at most {inside} inside");
        }
        Assert.Equal(loops.Count, loops.Select(l => l.Item2.Samples.Length).Distinct().Count());
    }

    [Fact]
    public void The_bank_is_the_same_every_time_and_small()
    {
        var again = SoundSynth.Build();
        for (var i = 0; i < Bank.Clips.Length; i++) Assert.Equal(Bank.Clips[i]!.Samples, again.Clips[i]!.Samples);
        Assert.True(Bank.Bytes < 6 * 1024 * 1024, $"{Bank.Bytes} bytes");
    }
}
