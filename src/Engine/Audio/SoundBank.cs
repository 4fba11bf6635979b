namespace Engine;

/// <summary>Every clip of a game by number: effects and music loops alike.</summary>
public sealed class SoundBank
{
    public SoundBank(SoundClip?[] clips) => Clips = clips;

    public SoundClip?[] Clips { get; }

    public SoundClip? this[int id] => id >= 0 && id < Clips.Length ? Clips[id] : null;

    /// <summary>Bytes the samples take.</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var c in Clips) if (c != null) n += c.Samples.LongLength * sizeof(float);
            return n;
        }
    }
}
