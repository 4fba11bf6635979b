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
            // Plays in worlds of its own, headless; no window is opened.
            return LevelReport.RunCommand(options);
        }
        if (!SceneManager.IsRegistered(options.StartScene))
        {
            GameApp.RegisterScenes();
            if (!SceneManager.IsRegistered(options.StartScene))
            {
                Console.Error.WriteLine($"Error: there is no scene \"{options.StartScene}\"");
                Console.Error.WriteLine(CommandLineOptions.Usage);
                return 2;
            }
        }

        var world = GameApp.CreateWorld(options);
        var quitHandled = false;
        try
        {
            SceneManager.LoadSceneNow(options.StartScene);
            if (options.Headless) RunHeadless(world, options);
            else
            {
                new DesktopHost(world, new DesktopHostOptions
                {
                    Title = "Balloon Guard",
                    Width = options.WindowWidth,
                    Height = options.WindowHeight,
                    FullScreen = options.FullScreen,
                    Seconds = options.Seconds,
                    ScreenshotPath = options.ScreenshotPath,
                }).Run();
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
            GameApp.Shutdown(world, quitHandled);
        }
        return 0;
    }

    private static void RunHeadless(World world, CommandLineOptions options)
    {
        var host = new HeadlessHost(world);
        var quit = false;
        Application.QuitRequested += () => quit = true;
        var frames = options.Seconds is { } s ? (long)Math.Round(s / HeadlessHost.FrameSeconds) : long.MaxValue;
        for (long i = 0; i < frames && !quit; i++) host.RunFrame();
        Log.Info($"Headless run ended after {host.SimulatedSeconds:0.###} simulated seconds ({host.FramesRun} frames).");
    }
}
