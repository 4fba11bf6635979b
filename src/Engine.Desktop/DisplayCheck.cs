namespace Engine.Desktop;

/// <summary>
/// Whether a window can be seen. Without a display SDL quietly falls back to its off-screen
/// driver, and the game would then run invisibly until killed; this says so instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Before SDL starts: on Linux and the BSDs a window needs an X11 or Wayland display named in
    /// the environment (unless SDL_VIDEODRIVER picks a driver). Null when there is nothing to say.
    /// </summary>
    public static string? EnvironmentProblem() => EnvironmentProblem(Environment.GetEnvironmentVariable);

    internal static string? EnvironmentProblem(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(env("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    /// <summary>After SDL has started: a driver that shows nothing, unless SDL_VIDEODRIVER asked for it.</summary>
    internal static string? DriverProblem(string? driver, Func<string, string?> env)
    {
        if (driver is not ("offscreen" or "dummy")) return null;
        if (string.Equals(env("SDL_VIDEODRIVER"), driver, StringComparison.OrdinalIgnoreCase)) return null;
        return $"no display could be opened: SDL fell back to its \"{driver}\" video driver, which shows nothing";
    }

    internal static string? DriverProblem() => DriverProblem(SdlDisplay.VideoDriver(), Environment.GetEnvironmentVariable);
}
