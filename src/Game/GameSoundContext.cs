using Engine;

/// <summary>The game as the sound sees it: a run in play, a full-screen ad over it, the loop for what is on screen.</summary>
public sealed class GameSoundContext : ISoundContext
{
    public bool RunIsLive => GameManager.isRunning;

    public bool AdCovering => FullScreenAdHold.IsCovering;

    /// <summary>The menu's loop under the loading screen and the menus, a run's while one is played or offered to continue.</summary>
    public MusicLoop WantedMusic()
    {
        var scene = SceneManager.GetActiveScene().name;
        if (scene == LoadingScene.Name) return MusicLoop.Menu;
        if (scene != GameScene.Name) return MusicLoop.None;
        var gm = GameManager.instance;
        if (gm == null) return MusicLoop.Menu;
        var run = GameRun.Current;
        var offerOpen = run.Countdown >= 0 || run.AdContinueRequested;
        if (!run.IsRunning && !offerOpen) return MusicLoop.Menu;
        if (gm.mode != GameManager.Mode.Season) return MusicLoop.Run;
        var spawner = gm.components.levelSpawner;
        return spawner != null && spawner.isSpace ? MusicLoop.Space : MusicLoop.Season;
    }
}
