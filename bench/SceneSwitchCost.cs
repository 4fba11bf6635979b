using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Benchmarks;

/// <summary>
/// `--switch-cost`: the frame that switches from the loading screen to the game scene, headless,
/// with the loading screen's frames paced at 60 per second of real time (so its workers have the
/// 7 s a player's loading screen gives them), then the game scene built again three times: what
/// the first build costs beyond a warm one is the process's first-time work. The switch frame's
/// line tells how many methods were compiled in it and how long that took; the game scene's first
/// frames follow (its start, then the frames that make the rarely opened screens' widgets).
/// </summary>
internal static class SceneSwitchCost
{
    public static int Run(TextWriter output)
    {
        var ic = CultureInfo.InvariantCulture;
        using var session = new GameSession(CommandLineOptions.Parse(["--offline"]), new GameSessionSettings
        {
            TemporaryDataDir = true, LogFile = false, ConsoleLog = false, Seed = 7, StartRemoteConfiguration = false,
        });
        session.LoadStartScene();
        var host = session.Driver.Host;
        var watch = new Stopwatch();
        for (var i = 0; i < 60 * 30; i++)
        {
            var before = session.World.ActiveScene.name;
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            watch.Restart();
            host.RunFrame();
            var ms = watch.Elapsed.TotalMilliseconds;
            if (before != session.World.ActiveScene.name)
            {
                // What the compiler did in the frame, on this thread: code the loading screen's worker did not compile ahead.
                var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
                var compiling = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds;
                output.WriteLine(string.Create(ic, $"frame {i + 1}, {before} to {session.World.ActiveScene.name}: {ms:0.0} ms, of which compiling {methods} methods {compiling:0.0} ms"));
                for (var f = 1; f <= 9; f++)
                {
                    Thread.Sleep(Math.Max(0, (int)(1000.0 / 60 - ms)));
                    jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                    watch.Restart();
                    host.RunFrame();
                    ms = watch.Elapsed.TotalMilliseconds;
                    methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
                    output.WriteLine(string.Create(ic, $"game scene frame {f}: {ms:0.0} ms, {methods} methods compiled"));
                }
                host.RunFrames(60);
                FirstOpens(output, host, watch, "a second into the scene");
                break;
            }
            Thread.Sleep(Math.Max(0, (int)(1000.0 / 60 - ms)));
        }
        for (var k = 1; k <= 3; k++)
        {
            watch.Restart();
            SceneManager.LoadSceneNow(GameScene.Name);
            output.WriteLine(string.Create(ic, $"game scene built again ({k}): {watch.Elapsed.TotalMilliseconds:0.0} ms"));
            if (k == 3) FirstOpens(output, host, watch, "in the scene's first frame, built again");
            host.RunFrames(10);
        }
        return 0;
    }

    /// <summary>The first opening of each rarely opened screen the menu reaches: the call that opens it and the frame that follows.</summary>
    private static void FirstOpens(TextWriter output, HeadlessHost host, Stopwatch watch, string when)
    {
        var ui = UIManager.instance;
        var nav = ui?.GetComponent<ScreenNavigator>();
        var quit = ui?.GetComponent<KeyboardNavigator>()?.quitPanel;
        if (nav == null || quit == null) return;
        void Open(string what, Action open)
        {
            watch.Restart();
            open();
            host.RunFrame();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first open of {what} ({when}): {watch.Elapsed.TotalMilliseconds:0.0} ms"));
        }
        Open("settings", () => nav.Open(nav.pnl_settings));
        Open("controls", nav.OnControls);
        nav.Back();
        nav.Back();
        Open("challenges", () => nav.Open(nav.pnl_challenges));
        nav.Back();
        Open("the quit question", () => quit.SetActive(true));
        quit.SetActive(false);
        host.RunFrames(30);
    }
}
