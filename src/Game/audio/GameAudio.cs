using System.Diagnostics;
using Engine;
using Platform;

/// <summary>
/// The sound of one game session: what plays for each event, the music for what is on screen,
/// the player's volume and mute settings, and the sink it all goes to. Game code calls the static
/// forwarders (<see cref="Play"/>, <see cref="Hit"/>), which act on the running session's audio
/// and do nothing without one. Sound never changes game state, so runs and replays are the same
/// with or without it.
/// </summary>
public sealed class GameAudio : IDisposable
{
    // Progress-store keys of the sound settings.
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string MutedKey = "soundMuted";
    public const float DefaultMusicVolume = 0.7f;
    public const float DefaultEffectsVolume = 1f;

    /// <summary>Seconds a music switch cross-fades over.</summary>
    public const float CrossFadeSeconds = 1.2f;

    /// <summary>Real seconds out of a run before the menu music comes back (the flash and the offer's opening stay on the run's loop).</summary>
    public const float RunMusicHoldSeconds = 0.9f;

    /// <summary>Slowest strikes that make a sound, and the speed that sounds at full volume (world units per second).</summary>
    public const float HitSilentBelow = 0.6f, HitFullAt = 14f;

    /// <summary>Shortest real time between two strike sounds: a pile-up sounds as a few knocks, not a roar.</summary>
    public const float HitSpacingSeconds = 0.045f;

    private IAudioSink _sink = new NullAudioSink();
    private Task<SoundBank>? _making;
    private bool? _muteOverride;
    private MusicLoop _music = MusicLoop.None;
    private MusicLoop _wanted = MusicLoop.None;
    private float _outOfRunFor;
    private float _lastHitAt = float.NegativeInfinity;
    private AdFormat? _adSeen;
    private float _levelMusic = -1, _levelEffects = -1;

    public GameAudio(bool startMuted) => _muteOverride = startMuted ? true : null;

    /// <summary>The running session's audio, if any: the session puts it in its engine state's <see cref="Slot"/>.</summary>
    public static GameAudio? Current => EngineState.Current.Layer<Slot>().Audio;

    /// <summary>Where a session keeps its audio.</summary>
    public sealed class Slot
    {
        public GameAudio? Audio;
    }

    /// <summary>What the sound reads of the game; the session gives the game's own, until then nothing plays as in a run.</summary>
    public ISoundContext Context { get; set; } = ISoundContext.None;

    public IAudioSink Sink => _sink;

    /// <summary>The synthesised bank once it is made (only for a sink that renders).</summary>
    public SoundBank? Bank { get; private set; }

    /// <summary>Milliseconds the synthesis took on its worker.</summary>
    public double SynthesisMs { get; private set; }

    public MusicLoop Music => _music;

    // Settings: the store is their one source; the sliders and the M key write it.

    public static float MusicVolume
    {
        get => Clamp01(Prefs.GetFloat(MusicVolumeKey, DefaultMusicVolume), DefaultMusicVolume);
        set => Prefs.SetFloat(MusicVolumeKey, Clamp01(value, DefaultMusicVolume));
    }

    public static float EffectsVolume
    {
        get => Clamp01(Prefs.GetFloat(EffectsVolumeKey, DefaultEffectsVolume), DefaultEffectsVolume);
        set => Prefs.SetFloat(EffectsVolumeKey, Clamp01(value, DefaultEffectsVolume));
    }

    /// <summary>Muted by the setting, or by --mute until the player chooses.</summary>
    public bool Muted => _muteOverride ?? Prefs.GetInt(MutedKey, 0) == 1;

    /// <summary>Raised after the mute switch flips (the settings screen follows it).</summary>
    public event Action? MuteChanged;

    public void SetMuted(bool muted)
    {
        _muteOverride = null;
        Prefs.SetInt(MutedKey, muted ? 1 : 0);
        Log.Info(muted ? "Sound muted" : "Sound on");
        MuteChanged?.Invoke();
    }

    public void ToggleMute() => SetMuted(!Muted);

    /// <summary>Sends the sound to <paramref name="sink"/> from now on; a sink that renders gets the bank made on a worker.</summary>
    public void Attach(IAudioSink sink)
    {
        if (!ReferenceEquals(_sink, sink)) _sink.Dispose();
        _sink = sink;
        _levelMusic = _levelEffects = -1;
        _music = MusicLoop.None;
        if (Bank != null) sink.Load(Bank);
        else if (sink.RendersSound && _making == null) _making = Task.Run(Synthesise);
    }

    /// <summary>Waits (real time) for the synthesis to finish, for tools and tests that run faster than real time; false when it did not.</summary>
    public bool WaitForSound(TimeSpan limit) => _making == null ? Bank != null : _making.Wait(limit) && _making.IsCompletedSuccessfully;

    private SoundBank Synthesise()
    {
        var watch = Stopwatch.StartNew();
        var bank = SoundSynth.Build();
        SynthesisMs = watch.Elapsed.TotalMilliseconds;
        return bank;
    }

    // The forwarders game code calls ------------------------------------------------------------

    /// <summary>Plays an effect in the running session, if it has one.</summary>
    public static void Play(Sfx sound, float volume = 1f, float pitch = 1f) => Current?.PlayEffect(sound, volume, pitch);

    /// <summary>The protector struck something at <paramref name="speed"/> (units per second): louder and higher the harder.</summary>
    public static void Hit(float speed) => Current?.PlayHit(speed);

    public void PlayEffect(Sfx sound, float volume = 1f, float pitch = 1f)
    {
        if (!(volume > 0)) return;
        _sink.Play(SoundSynth.Id(sound), Math.Min(volume, 1f), pitch * SlowMotionPitch());
    }

    public void PlayHit(float speed)
    {
        if (!(speed >= HitSilentBelow)) return;
        var now = Time.realtimeSinceStartup;
        if (now - _lastHitAt < HitSpacingSeconds) return;
        _lastHitAt = now;
        var k = Math.Clamp((speed - HitSilentBelow) / (HitFullAt - HitSilentBelow), 0f, 1f);
        PlayEffect(Sfx.Hit, 0.25f + 0.75f * k, 0.85f + 0.4f * k);
    }

    /// <summary>
    /// In slow motion during a run what plays sounds lower: 1 at full speed down to 0.6 at the
    /// slowest. The game-over slow motion and the offer's near-freeze are not a run, so their sounds keep their pitch.
    /// </summary>
    public float SlowMotionPitch()
    {
        if (!Context.RunIsLive) return 1f;
        var ts = Time.timeScale;
        if (ts >= 1f) return 1f;
        return 0.6f + 0.4f * Math.Clamp((ts - 0.1f) / 0.9f, 0f, 1f);
    }

    /// <summary>Once a frame (after the frame's events): the bank, the M key, the music for what is on screen, the levels.</summary>
    public void Tick()
    {
        if (_making is { IsCompleted: true } making)
        {
            _making = null;
            if (making.IsCompletedSuccessfully)
            {
                Bank = making.Result;
                Log.Info($"Sound made in {SynthesisMs:0} ms on a worker: {SoundSynth.EffectCount} effects, {SoundSynth.LoopCount} music loops, {Bank.Bytes / 1024} KB");
                _sink.Load(Bank);
                // The loop chosen before the bank was ready starts now.
                _music = MusicLoop.None;
            }
            else
            {
                Log.Error("The sound could not be made: " + making.Exception?.GetBaseException().Message);
            }
        }
        if (Input.GetKeyDown(Key.M) && !Input.isTyping) ToggleMute();

        var ad = (PlatformServices.AdMediation as LocalAdNetwork)?.Showing;
        // The local network's rewarded clip has a jingle of its own; every ad view silences the music.
        if (ad == AdFormat.Rewarded && _adSeen != AdFormat.Rewarded) PlayEffect(Sfx.AdJingle, 0.8f);
        _adSeen = ad;

        // The game's own word on an ad covering it, and the local network's view for what it draws.
        var covered = ad != null || Context.AdCovering;
        ChooseMusic(covered);
        var muted = Muted;
        var musicLevel = muted || covered ? 0f : MusicVolume;
        var effectsLevel = muted ? 0f : EffectsVolume;
        if (musicLevel != _levelMusic || effectsLevel != _levelEffects)
        {
            _levelMusic = musicLevel;
            _levelEffects = effectsLevel;
            _sink.SetLevels(musicLevel, effectsLevel);
        }
        _sink.Update();
    }

    private void ChooseMusic(bool adShowing)
    {
        var wanted = Context.WantedMusic();
        // Leaving a run waits a moment (the pop's flash and the offer's opening keep the run's loop),
        // and an ad view keeps whatever played under it, so a continue goes on with the same loop.
        if (IsRunLoop(_wanted) && wanted != _wanted && (adShowing || wanted == MusicLoop.Menu))
        {
            _outOfRunFor += Time.unscaledDeltaTime;
            if (adShowing || _outOfRunFor < RunMusicHoldSeconds) wanted = _wanted;
        }
        else
        {
            _outOfRunFor = 0;
        }
        _wanted = wanted;
        if (wanted == _music || (_sink.RendersSound && Bank == null)) return;
        _music = wanted;
        _sink.PlayMusic(SoundSynth.Id(wanted), CrossFadeSeconds);
    }

    private static bool IsRunLoop(MusicLoop m) => m is MusicLoop.Run or MusicLoop.Season or MusicLoop.Space;

    private static float Clamp01(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    public void Dispose()
    {
        _sink.Dispose();
        _sink = new NullAudioSink();
    }
}
