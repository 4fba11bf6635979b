using Engine;

/// <summary>Sound changes nothing in a run: the same seed plays the same run with sound made and mixed as without.</summary>
public sealed class SoundAndStateTests
{
    /// <summary>A sink that makes the bank and mixes every frame, as the window's does, without a device.</summary>
    private sealed class MixingSink : IAudioSink
    {
        private readonly AudioMixer _mixer = new();
        private readonly float[] _buffer = new float[735];
        public bool Loaded;
        public bool RendersSound => true;
        public void Load(SoundBank bank) { _mixer.Load(bank); Loaded = true; }
        public void Play(int sound, float volume, float pitch) => _mixer.Play(sound, volume, pitch);
        public void PlayMusic(int loop, float fadeSeconds) => _mixer.PlayMusic(loop, fadeSeconds);
        public void SetLevels(float music, float effects) => _mixer.SetLevels(music, effects);
        public void Update() => _mixer.Render(_buffer);
        public void Dispose() { }
    }

    private static string Run(IAudioSink? sink)
    {
        // Offline and past the loading screen: nothing in the run waits on the real clock.
        using var w = new GameTestWorld("--autoplay", "--seed", "5", "--offline", "--scene", GameScene.Name);
        if (sink != null)
        {
            w.Session.Audio.Attach(sink);
            Assert.True(w.Session.Audio.WaitForSound(TimeSpan.FromSeconds(60)), "the sound was not made");
        }
        w.Session.LoadStartScene();
        w.Seconds(60);
        if (sink is MixingSink m) Assert.True(m.Loaded);
        var spawner = GameManager.instance!.components.levelSpawner!;
        return $"score {ScoreHandler.score:0.###}, attempts {SaveLoadManager.getAttempt()}, best {SaveLoadManager.getBest()}, levels {string.Join(' ', spawner.list_createdNumbers)}, next draw {Rand.Range(0, 1000000)}";
    }

    [Fact]
    public void A_run_with_its_sound_made_and_mixed_is_the_run_without_sound()
    {
        Assert.Equal(Run(null), Run(new MixingSink()));
    }
}
