/*
 * Turns the argument list into one options object, which GameSession and GameApp then read. Parse
 * walks the arguments once, fills the properties and stops at the first bad option; if the loop
 * gets through, a block of checks refuses options that clash. Problems come back in Error instead
 * of as exceptions, so a caller has to look there before using the rest. For a replay, GameSession
 * calls WithReplayed, which lays the recorded scene, offline switch, window size and seed over a
 * copy. The setters are private, so code outside the class cannot change the result.
 */
using System.Globalization;

/// <summary>The game's command line. <see cref="Parse"/> never throws: a bad option gives <see cref="Error"/>.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Kept in step by hand: a new option needs a case in Parse as well as a line here, and
    /// defaults such as 540x960 are repeated from the properties below. The indentation of the
    /// closing quotes is cut from every line, so no line may be indented less than they are.
    /// </summary>
    public const string Usage = """
        Usage: BalloonGame [options]
          --headless           run without a window, on a virtual clock (60 frames per simulated second)
          --seconds S          stop after S seconds (simulated seconds with --headless)
          --data-dir DIR       folder for the saved progress, logs and local service files
          --seed N             seed the random source (an integer)
          --screenshot F.png   save the last frame as a PNG when the run ends (window only)
          --offline            the device reports no internet connection
          --services URL       send every maker web service request to this base address
          --autoplay           a built-in player makes the pointer input
          --debug-console      start the debug console (F1 or the backquote key opens it)
          --autoplay-mode M    the mode it plays from the menu: normal, challenge, season or space
                               (default normal; implies --autoplay)
          --scene NAME         start in this scene instead of "Loading"
          --window WxH         window size in logical pixels (default 540x960)
          --fullscreen         start in borderless full screen (F11 or Alt+Enter returns to the window)
          --mute               start with the sound muted (M mutes and unmutes; the setting is kept)
          --record FILE        write the run's seed, options and every pointer event to FILE (a replay)
          --replay FILE        play a recorded run back, with no other input, to the frame it ended;
                               seed, scene, window size and offline come from the file; it talks
                               to the services only with --services; without --data-dir it plays
                               in a new temporary data folder
          --level-report [RUNS]
                               play every level of the normal, season and space sets RUNS times
                               (default 10) headless, with autoplay and with no input, in a
                               temporary data folder; write the table to levels.md in the current
                               folder and a chart beside it (the same name, .svg)
          --out FILE.md        the level report's table goes to FILE.md, its chart to FILE.svg
          --version            show the game's version
          --help               show this text
        """;

    /// <summary>
    /// GameSession copies this into Application.isBatchMode; Parse refuses it together with a
    /// screenshot.
    /// </summary>
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when no limit was given, otherwise finite and above zero.
    /// </summary>
    public double? Seconds { get; private set; }
    /// <summary>
    /// Null leaves the choice to GameSession, which prefers the folder in its own settings, then
    /// this one, then the application's default.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null when not given. In GameSession a replay's seed comes first, then the one in its
    /// settings, then this one.
    /// </summary>
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Offline { get; private set; }
    public string? ServicesUrl { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Reaches further than the console: GameSession also turns debug logging on with it, and
    /// GameApp hands it to the loading scene's builder.
    /// </summary>
    public bool DebugConsole { get; private set; }
    /// <summary>The mode the autoplayer starts from the menu: one of <see cref="AutoplayMenu.Modes"/>.</summary>
    public string AutoplayMode { get; private set; } = AutoplayMenu.Normal;
    /// <summary>
    /// With any scene but the loading one, GameSession may have to start the remote configuration
    /// itself, since the loading scene is then skipped.
    /// </summary>
    public string StartScene { get; private set; } = LoadingScene.Name;
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public bool FullScreen { get; private set; }
    /// <summary>"--mute": the run starts silent whatever the stored setting says.</summary>
    public bool Mute { get; private set; }
    public bool Help { get; private set; }
    public bool ShowVersion { get; private set; }
    /// <summary>Runs per level and player of "--level-report", or null when no report is asked for.</summary>
    public int? LevelReportRuns { get; private set; }
    /// <summary>The file "--out" names for the level report, or null for the default.</summary>
    public string? LevelReportOut { get; private set; }

    /// <summary>Where "--record" writes the replay, or null.</summary>
    public string? RecordPath { get; private set; }
    /// <summary>The replay file "--replay" plays, or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>What is wrong with the command line, or null.</summary>
    public string? Error { get; private set; }

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Declared inside the loop, so the local function below names the current option in
            // its message.
            var a = args[i];
            string Value()
            {
                // Anything starting with two dashes counts as the next option, so "--seed --mute"
                // reports a missing value and does not swallow "--mute". A single dash passes,
                // which lets "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                // Moves the loop's own index, so the value is not read again as an option. Each
                // call consumes one argument; call it once per value.
                return args[++i];
            }
            try
            {
                // Names match exactly, case included. A repeated option overwrites the earlier
                // value, so the last one wins.
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--offline": o.Offline = true; break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--debug-console": o.DebugConsole = true; break;
                    case "--fullscreen": o.FullScreen = true; break;
                    case "--mute": o.Mute = true; break;
                    case "--help" or "-h": o.Help = true; break;
                    case "--version": o.ShowVersion = true; break;
                    case "--autoplay-mode":
                        var m = Value();
                        if (!AutoplayMenu.Modes.Contains(m)) throw new FormatException($"--autoplay-mode needs one of {string.Join(", ", AutoplayMenu.Modes)}, not \"{m}\"");
                        o.AutoplayMode = m;
                        // Set here so that the mode works alone; it also means that "--replay"
                        // with "--autoplay-mode" is refused by the autoplay check further down.
                        o.Autoplay = true;
                        break;
                    case "--seconds":
                        var s = Value();
                        // Written as !(secs > 0) because NaN fails every comparison and would slip
                        // through secs <= 0. The invariant culture keeps "1.5" meaning one and a
                        // half on any system, and "1e3" gives 1000.
                        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || double.IsInfinity(secs))
                            throw new FormatException($"--seconds needs a positive number of seconds, not \"{s}\"");
                        o.Seconds = secs;
                        break;
                    case "--seed":
                        var n = Value();
                        // A sign is allowed; a number outside the int range fails to parse and
                        // gets the same message.
                        if (!int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                            throw new FormatException($"--seed needs an integer, not \"{n}\"");
                        o.Seed = seed;
                        break;
                    case "--data-dir":
                        var d = Value();
                        if (string.IsNullOrWhiteSpace(d)) throw new FormatException("--data-dir needs a folder");
                        o.DataDir = d;
                        break;
                    case "--screenshot":
                        var f = Value();
                        if (!f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                            throw new FormatException($"--screenshot needs a .png file name, not \"{f}\"");
                        o.ScreenshotPath = f;
                        break;
                    case "--services":
                        var u = Value();
                        if (!Uri.TryCreate(u, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                            throw new FormatException($"--services needs an http or https address, not \"{u}\"");
                        // Trailing slashes go, so a path that begins with a slash can be appended
                        // without doubling it.
                        o.ServicesUrl = u.TrimEnd('/');
                        break;
                    case "--level-report":
                        var runs = LevelReport.DefaultRuns;
                        // The count is optional, so this looks ahead itself where Value() would
                        // throw. "--level-report 3" gives 3, while "--level-report --out a.md"
                        // keeps the default and leaves "--out" for the next turn.
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            var r = args[++i];
                            // NumberStyles.None takes digits only, so "+3" and "-3" are refused by
                            // the parse and "0" by the range test.
                            if (!int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1)
                                throw new FormatException($"--level-report needs a positive whole number of runs, not \"{r}\"");
                        }
                        o.LevelReportRuns = runs;
                        break;
                    case "--record":
                        var rec = Value();
                        if (string.IsNullOrWhiteSpace(rec)) throw new FormatException("--record needs a file name");
                        o.RecordPath = rec;
                        break;
                    case "--replay":
                        var rep = Value();
                        if (string.IsNullOrWhiteSpace(rep)) throw new FormatException("--replay needs a file name");
                        o.ReplayPath = rep;
                        break;
                    case "--out":
                        var md = Value();
                        // The extension alone is three characters, so a length of at least four
                        // demands a real name: "a.md" passes, ".md" and "out/.md" do not.
                        if (!md.EndsWith(".md", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(md).Length < 4)
                            throw new FormatException($"--out needs a .md file name, not \"{md}\"");
                        o.LevelReportOut = md;
                        break;
                    case "--scene":
                        o.StartScene = Value();
                        break;
                    case "--window":
                        var size = Value();
                        var parts = size.Split('x');
                        // The length test must come first, as it guards both indexes. "540x960"
                        // splits into 540 and 960; "540", "540X960" and "1x2x3" do not give two
                        // parts and fail.
                        if (parts.Length != 2 ||
                            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww) ||
                            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var wh) ||
                            ww is < 200 or > 8192 || wh is < 200 or > 8192)
                            throw new FormatException($"--window needs a size such as 540x960 (200 to 8192 each way), not \"{size}\"");
                        o.WindowWidth = ww;
                        o.WindowHeight = wh;
                        break;
                    default:
                        throw new FormatException($"unknown option \"{a}\"");
                }
            }
            catch (FormatException e)
            {
                // Options before the bad one stay set, later ones are never looked at, and the
                // checks below are skipped.
                o.Error = e.Message;
                return o;
            }
        }
        // These checks wait until the loop is over so that the order of the options does not
        // matter. They are separate ifs, so when several fail the last message stands:
        // "--level-report", "--headless" and "--screenshot" together end with the "--headless"
        // one.
        if (o.LevelReportOut != null && o.LevelReportRuns == null) o.Error = "--out names the level report's file; it needs --level-report";
        if (o.LevelReportRuns != null && o.DataDir != null) o.Error = "--level-report plays in a temporary data folder of its own; it cannot be used with --data-dir";
        if (o.LevelReportRuns != null && o.ScreenshotPath != null) o.Error = "--screenshot needs the window; it cannot be used with --level-report";
        if (o.Headless && o.ScreenshotPath != null) o.Error = "--screenshot needs the window; it cannot be used with --headless";
        // Within this chain the first clash is the one reported, and it replaces any message set
        // above.
        if (o.ReplayPath != null)
        {
            if (o.RecordPath != null) o.Error = "--record and --replay cannot be used together";
            else if (o.Autoplay) o.Error = "--replay plays the recorded input only; it cannot be used with --autoplay";
            else if (o.Seed != null) o.Error = "--replay uses the recorded seed; it cannot be used with --seed";
            else if (o.Seconds != null) o.Error = "--replay runs to the recorded last frame; it cannot be used with --seconds";
        }
        // Runs last, so a level report with "--replay" and "--seed" gets this message, not the one
        // about the seed.
        if (o.LevelReportRuns != null && (o.RecordPath != null || o.ReplayPath != null)) o.Error = "--level-report cannot be recorded or replayed";
        return o;
    }

    /// <summary>The services address a replay was recorded against (shown, never contacted), or null.</summary>
    public string? RecordedServicesUrl { get; private set; }

    /// <summary>
    /// These options with the ones a replay recorded: its scene, offline switch and window size. The
    /// recorded services address is only kept in <see cref="RecordedServicesUrl"/>: a file must not
    /// send this player's identifiers and events where it likes, so a replay talks to the services
    /// only when "--services" is on this command line.
    /// </summary>
    public CommandLineOptions WithReplayed(Engine.ReplayFile replay)
    {
        // A shallow copy is enough: the properties are strings and plain values, so setting them
        // on the copy leaves this object as it was.
        var o = (CommandLineOptions)MemberwiseClone();
        var opts = replay.Options;
        // A value of the wrong type counts as absent: the default stands.
        if (opts.TryGetValue("scene", out var scene) && scene.ValueKind == System.Text.Json.JsonValueKind.String) o.StartScene = scene.GetString()!;
        // A recorded false counts too, and switches off an "--offline" given on this command line.
        if (opts.TryGetValue("offline", out var off) && off.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False) o.Offline = off.GetBoolean();
        o.RecordedServicesUrl = opts.TryGetValue("services", out var svc) && svc.ValueKind == System.Text.Json.JsonValueKind.String ? svc.GetString() : null;
        if (opts.TryGetValue("window", out var win) && win.ValueKind == System.Text.Json.JsonValueKind.String)
        {
            // Goes through Parse so that a recorded size obeys the same 200 to 8192 range as a
            // typed one. On an error, such as "100x960", the window size already in the copy
            // stays.
            var size = Parse(["--window", win.GetString()!]);
            if (size.Error == null)
            {
                o.WindowWidth = size.WindowWidth;
                o.WindowHeight = size.WindowHeight;
            }
        }
        // The pointer input comes from the file, so a built-in player must not add its own.
        o.Autoplay = false;
        o.Seed = replay.Seed;
        return o;
    }
}
