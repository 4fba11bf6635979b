using Engine;
using Engine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine("Error: " + options.Error);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.LevelReportRuns != null)
        {
            // Plays in sessions of its own, headless; no window is opened.
            return LevelReport.RunCommand(options);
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
                Console.Error.WriteLine($"Error: cannot replay {options.ReplayPath}: {e.Message}");
                return 2;
            }
            // A replay never plays in the player's own data folder.
            settings.DataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "balloon-replay-" + Guid.NewGuid().ToString("N"));
        }

        var scene = settings.Replay != null ? options.WithReplayed(settings.Replay).StartScene : options.StartScene;
        if (!GameApp.SceneNames.Contains(scene))
        {
            Console.Error.WriteLine($"Error: there is no scene \"{scene}\"");
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        GameSession started;
        try
        {
            started = new GameSession(options, settings);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("Error: " + e.Message);
            return 1;
        }
        using var session = started;
        var quitHandled = false;
        try
        {
            session.LoadStartScene();
            if (options.Headless) RunHeadless(session);
            else
            {
                RunWindow(session);
                quitHandled = true; // the window's host told the components and saved the store
            }
        }
        catch (Exception e) when (!options.Headless && e is not OutOfMemoryException)
        {
            Log.Error("The game window could not run: " + e.Message + " (is a display available? --headless runs without one)");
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

    private static void RunHeadless(GameSession session)
    {
        var host = session.Driver.Host;
        var quit = false;
        Application.QuitRequested += () => quit = true;
        var player = session.Player;
        if (player != null) host.BeforeFrame += player.BeforeFrame;
        var seconds = session.Options.Seconds;
        var frames = player != null ? long.MaxValue : seconds is { } s ? (long)Math.Round(s / HeadlessHost.FrameSeconds) : long.MaxValue;
        for (long i = 0; i < frames && !quit && player?.Finished != true; i++) host.RunFrame();
        Log.Info($"Headless run ended after {host.SimulatedSeconds:0.###} simulated seconds ({host.FramesRun} frames).");
    }

    private static void RunWindow(GameSession session)
    {
        var options = session.Options;
        var player = session.Player;
        // Recorded and replayed runs advance by whole 1/60 s frames, so they do not depend on the wall clock.
        var exact = player != null || options.RecordPath != null;
        var host = new DesktopHost(session.World, new DesktopHostOptions
        {
            Title = "Balloon Guard",
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Seconds = player != null ? null : options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameSeconds = exact ? HeadlessHost.FrameSeconds : null,
            UserInput = player == null,
            LockScreenSize = player != null,
        });
        if (player != null)
        {
            if (player.Finished) return;
            host.BeforeFrame += player.BeforeFrame;
            host.AfterFrame += () =>
            {
                if (player.Finished) host.Stop();
            };
        }
        host.Run();
    }
}
