namespace Engine;

/// <summary>
/// A sink that keeps what it is told instead of making sound: every effect with its frame, volume
/// and pitch, every music switch, the last levels. For tests of what the game plays.
/// </summary>
[CompiledOnUse]
public sealed class RecordingAudioSink : IAudioSink
{
    private readonly List<RecordedSound> _sounds = new();
    private readonly List<int> _music = new();

    public bool RendersSound => false;
    public IReadOnlyList<RecordedSound> Sounds => _sounds;

    /// <summary>The music loops switched to, in order (-1 for silence).</summary>
    public IReadOnlyList<int> MusicSwitches => _music;
    public int Music { get; private set; } = -1;
    public float MusicLevel { get; private set; } = 1;
    public float EffectsLevel { get; private set; } = 1;
    public SoundBank? Bank { get; private set; }
    public int Updates { get; private set; }

    public void Load(SoundBank bank) => Bank = bank;

    public void Play(int sound, float volume, float pitch) =>
        _sounds.Add(new RecordedSound(World.Current?.Clock.FrameCount ?? 0, sound, volume, pitch));

    public void PlayMusic(int loop, float fadeSeconds)
    {
        Music = loop;
        _music.Add(loop);
    }

    public void SetLevels(float music, float effects)
    {
        MusicLevel = music;
        EffectsLevel = effects;
    }

    public void Update() => Updates++;

    public void Clear() => _sounds.Clear();

    public void Dispose() { }
}
