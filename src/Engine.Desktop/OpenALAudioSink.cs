using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// The window's sound: the engine's mixer streamed through one MonoGame
/// <see cref="DynamicSoundEffectInstance"/> over the OpenAL Soft the game ships. Each frame tops
/// the device's queue up to a few short buffers, mixed on the main thread into buffers made once,
/// so a sound asked for in a frame starts in that frame's mix and nothing is allocated per frame.
/// Without a device (no sound card, a container, OpenAL failing to open) <see cref="Open"/> says so
/// in one line and hands back a silent sink.
/// </summary>
public sealed class OpenALAudioSink : IAudioSink
{
    /// <summary>Samples per queued buffer (11.6 ms at 44.1 kHz).</summary>
    public const int BufferSamples = 512;

    /// <summary>Buffers kept queued: the mix runs this far ahead of what is heard.</summary>
    public const int QueuedBuffers = 4;

    private readonly DynamicSoundEffectInstance _out;
    private readonly AudioMixer _mixer;
    private readonly float[] _mix = new float[BufferSamples];
    private readonly byte[] _pcm = new byte[BufferSamples * 2];
    private bool _playing;
    private bool _disposed;

    private OpenALAudioSink(DynamicSoundEffectInstance output, AudioMixer mixer)
    {
        _out = output;
        _mixer = mixer;
    }

    /// <summary>Opens the default device; a silent sink (and one Info line) when there is none.</summary>
    public static IAudioSink Open()
    {
        try
        {
            var mixer = new AudioMixer(sampleRate: AudioMixer.DefaultSampleRate);
            var output = new DynamicSoundEffectInstance(mixer.SampleRate, AudioChannels.Mono);
            Log.Info($"Sound on the default device: {mixer.SampleRate} Hz, {QueuedBuffers} buffers of {BufferSamples} samples queued ({LatencyMs(mixer.SampleRate):0} ms ahead)");
            return new OpenALAudioSink(output, mixer);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            Log.Info("No audio device (" + (e.GetBaseException().Message is { Length: > 0 } m ? m[..Math.Min(m.Length, 160)] : e.GetType().Name) + "): the game plays silently");
            return new NullAudioSink();
        }
    }

    public static double LatencyMs(int sampleRate) => 1000.0 * QueuedBuffers * BufferSamples / sampleRate;

    public bool RendersSound => true;
    public AudioMixer Mixer => _mixer;

    /// <summary>Times the queue had run dry when it was topped up (each one a gap in the sound).</summary>
    public long Underruns { get; private set; }

    public long BuffersSubmitted { get; private set; }

    public void Load(SoundBank bank) => _mixer.Load(bank);

    public void Play(int sound, float volume, float pitch)
    {
        // Stamped with the frame of the event, so the start delay is counted from it.
        _mixer.Frame = World.Current?.Clock.FrameCount ?? 0;
        _mixer.Play(sound, volume, pitch);
    }

    public void PlayMusic(int loop, float fadeSeconds) => _mixer.PlayMusic(loop, fadeSeconds);

    public void SetLevels(float music, float effects) => _mixer.SetLevels(music, effects);

    public void Update()
    {
        if (_disposed) return;
        _mixer.Frame = World.Current?.Clock.FrameCount ?? 0;
        var pending = _out.PendingBufferCount;
        if (_playing && pending == 0) Underruns++;
        for (; pending < QueuedBuffers; pending++)
        {
            _mixer.Render(_mix);
            for (var i = 0; i < _mix.Length; i++)
            {
                var v = (short)Math.Clamp((int)(_mix[i] * 32767f), -32767, 32767);
                _pcm[2 * i] = (byte)v;
                _pcm[2 * i + 1] = (byte)(v >> 8);
            }
            _out.SubmitBuffer(_pcm, 0, _pcm.Length);
            BuffersSubmitted++;
        }
        if (!_playing)
        {
            _out.Play();
            _playing = true;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Info($"Sound: {_mixer.VoicesStarted} effects started ({_mixer.VoicesTakenOver} took over a playing voice), each within {_mixer.LongestStartDelayFrames} frame(s) of its event; {BuffersSubmitted} buffers, {Underruns} underruns");
        try
        {
            _out.Stop();
            _out.Dispose();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // The device went away first; nothing is left to stop.
        }
    }
}
