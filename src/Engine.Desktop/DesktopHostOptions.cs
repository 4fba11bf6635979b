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

    /// <summary>Stop after this many seconds of real time, counted from the first frame; null runs until closed.</summary>
    public double? Seconds { get; set; }

    /// <summary>Where the last rendered frame is saved as a PNG when the run ends; null saves nothing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Folder holding the font files; null means "Fonts" under the resource root.</summary>
    public string? FontFolder { get; set; }

    /// <summary>Font files in fallback order: a glyph missing from the first is looked up in the next.</summary>
    public IReadOnlyList<string> FontFiles { get; set; } = new[] { "DejaVuSans-Bold.ttf", "DroidSansFallbackFull.ttf" };

    /// <summary>Start in borderless full screen.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Number of recent frames whose CPU times <see cref="FrameStats"/> keeps.</summary>
    public int StatsCapacity { get; set; } = 600;

    internal string ResolveFontFolder() => FontFolder ?? Path.Combine(Resources.Root, "Fonts");
}
