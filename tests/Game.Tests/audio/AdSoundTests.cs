using Engine;
using static GameplayDriver;

/// <summary>Sound around the local ad network's views: the music goes quiet under every ad, the rewarded clip brings its jingle.</summary>
public sealed class AdSoundTests : IDisposable
{
    private readonly AdsInGame _g = new();
    private readonly RecordingAudioSink _sink = new();

    public AdSoundTests() => _g.W.Session.Audio.Attach(_sink);

    public void Dispose() => _g.Dispose();

    [Fact]
    public void A_rewarded_clip_silences_the_music_plays_its_jingle_and_a_continue_follows_with_its_sound_and_the_run_loop()
    {
        _g.Start();
        _g.PlayAndDie();
        _g.UntilOffer();
        var musicBefore = _sink.MusicLevel;
        Assert.True(musicBefore > 0);
        _g.W.Tap(UI.btns.continueBtn!.rectTransform);
        _g.W.Frames(1);
        Assert.Equal(0f, _sink.MusicLevel);
        Assert.True(_sink.EffectsLevel > 0, "the effects stay on under an ad");
        Assert.Single(_sink.Sounds, s => s.Sound == SoundSynth.Id(Sfx.AdJingle));
        _g.W.Until("the clip to play to its end", () => _g.Views.RewardGranted, 60 * 3);
        // However long the clip, the run's loop is kept for the continue.
        Assert.Equal(SoundSynth.Id(MusicLoop.Run), _sink.Music);
        _g.W.Tap(_g.Views.CloseButton!.rectTransform);
        _g.W.Until("the run to go on", () => GameManager.isRunning, 60);
        _g.W.Frames(1);
        Assert.Equal(musicBefore, _sink.MusicLevel);
        Assert.Single(_sink.Sounds, s => s.Sound == SoundSynth.Id(Sfx.ContinueGranted));
        Assert.Equal(SoundSynth.Id(MusicLoop.Run), _sink.Music);
    }
}
