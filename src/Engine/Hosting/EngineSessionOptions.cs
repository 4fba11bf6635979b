namespace Engine;

/// <summary>How an <see cref="EngineSession"/> is set up.</summary>
public sealed class EngineSessionOptions
{
    /// <summary>The data folder; null makes a temporary one that is removed with the session.</summary>
    public string? DataDir { get; set; }

    /// <summary>File name of the preference store in the data folder; null runs without a store.</summary>
    public string? PrefsFileName { get; set; } = "prefs.json";

    /// <summary>File name of the log file in the data folder; null writes no log file.</summary>
    public string? LogFileName { get; set; }

    /// <summary>The line the log file starts with (the program and its version), written once it is open; null writes none.</summary>
    public string? FirstLogLine { get; set; }

    /// <summary>Whether log lines go to standard output during the session.</summary>
    public bool ConsoleLog { get; set; } = true;

    /// <summary>Seed of the random source; null seeds it from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>The content folder; null keeps the one next to the program.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The device reports no internet connection.</summary>
    public bool Offline { get; set; }

    /// <summary>
    /// The resets of the layers above the engine (SDK, game), run after the engine state is fresh
    /// and again when the session ends.
    /// </summary>
    public Action? ResetLayers { get; set; }

    /// <summary>Make the world at once; when off, <see cref="EngineSession.StartWorld"/> makes it (after a test's own set-up).</summary>
    public bool CreateWorld { get; set; } = true;

    /// <summary>Runs once the fresh engine state has the data folder, content folder and seed, before the world exists.</summary>
    public Action<EngineState>? Configure { get; set; }
}
