using System.Globalization;

/// <summary>The game's command line. <see cref="Parse"/> never throws: a bad option gives <see cref="Error"/>.</summary>
public sealed class CommandLineOptions
{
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
          --scene NAME         start in this scene instead of "Loading"
          --window WxH         window size in logical pixels (default 540x960)
          --fullscreen         start in borderless full screen (F11 or Alt+Enter returns to the window)
          --level-report RUNS  play every level RUNS times headless, with autoplay and with no input,
                               and write the table to docs/levels.md
          --help               show this text
        """;

    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Offline { get; private set; }
    public string? ServicesUrl { get; private set; }
    public bool Autoplay { get; private set; }
    public string StartScene { get; private set; } = LoadingScene.Name;
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public bool FullScreen { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Runs per level and player of "--level-report", or null when no report is asked for.</summary>
    public int? LevelReportRuns { get; private set; }

    /// <summary>What is wrong with the command line, or null.</summary>
    public string? Error { get; private set; }

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--offline": o.Offline = true; break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--fullscreen": o.FullScreen = true; break;
                    case "--help" or "-h": o.Help = true; break;
                    case "--seconds":
                        var s = Value();
                        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || double.IsInfinity(secs))
                            throw new FormatException($"--seconds needs a positive number of seconds, not \"{s}\"");
                        o.Seconds = secs;
                        break;
                    case "--seed":
                        var n = Value();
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
                        o.ServicesUrl = u.TrimEnd('/');
                        break;
                    case "--level-report":
                        var r = Value();
                        if (!int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out var runs) || runs < 1)
                            throw new FormatException($"--level-report needs a positive whole number of runs, not \"{r}\"");
                        o.LevelReportRuns = runs;
                        break;
                    case "--scene":
                        o.StartScene = Value();
                        break;
                    case "--window":
                        var size = Value();
                        var parts = size.Split('x');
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
                o.Error = e.Message;
                return o;
            }
        }
        if (o.LevelReportRuns != null && o.ScreenshotPath != null) o.Error = "--screenshot needs the window; it cannot be used with --level-report";
        if (o.Headless && o.ScreenshotPath != null) o.Error = "--screenshot needs the window; it cannot be used with --headless";
        return o;
    }
}
