namespace Engine;

/// <summary>
/// Where the game's sound goes. The game says what plays (an effect with its volume and pitch, the
/// music loop, the two bus levels); a sink turns that into sound on a device, records it (tests),
/// or drops it (headless runs, no device). Called on the main thread only.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Whether this sink makes sound from the clips, so the bank has to be synthesised for it.</summary>
    bool RendersSound { get; }

    /// <summary>Hands over the clips, once they are made. A rendering sink is silent until then.</summary>
    void Load(SoundBank bank);

    /// <summary>Starts an effect: <paramref name="volume"/> 0..1, <paramref name="pitch"/> 1 = as made.</summary>
    void Play(int sound, float volume, float pitch);

    /// <summary>Switches the music to <paramref name="loop"/> (-1: none), cross-fading over <paramref name="fadeSeconds"/>.</summary>
    void PlayMusic(int loop, float fadeSeconds);

    /// <summary>The music and effects levels, 0..1, with settings, mute and ads already applied.</summary>
    void SetLevels(float music, float effects);

    /// <summary>Once per frame, after the frame's events: a device sink mixes and queues its output here.</summary>
    void Update();
}
