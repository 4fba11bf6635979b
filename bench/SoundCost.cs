using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Benchmarks;

/// <summary>
/// `--sound-cost [S]`: what the game's sound costs. The synthesis of the bank (the first, cold,
/// as the loading screen meets it, and warm ones), the managed memory it keeps, and S simulated
/// seconds (default 60) of headless autoplay, after an untimed minute, with the sound mixed every
/// frame as the window does (a sink over the engine's mixer, 735 samples a frame, no device) against
/// the same run with the silent sink: bytes allocated per frame on the main thread, the time the
/// mixing takes, the effects started and how many frames after their event they started.
/// </summary>
internal static class SoundCost
{
    /// <summary>The window's mixing, minus the device: a frame's worth of samples each update.</summary>
    private sealed class MixingSink : IAudioSink
    {
        private readonly float[] _frame = new float[AudioMixer.DefaultSampleRate / 60];
        private readonly Stopwatch _mixing = new();
        public AudioMixer Mixer { get; } = new();
        public TimeSpan Mixing => _mixing.Elapsed;
        public bool RendersSound => true;
        public void Load(SoundBank bank) => Mixer.Load(bank);
        public void Play(int sound, float volume, float pitch)
        {
            Mixer.Frame = Time.frameCount;
            Mixer.Play(sound, volume, pitch);
        }
        public void PlayMusic(int loop, float fadeSeconds) => Mixer.PlayMusic(loop, fadeSeconds);
        public void SetLevels(float music, float effects) => Mixer.SetLevels(music, effects);
        public void Update()
        {
            _mixing.Start();
            Mixer.Frame = Time.frameCount;
            Mixer.Render(_frame);
            _mixing.Stop();
        }
        public void Dispose() { }
    }

    public static int Run(double seconds, TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        var watch = Stopwatch.StartNew();
        var heapBefore = GC.GetTotalMemory(true);
        var bank = SoundSynth.Build();
        var cold = watch.Elapsed.TotalMilliseconds;
        var kept = GC.GetTotalMemory(true) - heapBefore;
        GC.KeepAlive(bank);
        var warm = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            watch.Restart();
            SoundSynth.Build();
            warm.Add(watch.Elapsed.TotalMilliseconds);
        }
        output.WriteLine(string.Create(ic, $"synthesis: {cold:0} ms cold (first, as at start-up), {warm.Min():0}-{warm.Max():0} ms warm; bank {bank.Bytes / 1024.0 / 1024.0:0.00} MB of samples, {kept / 1024.0 / 1024.0:0.00} MB kept on the managed heap"));

        var (silentBytes, _, _) = Play(seconds, null);
        var sink = new MixingSink();
        var (mixedBytes, frames, mixing) = Play(seconds, sink);
        output.WriteLine(string.Create(ic, $"headless autoplay, {seconds:0} simulated s after an untimed minute: {(double)silentBytes / frames:0.0} B per frame with the silent sink, {(double)mixedBytes / frames:0.0} B per frame mixed ({(double)(mixedBytes - silentBytes) / frames:+0.0;-0.0;0} B per frame for the sound)"));
        output.WriteLine(string.Create(ic, $"mixing: {mixing.TotalMilliseconds * 1000 / frames:0} µs per frame (735 samples, up to {sink.Mixer.VoiceCount} voices and two music slots); {sink.Mixer.VoicesStarted} effects started, {sink.Mixer.VoicesTakenOver} took over a playing voice, each within {sink.Mixer.LongestStartDelayFrames} frame(s) of its event"));
        return 0;
    }

    private static (long Bytes, int Frames, TimeSpan Mixing) Play(double seconds, MixingSink? sink)
    {
        using var game = new GameplayWorld(attempts: 12);
        if (sink != null)
        {
            game.Session.Audio.Attach(sink);
            game.Session.Audio.WaitForSound(TimeSpan.FromSeconds(60));
        }
        var host = game.Driver.Host;
        host.RunFrames(60 * 60);
        var mixingBefore = sink?.Mixing ?? TimeSpan.Zero;
        var frames = (int)Math.Round(seconds * 60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before, frames, (sink?.Mixing ?? TimeSpan.Zero) - mixingBefore);
    }
}
