/*
 * Lets the Autoplayer component play a chosen mode and judges the result by the mode, the counters
 * and the saved keys. In-process tests start the scene, add the component, set its mode and then
 * only step frames until a condition holds or the frame limit runs out. One test instead runs the
 * game as a separate process and reads the prefs file it leaves, and another only parses command
 * lines.
 */
using Engine;
using static GameplayDriver;

/// <summary>The autoplayer starts and plays each mode from the menu through pointer input, and the progress is saved.</summary>
public class AutoplayModeTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The mode is set before a frame is stepped. With no attempts on record a normal run comes
    /// first, as AModeNotOfferedYetStartsANormalRunFirst shows, so the scene starts with three.
    /// </summary>
    private void Play(string mode)
    {
        _w.StartGameScene(attempts: 3);
        new GameObject("Autoplayer").AddComponent<Autoplayer>().mode = mode;
    }

    [Fact]
    public void ChallengeModeOpensThePageStartsTheCurrentChallengeAndPlaysIt()
    {
        Play(AutoplayMenu.Challenge);
        // Both conditions are needed, because the mode and the started flag are separate. The
        // limit is in frames: 60 * 20 is 20 seconds.
        _w.Until("a challenge to be started and touched", () => Manager.mode == GameManager.Mode.Challenge && ChallengeManager.isStarted, 60 * 20);
        Assert.Equal(0, ChallengeManager.crnt_challenge_no);
        // Read only after the start, so an earlier reset cannot pass for the end of this attempt.
        var attempts = SaveLoadManager.getAttempt();
        // The attempt ends (a win advances the counter, a loss restarts the challenge) and the next one begins.
        _w.Until("the challenge attempt to end", () => SaveLoadManager.getAttempt() > attempts || SaveLoadManager.getCurrentChallenge() > 0, 60 * 120);
        Assert.Equal(GameManager.Mode.Challenge, Manager.mode);
    }

    /// <summary>
    /// Season and space share Mode.Season; only isSpace and the attempt key tell them apart.
    /// </summary>
    [Theory]
    [InlineData(AutoplayMenu.Season, SaveLoadManager.SeasonAttemptKey)]
    [InlineData(AutoplayMenu.Space, SaveLoadManager.SpaceAttemptKey)]
    public void SeasonModesChooseTheirVariantAndCountTheirAttempts(string mode, string attemptKey)
    {
        Play(mode);
        _w.Until("a " + mode + " run to begin", () => Prefs.GetInt(attemptKey, 0) >= 1, 60 * 30);
        Assert.Equal(GameManager.Mode.Season, Manager.mode);
        Assert.Equal(mode == AutoplayMenu.Space, Manager.components.levelSpawner!.isSpace);
    }

    [Fact]
    public void AModeNotOfferedYetStartsANormalRunFirst()
    {
        _w.StartGameScene(attempts: 0);
        new GameObject("Autoplayer").AddComponent<Autoplayer>().mode = AutoplayMenu.Challenge;
        _w.Until("a run to start", () => GameManager.isRunning, 60 * 10);
        Assert.Equal(GameManager.Mode.Normal, Manager.mode);
    }

    [Fact]
    public void AHeadlessChallengeRunSavesTheCounterAndStarsAsAPlayersWould()
    {
        // A fresh name for each run, so the prefs read below can only come from this process.
        var dir = Path.Combine(Path.GetTempPath(), "balloon-autoplay-mode-" + Guid.NewGuid().ToString("N"));
        try
        {
            // 300 seconds of play are asked for within a limit of 180 on the process, so headless
            // play has to outpace real time.
            var r = GameProcess.Run(TimeSpan.FromSeconds(180), null, "--headless", "--autoplay-mode", "challenge", "--seed", "3", "--seconds", "300", "--data-dir", dir);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.DoesNotContain("Exception", r.Stdout + r.Stderr);
            using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, GameApp.PrefsFileName)));
            // Only the presence of the keys is checked, not their values. The quotes keep a longer
            // key such as star01 from matching.
            var text = prefs.RootElement.GetRawText();
            Assert.Contains("\"crntChallange\"", text, StringComparison.Ordinal);
            Assert.Contains("\"star0\"", text, StringComparison.Ordinal);
        }
        finally
        {
            // Deleting a missing directory throws, which would hide the real failure if the
            // process never made it.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("challenge", "challenge")]
    [InlineData("space", "space")]
    public void TheOptionNamesTheModeAndTurnsTheAutoplayerOn(string value, string mode)
    {
        // The plain autoplay switch is not passed, so the mode option alone must turn it on.
        var o = CommandLineOptions.Parse(["--autoplay-mode", value]);
        Assert.Null(o.Error);
        Assert.True(o.Autoplay);
        Assert.Equal(mode, o.AutoplayMode);
        Assert.Equal(AutoplayMenu.Normal, CommandLineOptions.Parse([]).AutoplayMode);
        Assert.Contains("--autoplay-mode", CommandLineOptions.Parse(["--autoplay-mode", "endless"]).Error, StringComparison.Ordinal);
    }
}
