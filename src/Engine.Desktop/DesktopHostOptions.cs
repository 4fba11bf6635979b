namespace Engine.Desktop;

/// <summary>How the desktop window starts and when a run ends.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Client width in logical pixels (portrait by default).</summary>
    public int Width { get; set; } = 540;

    /// <summary>Client height in logical pixels.</summary>
    public int Height { get; set; } = 960;

    /// <summary>Window title; null uses the product name.</summary>
    public string? Title { get; set; }

    /// <summary>
    /// Draws the window's icon, a square picture: on a worker while the window opens, set once the
    /// first frame is on screen; null keeps SDL's default.
    /// </summary>
    public Func<Texture2D>? Icon { get; set; }

    /// <summary>
    /// What the window's first frame shows, presented as soon as the window is open; null: the main
    /// camera's background. A run whose first scene is built in <see cref="BeforeFirstWorldFrame"/>
    /// gives that scene's background here, so the first frame looks as the scene will.
    /// </summary>
    public Color? FirstFrameColor { get; set; }

    /// <summary>
    /// Called once, on the main thread, after the first frame is on screen and before the world's
    /// first frame: building the first scene here opens the window without waiting for it. Null
    /// when the world is ready before the window opens.
    /// </summary>
    public Action? BeforeFirstWorldFrame { get; set; }

    /// <summary>
    /// Stop after this many seconds of real time, counted from the first drawn frame, and not before
    /// <see cref="MinimumDrawnFrames"/> frames have been drawn; null runs until closed.
    /// </summary>
    public double? Seconds { get; set; }

    /// <summary>Frames a timed run draws at least before it ends, so a slow start still leaves a settled last frame.</summary>
    public int MinimumDrawnFrames { get; set; } = 10;

    /// <summary>Where the last rendered frame is saved as a PNG when the run ends; null saves nothing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Folder holding the font files; null means "Fonts" under the resource root.</summary>
    public string? FontFolder { get; set; }

    /// <summary>Font files in fallback order: a glyph missing from the first is looked up in the next.</summary>
    public IReadOnlyList<string> FontFiles { get; set; } = DefaultFontFiles;

    /// <summary>
    /// A bold Latin, Greek and Cyrillic face; a bold CJK face of the same weight for kana, Hangul and
    /// common ideographs; a regular face with wide CJK coverage for rare characters (player names).
    /// </summary>
    public static readonly IReadOnlyList<string> DefaultFontFiles = new[] { "DejaVuSans-Bold.ttf", "NotoSansCJKjp-Bold.otf", "DroidSansFallbackFull.ttf" };

    /// <summary>
    /// Pixels per inch the world reports for the screen (desktop monitors are about 96). The world
    /// works in logical pixels, which the display scale already maps to device pixels, so a HiDPI
    /// display keeps 96 here.
    /// </summary>
    public float Dpi { get; set; } = 96;

    /// <summary>Bottom safe-area inset the world reports, in pixels (a desktop window has none).</summary>
    public float SafeAreaBottomInset { get; set; }

    /// <summary>Start in borderless full screen.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Number of recent frames whose CPU times <see cref="FrameStats"/> keeps.</summary>
    public int StatsCapacity { get; set; } = 600;

    /// <summary>
    /// Every frame advances the world by exactly this many seconds instead of the measured frame
    /// time (recording and replaying a run, which must not depend on the wall clock); null uses
    /// real frame times.
    /// </summary>
    public double? FixedFrameSeconds { get; set; }

    /// <summary>Whether the mouse, touch and keys reach the world; off while a replay plays.</summary>
    public bool UserInput { get; set; } = true;

    /// <summary>The world's screen size stays what the run sets (a replay) instead of following the window.</summary>
    public bool LockScreenSize { get; set; }

    internal string ResolveFontFolder() => FontFolder ?? Path.Combine(Resources.Root, "Fonts");
}
