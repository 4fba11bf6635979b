/// <summary>
/// What the sound needs to know of the game, given by the session so the sound depends on no
/// game folder above it: whether a run is being played (slow motion lowers its sounds), whether a
/// full-screen ad covers the game (the music falls silent), and the loop for what is on screen.
/// </summary>
public interface ISoundContext
{
    bool RunIsLive { get; }

    bool AdCovering { get; }

    MusicLoop WantedMusic();

    /// <summary>No game: no run, no ad, no music.</summary>
    public static readonly ISoundContext None = new NoGame();

    private sealed class NoGame : ISoundContext
    {
        public bool RunIsLive => false;
        public bool AdCovering => false;
        public MusicLoop WantedMusic() => MusicLoop.None;
    }
}
