namespace Engine.Desktop;

/// <summary>
/// Runs a world in a desktop window: real clock, frames capped at the application's target rate
/// (60 by default) without vertical sync, mouse (or touch) as the pointer, keys and typed text
/// as input, and the world and its UI drawn every frame. The window is resizable (the world's
/// screen size follows it, in pixels: logical pixels times the display scale); F11 or Alt+Enter toggles borderless full screen.
/// Closing the window, <see cref="Application.Quit"/>, <see cref="Stop"/> or the optional time
/// limit ends the run: the world hears that it is quitting and its preference store is saved.
/// </summary>
public sealed class DesktopHost
{
    private HostGame? _game;
    private volatile bool _stopRequested;

    public DesktopHost(World world, DesktopHostOptions? options = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Options = options ?? new DesktopHostOptions();
        Stats = new FrameStats(Options.StatsCapacity);
    }

    public World World { get; }
    public DesktopHostOptions Options { get; }

    /// <summary>Frame CPU times, pacing and allocations of the run.</summary>
    public FrameStats Stats { get; }

    public long FramesRun => Stats.FrameCount;

    public bool IsFullScreen => _game?.IsFullScreen ?? Options.FullScreen;

    /// <summary>Called after each frame (after its end), for drivers such as the autoplayer.</summary>
    public event Action? AfterFrame;

    /// <summary>Opens the window and runs frames until the run ends. Blocks; call on the main thread.</summary>
    public void Run()
    {
        if (_game != null) throw new InvalidOperationException("The desktop host is already running.");
        _stopRequested = false;
        Application.QuitRequested += OnQuitRequested;
        try
        {
            Desktop.DisplayScale.PrepareProcess();
            using var game = new HostGame(this, World, Options);
            // SDL has started: without a display it runs on a driver that shows nothing.
            if (DisplayCheck.DriverProblem() is { } noDisplay) throw new DisplayUnavailableException(noDisplay);
            _game = game;
            game.StopRequested = _stopRequested;
            try
            {
                game.Run();
            }
            finally
            {
                Log.Info("Frames: " + Stats);
                Shutdown();
            }
        }
        finally
        {
            _game = null;
            Application.QuitRequested -= OnQuitRequested;
        }
    }

    /// <summary>Ends the run after the current frame. Safe from any thread.</summary>
    public void Stop()
    {
        _stopRequested = true;
        if (_game != null) _game.StopRequested = true;
    }

    /// <summary>Switches between borderless full screen and the window (the same as F11). Only while running.</summary>
    public void ToggleFullScreen()
    {
        if (_game == null) throw new InvalidOperationException("The desktop host is not running.");
        _game.ToggleFullScreen();
    }

    /// <summary>Called before each world frame, after the window's input is read (input sources such as a replay).</summary>
    public event Action? BeforeFrame;

    internal void RaiseBeforeFrame() => BeforeFrame?.Invoke();

    internal void RaiseAfterFrame()
    {
        if (_stopRequested && _game != null) _game.StopRequested = true;
        AfterFrame?.Invoke();
    }

    private void OnQuitRequested() => Stop();

    private void Shutdown()
    {
        World.NotifyQuit();
        World.Prefs?.TrySave();
    }
}
