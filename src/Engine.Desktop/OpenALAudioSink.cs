using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// The window's sound: the engine's mixer streamed to the device MonoGame opens over the OpenAL
/// Soft the game ships. Each frame tops the queue up to a few short buffers, mixed on the main
/// thread into buffers made once, so a sound asked for in a frame starts in that frame's mix and
/// nothing is allocated per frame. The buffers go straight to an OpenAL source that MonoGame
/// reserves for the sink, on MonoGame's device and context; where that cannot be had, through
/// MonoGame's <see cref="DynamicSoundEffectInstance"/> (which allocates a few bytes a buffer). Without a
/// device (no sound card, a container, OpenAL failing to open) <see cref="Open"/> says so in one
/// line and hands back a silent sink.
/// </summary>
public sealed class OpenALAudioSink : IAudioSink
{
    /// <summary>Samples per queued buffer (11.6 ms at 44.1 kHz).</summary>
    public const int BufferSamples = 512;

    /// <summary>Buffers kept queued: the mix runs this far ahead of what is heard.</summary>
    public const int QueuedBuffers = 6;

    private readonly OpenALQueue? _queue;
    private readonly DynamicSoundEffectInstance? _instance;
    private readonly AudioMixer _mixer;
    private readonly float[] _mix = new float[BufferSamples];
    private readonly byte[] _pcm = new byte[BufferSamples * 2];
    private bool _playing;
    private bool _disposed;

    private OpenALAudioSink(OpenALQueue? queue, DynamicSoundEffectInstance? instance, AudioMixer mixer)
    {
        _queue = queue;
        _instance = instance;
        _mixer = mixer;
    }

    /// <summary>Opens the default device; a silent sink (and one Info line) when there is none.</summary>
    public static IAudioSink Open()
    {
        try
        {
            var mixer = new AudioMixer(sampleRate: AudioMixer.DefaultSampleRate);
            // Making MonoGame's streaming instance opens the device and its context.
            var instance = new DynamicSoundEffectInstance(mixer.SampleRate, AudioChannels.Mono);
            OpenALQueue? queue = null;
            if (ReserveSource() is { } source)
            {
                queue = OpenALQueue.TryCreate(source, mixer.SampleRate, QueuedBuffers + 1);
                if (queue == null) RecycleSource(source);
            }
            if (queue != null)
            {
                instance.Dispose();
                instance = null;
            }
            Log.Info($"Sound on the default device: {mixer.SampleRate} Hz, {QueuedBuffers} buffers of {BufferSamples} samples queued ({LatencyMs(mixer.SampleRate):0} ms ahead){(queue == null ? ", through MonoGame's streaming instance" : "")}");
            return new OpenALAudioSink(queue, instance, mixer);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            Log.Info("No audio device (" + (e.GetBaseException().Message is { Length: > 0 } m ? m[..Math.Min(m.Length, 160)] : e.GetType().Name) + "): the game plays silently");
            return new NullAudioSink();
        }
    }

    /// <summary>
    /// A source of MonoGame's reserved for this sink's own queue (MonoGame keeps every source of the
    /// device in its pool), or null where this MonoGame does not show its pool.
    /// </summary>
    private static uint? ReserveSource()
    {
        var controller = ControllerType?.GetProperty("Instance", Flags | System.Reflection.BindingFlags.Public)?.GetValue(null);
        var reserve = ControllerType?.GetMethod("ReserveSource", Flags | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        if (controller == null || reserve == null || reserve.ReturnType != typeof(int)) return null;
        try
        {
            return reserve.Invoke(controller, null) is int id and > 0 ? (uint)id : null;
        }
        catch (System.Reflection.TargetInvocationException)
        {
            return null;
        }
    }

    private static void RecycleSource(uint source)
    {
        var controller = ControllerType?.GetProperty("Instance", Flags | System.Reflection.BindingFlags.Public)?.GetValue(null);
        ControllerType?.GetMethod("RecycleSource", Flags | System.Reflection.BindingFlags.Public, [typeof(int)])?.Invoke(controller, [(int)source]);
    }

    private const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance;
    private static readonly Type? ControllerType = typeof(SoundEffect).Assembly.GetType("Microsoft.Xna.Framework.Audio.OpenALSoundController");

    public static double LatencyMs(int sampleRate) => 1000.0 * QueuedBuffers * BufferSamples / sampleRate;

    public bool RendersSound => true;
    public AudioMixer Mixer => _mixer;

    /// <summary>Times the sound ran out before it was topped up (each one a gap in the sound).</summary>
    public long Underruns { get; private set; }

    public long BuffersSubmitted { get; private set; }

    /// <summary>Managed bytes the updates allocated after the first (mixing and queueing).</summary>
    public long AllocatedBytes { get; private set; }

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
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _mixer.Frame = World.Current?.Clock.FrameCount ?? 0;
        var pending = _queue?.ReclaimPlayed() ?? _instance!.PendingBufferCount;
        // A queue found empty may still be sounding from the device's own buffer; a stopped source has gone quiet.
        if (_playing && _queue == null && pending == 0) Underruns++;
        for (; pending < QueuedBuffers; pending++)
        {
            _mixer.Render(_mix);
            for (var i = 0; i < _mix.Length; i++)
            {
                var v = (short)Math.Clamp((int)(_mix[i] * 32767f), -32767, 32767);
                _pcm[2 * i] = (byte)v;
                _pcm[2 * i + 1] = (byte)(v >> 8);
            }
            if (_queue != null) _queue.Submit(_pcm);
            else _instance!.SubmitBuffer(_pcm, 0, _pcm.Length);
            BuffersSubmitted++;
        }
        if (_queue != null)
        {
            if (!_queue.KeepPlaying() && _playing) Underruns++;
        }
        else if (!_playing)
        {
            _instance!.Play();
        }
        // The first update's start-up is not a frame's cost.
        if (_playing) AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        _playing = true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Info($"Sound: {_mixer.VoicesStarted} effects started ({_mixer.VoicesTakenOver} took over a playing voice), each within {_mixer.LongestStartDelayFrames} frame(s) of its event; {BuffersSubmitted} buffers, {Underruns} underruns, {AllocatedBytes} bytes allocated by the mixing");
        try
        {
            // After the window has closed MonoGame's sound is gone, and with it the source and its buffers.
            if (_queue != null && _queue.HasContext)
            {
                _queue.Dispose();
                RecycleSource(_queue.Source);
            }
            _instance?.Stop();
            _instance?.Dispose();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or System.Reflection.TargetInvocationException or NoAudioHardwareException)
        {
            // The device went away first; nothing is left to stop.
        }
    }
}
