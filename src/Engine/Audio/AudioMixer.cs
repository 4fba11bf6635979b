namespace Engine;

/// <summary>
/// Mixes effects and music into one mono stream. Effects play on a fixed pool of voices (made
/// once: starting a sound allocates nothing); a sound already playing as often as its clip allows
/// takes over its oldest copy, and a full pool gives up its oldest voice. Music runs on two
/// loop slots so a switch cross-fades; effects that duck push the music down while they sound.
/// Bus levels move smoothly, so a mute or a slider never clicks. Runs on one thread (the caller's).
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Samples per block in which levels are ramped.</summary>
    private const int Block = 64;

    private struct Voice
    {
        public SoundClip? Clip;
        public double Position;
        public double Step;
        public float Gain;
        public long Serial;
        public int AskedFrame;
        public bool Started;
    }

    private struct MusicSlot
    {
        public SoundClip? Clip;
        public int Loop;
        public double Position;
        public double Step;
        public float Fade;
        public float FadeTarget;
        public float FadePerSample;
    }

    private readonly Voice[] _voices;
    private readonly MusicSlot[] _music = new MusicSlot[2];
    private readonly float _levelPerSample;
    private readonly float _duckAttack;
    private readonly float _duckRelease;
    private SoundBank? _bank;
    private long _serial;
    private int _currentMusic = -1;
    // Silent until the first levels arrive, then faded in: a muted start makes no sound at all.
    private float _musicLevel, _musicLevelTarget;
    private float _effectsLevel, _effectsLevelTarget;
    private float _duck = 1;

    public AudioMixer(int voices = 16, int sampleRate = DefaultSampleRate, float duckDepth = 0.45f)
    {
        _voices = new Voice[Math.Max(1, voices)];
        SampleRate = sampleRate;
        DuckDepth = duckDepth;
        // Levels glide over about 30 ms; the duck falls in 15 ms and comes back over 350 ms.
        _levelPerSample = 1f / (0.03f * sampleRate);
        _duckAttack = 1f / (0.015f * sampleRate);
        _duckRelease = 1f / (0.35f * sampleRate);
        for (var i = 0; i < _music.Length; i++) _music[i].Loop = -1;
    }

    public int SampleRate { get; }
    public int VoiceCount => _voices.Length;

    /// <summary>How far a ducking effect at full volume lowers the music (0.45: to 55 %).</summary>
    public float DuckDepth { get; }

    /// <summary>The frame number the next <see cref="Render"/> call belongs to (for the start-delay figure).</summary>
    public int Frame { get; set; }

    // Figures of the run.
    public long VoicesStarted { get; private set; }
    public long VoicesTakenOver { get; private set; }
    public int LongestStartDelayFrames { get; private set; }
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in _voices.AsSpan()) if (v.Clip != null) n++;
            return n;
        }
    }

    /// <summary>The loop the music is switching to or playing, -1 for none.</summary>
    public int CurrentMusic => _currentMusic;
    public float MusicGain => _musicLevel * _duck;

    public void Load(SoundBank bank) => _bank = bank;

    /// <summary>Starts an effect; false when it cannot sound (no clip yet, silent volume).</summary>
    public bool Play(int sound, float volume, float pitch)
    {
        var clip = _bank?[sound];
        if (clip == null || clip.Samples.Length == 0 || !(volume > 0) || !(pitch > 0)) return false;
        var slot = -1;
        var sameCount = 0;
        var oldestSame = -1;
        var oldestAny = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip == null)
            {
                if (slot < 0) slot = i;
                continue;
            }
            if (v.Serial < _voices[oldestAny].Serial || _voices[oldestAny].Clip == null) oldestAny = i;
            if (v.Clip == clip)
            {
                sameCount++;
                if (oldestSame < 0 || v.Serial < _voices[oldestSame].Serial) oldestSame = i;
            }
        }
        if (sameCount >= clip.MaxVoices) slot = oldestSame;
        else if (slot < 0) slot = oldestAny;
        if (_voices[slot].Clip != null) VoicesTakenOver++;
        _voices[slot] = new Voice
        {
            Clip = clip,
            Position = 0,
            Step = pitch * clip.SampleRate / SampleRate,
            Gain = Math.Min(volume, 1f),
            Serial = ++_serial,
            AskedFrame = Frame,
        };
        VoicesStarted++;
        return true;
    }

    public void PlayMusic(int loop, float fadeSeconds)
    {
        if (loop == _currentMusic) return;
        _currentMusic = loop;
        var perSample = fadeSeconds > 0 ? 1f / (fadeSeconds * SampleRate) : 1f;
        // The playing loop fades out; the new one starts from its top in the other slot.
        for (var i = 0; i < _music.Length; i++)
        {
            _music[i].FadeTarget = 0;
            _music[i].FadePerSample = perSample;
        }
        var clip = _bank?[loop];
        if (clip == null || clip.Samples.Length == 0) return;
        var s = _music[0].Fade <= _music[1].Fade ? 0 : 1;
        _music[s] = new MusicSlot
        {
            Clip = clip,
            Loop = loop,
            Position = 0,
            Step = (double)clip.SampleRate / SampleRate,
            Fade = 0,
            FadeTarget = 1,
            FadePerSample = perSample,
        };
    }

    public void SetLevels(float music, float effects)
    {
        _musicLevelTarget = Math.Clamp(float.IsNaN(music) ? 0 : music, 0, 1);
        _effectsLevelTarget = Math.Clamp(float.IsNaN(effects) ? 0 : effects, 0, 1);
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, in -1..1.</summary>
    public void Render(Span<float> output)
    {
        // The bank came after the switch: start the loop asked for.
        if (_currentMusic >= 0 && _music[0].Clip == null && _music[1].Clip == null && _bank?[_currentMusic] != null)
        {
            var m = _currentMusic;
            _currentMusic = -1;
            PlayMusic(m, 0.5f);
        }
        output.Clear();
        for (var start = 0; start < output.Length; start += Block)
        {
            var block = output.Slice(start, Math.Min(Block, output.Length - start));
            RenderBlock(block);
        }
    }

    private void RenderBlock(Span<float> block)
    {
        var n = block.Length;
        // Levels ramp linearly across the block towards where they are heading.
        var duckTarget = 1f;
        foreach (ref readonly var v in _voices.AsSpan())
        {
            if (v.Clip == null || v.Clip.Duck <= 0) continue;
            var t = 1 - DuckDepth * v.Clip.Duck * v.Gain * _effectsLevelTarget;
            if (t < duckTarget) duckTarget = t;
        }
        var duckStart = _duck;
        var duckStep = duckTarget < _duck ? _duckAttack : _duckRelease;
        _duck = Toward(_duck, duckTarget, duckStep * n);
        var musicStart = _musicLevel * duckStart;
        _musicLevel = Toward(_musicLevel, _musicLevelTarget, _levelPerSample * n);
        var musicEnd = _musicLevel * _duck;
        var fxStart = _effectsLevel;
        _effectsLevel = Toward(_effectsLevel, _effectsLevelTarget, _levelPerSample * n);
        var fxEnd = _effectsLevel;

        for (var s = 0; s < _music.Length; s++) MixMusic(ref _music[s], block, musicStart, musicEnd);
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip != null) MixVoice(ref v, block, fxStart, fxEnd);
        }
        for (var i = 0; i < n; i++) block[i] = SoftClip(block[i]);
    }

    private static void MixMusic(ref MusicSlot m, Span<float> block, float levelStart, float levelEnd)
    {
        if (m.Clip == null) return;
        var data = m.Clip.Samples;
        var len = data.Length;
        var n = block.Length;
        var dl = (levelEnd - levelStart) / n;
        for (var i = 0; i < n; i++)
        {
            var p = (int)m.Position;
            var f = (float)(m.Position - p);
            var a = data[p];
            var b = data[p + 1 < len ? p + 1 : 0];
            block[i] += (a + (b - a) * f) * m.Fade * (levelStart + dl * i);
            m.Position += m.Step;
            if (m.Position >= len) m.Position -= len;
            m.Fade = Toward(m.Fade, m.FadeTarget, m.FadePerSample);
        }
        if (m.Fade <= 0 && m.FadeTarget <= 0)
        {
            m.Clip = null;
            m.Loop = -1;
        }
    }

    private void MixVoice(ref Voice v, Span<float> block, float levelStart, float levelEnd)
    {
        if (!v.Started)
        {
            v.Started = true;
            var delay = Frame - v.AskedFrame;
            if (delay > LongestStartDelayFrames) LongestStartDelayFrames = delay;
        }
        var data = v.Clip!.Samples;
        var last = data.Length - 1;
        var n = block.Length;
        var dl = (levelEnd - levelStart) / n * v.Gain;
        var level = levelStart * v.Gain;
        for (var i = 0; i < n; i++)
        {
            var p = (int)v.Position;
            if (p >= last)
            {
                v.Clip = null;
                return;
            }
            var f = (float)(v.Position - p);
            var a = data[p];
            block[i] += (a + (data[p + 1] - a) * f) * (level + dl * i);
            v.Position += v.Step;
        }
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    /// <summary>Linear up to about half scale, then a gentle knee to full scale: a pile-up never wraps.</summary>
    private static float SoftClip(float x)
    {
        if (x > 1.5f) return 1f;
        if (x < -1.5f) return -1f;
        return x - x * x * x * (4f / 27f);
    }
}
