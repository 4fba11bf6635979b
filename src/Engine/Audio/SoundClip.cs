namespace Engine;

/// <summary>
/// One made sound: mono samples in -1..1 at <see cref="SampleRate"/>, how many copies may sound at
/// once, and how far it pushes the music down while it plays.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, int maxVoices = 4, float duck = 0)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        MaxVoices = Math.Max(1, maxVoices);
        Duck = Math.Clamp(duck, 0, 1);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int MaxVoices { get; }

    /// <summary>0: the music is left alone; 1: silenced while this plays at full volume.</summary>
    public float Duck { get; }

    public double Seconds => (double)Samples.Length / SampleRate;
}
