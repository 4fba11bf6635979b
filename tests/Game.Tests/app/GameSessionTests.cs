using System.Numerics;
using Engine;

public class GameSessionTests
{
    private sealed record RunTrace(List<(long Frame, PointerKind Kind, Vector2 At)> Pointer, List<long> PopFrames, float Score, int Best, byte[] Prefs);

    /// <summary>A whole autoplayed run from the loading scene in a session of its own.</summary>
    private static RunTrace Play()
    {
        var pointer = new List<(long, PointerKind, Vector2)>();
        var pops = new List<long>();
        using var session = new GameSession(CommandLineOptions.Parse(["--autoplay", "--offline", "--seed", "42"]),
            new GameSessionSettings { TemporaryDataDir = true, LogFile = false, ConsoleLog = false });
        session.World.PointerTaken += (f, k, at) => pointer.Add((f, k, at));
        session.LoadStartScene();
        var wasRunning = false;
        session.Driver.Host.AfterFrame += () =>
        {
            if (wasRunning && !GameManager.isRunning) pops.Add(session.World.FrameNumber);
            wasRunning = GameManager.isRunning;
        };
        session.Driver.Seconds(120);
        session.Quit();
        return new RunTrace(pointer, pops, ScoreHandler.score, SaveLoadManager.getBest(), File.ReadAllBytes(session.PrefsPath));
    }

    [Fact]
    public void TwoSessionsOneAfterTheOtherInOneProcessPlayTheSameRun()
    {
        var first = Play();
        var second = Play();
        Assert.NotEmpty(first.PopFrames);
        Assert.True(first.Pointer.Count > 100);
        Assert.Equal(first.Pointer, second.Pointer);
        Assert.Equal(first.PopFrames, second.PopFrames);
        Assert.Equal(first.Score, second.Score);
        Assert.Equal(first.Best, second.Best);
        Assert.Equal(first.Prefs, second.Prefs);
    }

    [Fact]
    public void EndingASessionLeavesTheGameAndItsAutoplayerBehind()
    {
        string data;
        using (var session = new GameSession(CommandLineOptions.Parse(["--autoplay", "--offline", "--scene", GameScene.Name]),
                   new GameSessionSettings { TemporaryDataDir = true, LogFile = false, ConsoleLog = false, StartRemoteConfiguration = false }))
        {
            data = session.DataDir;
            Assert.Same(session, GameSession.Current);
            Assert.True(Application.ForceOffline);
            session.LoadStartScene();
            session.Driver.Until("the autoplayer to start a run", () => GameManager.isRunning, 600);
        }
        Assert.Null(GameSession.Current);
        Assert.Null(World.Current);
        Assert.False(Directory.Exists(data));
        Assert.False(GameManager.isRunning);
        Assert.False(Application.ForceOffline);

        using var plain = new GameTestWorld("--scene", GameScene.Name);
        plain.LoadScene(GameScene.Name);
        plain.Frames(120);
        // No player is added by the earlier session's scene hook.
        Assert.Null(GameObject.Find("Autoplayer"));
        Assert.False(GameManager.isRunning);
    }
}
