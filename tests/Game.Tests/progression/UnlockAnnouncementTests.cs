/*
 * Replays writes to the saved progress in a started game scene and checks which unlocks the run
 * raises and how many unlock sounds reach the audio sink. The constructor attaches both recorders
 * before a test starts the scene, so an announcement made during the start would be caught too.
 * Each test stores earlier progress straight into Prefs, starts the scene, then writes through
 * SaveLoadManager. That order matters, because progress stored beforehand must stay silent.
 */
using Engine;
using static GameplayDriver;

/// <summary>
/// A skin is announced unlocked once, in the write that earned it, with its sound; what the stored
/// progress had earned before the game scene came up is never announced.
/// </summary>
public sealed class UnlockAnnouncementTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly RecordingAudioSink _sink = new();
    private readonly List<(UnlockKind, int)> _announced = new();

    public UnlockAnnouncementTests()
    {
        _w.Session.Audio.Attach(_sink);
        _w.Session.Run.Unlocked += (kind, no) => _announced.Add((kind, no));
    }

    public void Dispose() => _w.Dispose();

    private int UnlockSounds => _sink.Sounds.Count(r => r.Sound == SoundSynth.Id(Sfx.SkinUnlocked));

    private const UnlockKind B = UnlockKind.Balloon;
    private const UnlockKind P = UnlockKind.Protector;

    /// <summary>The stored progress before the scene, the write (done twice), and what the first one earns.</summary>
    public static TheoryData<string, Action, Action, (UnlockKind, int)[]> Writes => new()
    {
        { "a best past two targets", () => Prefs.SetInt(SaveLoadManager.BestKey, 400), () => SaveLoadManager.setBest(1200), [(B, 1), (B, 2)] },
        { "the tenth attempt", () => { }, SaveLoadManager.increaseAttempt, [(B, 5)] },
        { "the fifth balloon played with", () => Prefs.SetInt(SaveLoadManager.PlayedWithTotalKey, 4), () => SaveLoadManager.increasePlayedBallsCount(7), [(B, 9)] },
        { "the third challenge completed", () => Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 2), SaveLoadManager.incCurrentChallenge, [(P, 1)] },
        { "a balloon's last ad", () => Prefs.SetInt(SaveLoadManager.RemainingAdsBalloonPrefix + "14", 1), () => SaveLoadManager.decreaseRemainingAdsForBalloon(14), [(B, 14)] },
        { "a protector's last ad", () => Prefs.SetInt(SaveLoadManager.RemainingAdsProtectorPrefix + "8", 1), () => SaveLoadManager.decreaseRemainingAdsForProtector(8), [(P, 8)] },
        { "the first two of three ads", () => Prefs.SetInt(SaveLoadManager.RemainingAdsBalloonPrefix + "14", 3), () => SaveLoadManager.decreaseRemainingAdsForBalloon(14), [] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_that_earns_a_skin_announces_it_once(string what, Action stored, Action write, (UnlockKind, int)[] earned)
    {
        stored();
        // Nine attempts are stored so that the "tenth attempt" row crosses the threshold of 10
        // with a single write.
        _w.StartGameScene(attempts: 9);
        write();
        Assert.True(earned.SequenceEqual(_announced), what + ": announced " + string.Join(", ", _announced));
        // The second write finds the skin already earned, so the list must stay as it was. In the
        // three-ads row the counter goes 3, 2, 1 and never reaches 0, so neither write announces
        // anything.
        write();
        Assert.True(earned.SequenceEqual(_announced), what + ", written again: announced " + string.Join(", ", _announced));
        _w.Frames(1);
        // One sound is due per skin, not per write: a best going from 400 to 1200 passes 500 and
        // 1000 and must sound twice.
        Assert.Equal(earned.Length, UnlockSounds);
    }

    [Fact]
    public void Progress_stored_before_the_session_announces_nothing()
    {
        // These values meet or pass the highest threshold of each counted rule, so no later count
        // can earn another skin.
        Prefs.SetInt(SaveLoadManager.BestKey, 5000);
        Prefs.SetInt(SaveLoadManager.PlayedWithTotalKey, 10);
        Prefs.SetInt(SaveLoadManager.CurrentChallengeKey, 25);
        foreach (var n in new[] { 13, 14, 15, 16 }) Prefs.SetInt(SaveLoadManager.RemainingAdsBalloonPrefix + n, 0);
        _w.StartGameScene(attempts: 300);
        Assert.Empty(_announced);

        SaveLoadManager.setBest(5000);
        SaveLoadManager.increaseAttempt();
        SaveLoadManager.increasePlayedBallsCount(3);
        SaveLoadManager.incCurrentChallenge();
        SaveLoadManager.decreaseRemainingAdsForBalloon(13);
        // A run that ends, by the menu's reset, without a new best announces nothing either.
        _w.PressPlay();
        _w.Frames(5);
        // A score of 10 is far below the stored 5000, so ending this run sets no best.
        ScoreHandler.score = 10;
        GameManager.isRunning = false;
        Manager.ResetGame();
        _w.Frames(2);
        Assert.Empty(_announced);
        Assert.Equal(0, UnlockSounds);
    }
}
