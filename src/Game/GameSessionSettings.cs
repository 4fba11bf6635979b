/// <summary>How a <see cref="GameSession"/> differs from a run of the game from the command line (tools and tests).</summary>
public sealed class GameSessionSettings
{
    /// <summary>A temporary data folder, removed with the session (tests, benchmarks); else the options' folder or the per-user one.</summary>
    public bool TemporaryDataDir { get; set; }

    /// <summary>The data folder, over the options' one.</summary>
    public string? DataDir { get; set; }

    /// <summary>Write game.log in the data folder (a tool with a log of its own turns it off).</summary>
    public bool LogFile { get; set; } = true;

    public bool ConsoleLog { get; set; } = true;

    /// <summary>The seed, over the options' one.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// Start the local remote configuration when the run starts past the loading scene (whose SDK
    /// starts it). Runs that measure gameplay alone leave it off.
    /// </summary>
    public bool StartRemoteConfiguration { get; set; } = true;

    /// <summary>A replay to play: its seed, options and starting files replace the command line's.</summary>
    public Engine.ReplayFile? Replay { get; set; }
}
