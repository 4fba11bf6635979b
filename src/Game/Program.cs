using Engine;
using Engine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args);
        if (options.Error != null)
        {
            ProgramMessages.Error("Error: " + options.Error + Environment.NewLine + CommandLineOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            ProgramMessages.Info(CommandLineOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            ProgramMessages.Info(GameVersion.Line);
            return 0;
        }
        if (options.LevelReportRuns != null)
        {
            // Plays in sessions of its own, headless; no window is opened.
            try
            {
                if (options.DataDir != null) DataFolder.Prepare(options.DataDir);
                return LevelReport.RunCommand(options);
            }
            catch (DataFolderException e)
            {
                return DataFolderError(e);
            }
        }

        var settings = new GameSessionSettings();
        if (options.ReplayPath != null)
        {
            try
            {
                settings.Replay = ReplayFile.Load(options.ReplayPath);
            }
            catch (ReplayFormatException e)
            {
                ProgramMessages.Error($"Error: cannot replay {options.ReplayPath}: {e.Message}");
                return 2;
            }
            // A replay never plays in the player's own data folder.
            settings.DataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "balloon-replay-" + Guid.NewGuid().ToString("N"));
        }

        var scene = settings.Replay != null ? options.WithReplayed(settings.Replay).StartScene : options.StartScene;
        if (!GameApp.SceneNames.Contains(scene))
        {
            ProgramMessages.Error($"Error: there is no scene \"{scene}\"" + Environment.NewLine + CommandLineOptions.Usage);
            return 2;
        }

        // From here Ctrl-C and SIGTERM end the run at a frame boundary, as closing the window does.
        // (The level report above keeps their usual meaning: it saves nothing worth keeping.)
        using var signals = new QuitSignals();
        if (!options.Headless && DisplayCheck.EnvironmentProblem() is { } noDisplay)
        {
            NoDisplayError(noDisplay);
            return 1;
        }

        GameSession started;
        try
        {
            started = new GameSession(options, settings);
        }
        catch (DataFolderException e)
        {
            return DataFolderError(e);
        }
        catch (PreferenceFormatException e)
        {
            // The player's progress stays as the newer build left it.
            ProgramMessages.Error("Error: " + e.Message);
            return 2;
        }
        catch (IOException e)
        {
            ProgramMessages.Error("Error: " + e.Message);
            return 1;
        }
        using var session = started;
        var quitHandled = false;
        try
        {
            if (options.Headless)
            {
                session.LoadStartScene();
                RunHeadless(session, signals);
            }
            else
            {
                // When the window ran, its host told the components and saved the store.
                quitHandled = RunWindow(session, signals);
            }
            if (signals.Signal is { } signal) Log.Info($"Quit asked by {signal}; the run ended as a closed window ends.");
        }
        catch (DisplayUnavailableException e)
        {
            NoDisplayError(e.Message);
            return 1;
        }
        catch (Exception e) when (!options.Headless && e is not OutOfMemoryException)
        {
            var problem = "The game window could not run: " + e.Message + " (is a display available? --headless runs without one)";
            Log.Error(problem);
            if (ProgramMessages.OutputUnseen(true)) ProgramMessages.ShowBox(GameVersion.ProductName, problem, true);
            return 1;
        }
        finally
        {
            session.EndRecording();
            session.Quit(quitHandled);
            if (session.Replay != null) Log.Info("Replay played in the data folder " + session.DataDir);
        }
        return 0;
    }

    /// <summary>A data folder that cannot be used is a problem of the command line or the machine: 2; one another copy is using: 3.</summary>
    private static int DataFolderError(DataFolderException e)
    {
        ProgramMessages.Error("Error: " + e.Message);
        return e.InUse ? 3 : 2;
    }

    private static void NoDisplayError(string problem)
    {
        ProgramMessages.Error("Error: " + problem + "." + Environment.NewLine +
            "Run with --headless to play without a window, or under a virtual display: xvfb-run -a BalloonGame [options]");
    }

    private static void RunHeadless(GameSession session, QuitSignals signals)
    {
        var host = session.Driver.Host;
        var quit = false;
        Application.QuitRequested += () => quit = true;
        var player = session.Player;
        if (player != null) host.BeforeFrame += player.BeforeFrame;
        var seconds = session.Options.Seconds;
        var frames = player != null ? long.MaxValue : seconds is { } s ? (long)Math.Round(s / HeadlessHost.FrameSeconds) : long.MaxValue;
        for (long i = 0; i < frames && !quit && !signals.Requested && player?.Finished != true; i++) host.RunFrame();
        Log.Info($"Headless run ended after {host.SimulatedSeconds:0.###} simulated seconds ({host.FramesRun} frames).");
    }

    /// <summary>Runs the window; false when it never opened (the run ended before), so the caller still shuts down.</summary>
    private static bool RunWindow(GameSession session, QuitSignals signals)
    {
        var options = session.Options;
        var player = session.Player;
        // Recorded and replayed runs advance by whole 1/60 s frames, so they do not depend on the wall clock.
        var exact = player != null || options.RecordPath != null;
        var host = new DesktopHost(session.World, new DesktopHostOptions
        {
            Title = GameVersion.ProductName,
            Icon = () => GameIcon.Draw(GameIcon.WindowSize),
            // The window opens first and shows the first scene's background; the scene is built
            // while that frame is on screen.
            FirstFrameColor = GameApp.Background(options.StartScene),
            BeforeFirstWorldFrame = session.LoadStartScene,
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FullScreen = options.FullScreen,
            Seconds = player != null ? null : options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameSeconds = exact ? HeadlessHost.FrameSeconds : null,
            UserInput = player == null,
            LockScreenSize = player != null,
        });
        if (player != null)
        {
            if (player.Finished) return false;
            host.BeforeFrame += player.BeforeFrame;
            host.AfterFrame += () =>
            {
                if (player.Finished) host.Stop();
            };
        }
        // The signal's thread only asks; the host stops after the frame it is in. The check after
        // each frame also catches a signal that came while the window was opening.
        signals.Raised += host.Stop;
        host.AfterFrame += () =>
        {
            if (signals.Requested) host.Stop();
        };
        if (signals.Requested) return false;
        // Only the window makes sound: headless runs keep their silent sink. The device is open
        // before the first picture, so a timed run is heard for all its time.
        session.Audio.Attach(OpenALAudioSink.Open());
        host.Run();
        return true;
    }
}
