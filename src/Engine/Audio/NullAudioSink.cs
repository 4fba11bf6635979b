namespace Engine;

/// <summary>The sink of a run without sound: headless runs and machines without an audio device.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public bool RendersSound => false;
    public void Load(SoundBank bank) { }
    public void Play(int sound, float volume, float pitch) { }
    public void PlayMusic(int loop, float fadeSeconds) { }
    public void SetLevels(float music, float effects) { }
    public void Update() { }
    public void Dispose() { }
}
