namespace Engine;

/// <summary>
/// Where the per-user data folder is and how a data folder is made ready: the platform's usual
/// place (the XDG base-directory rules on Linux and other Unix systems, %LOCALAPPDATA% on Windows,
/// ~/Library/Application Support on macOS), created owner-only, and checked to take new files
/// before anything is written in it. There is never a fallback to a shared temporary folder: other
/// users could read it, and it goes at reboot.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's name: the game's title without the space, safe to type in a shell.</summary>
    public const string DefaultName = "BalloonGuard";

    /// <summary>The per-user data folder, or null when no home folder can be found. Looks only; creates nothing.</summary>
    public static string? Locate(string name = DefaultName) => Locate(name, Environment.GetEnvironmentVariable);

    internal static string? Locate(string name, Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Absolute(env("LOCALAPPDATA")) ?? Absolute(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
            return local == null ? null : Path.Combine(local, name);
        }
        var home = Home(env);
        if (OperatingSystem.IsMacOS()) return home == null ? null : Path.Combine(home, "Library", "Application Support", name);
        // XDG: a relative $XDG_DATA_HOME is invalid and is ignored.
        var dataHome = Absolute(env("XDG_DATA_HOME")) ?? (home == null ? null : Path.Combine(home, ".local", "share"));
        return dataHome == null ? null : Path.Combine(dataHome, name);
    }

    /// <summary>The per-user data folder, created (owner-only) and checked; a <see cref="DataFolderException"/> when there is no home or it cannot be used.</summary>
    public static string Default(string name = DefaultName)
    {
        var path = Locate(name) ?? throw new DataFolderException(
            OperatingSystem.IsWindows()
                ? "there is no per-user data folder (%LOCALAPPDATA% is not set); give one with --data-dir"
                : "no home folder was found ($HOME is unset or not an existing folder); give a data folder with --data-dir");
        MoveEarlierFolder(path);
        return Prepare(path);
    }

    /// <summary>The name earlier builds gave the per-user folder, beside the current one.</summary>
    public const string EarlierName = "ProtectTheBalloon";

    /// <summary>A player of an earlier build keeps the progress: its folder becomes the new one, once, when there is no new one yet.</summary>
    private static void MoveEarlierFolder(string path)
    {
        var parent = Path.GetDirectoryName(path);
        if (parent == null || Directory.Exists(path) || File.Exists(path)) return;
        var earlier = Path.Combine(parent, EarlierName);
        if (!Directory.Exists(earlier)) return;
        try
        {
            Directory.Move(earlier, path);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Log.Info($"The data folder of an earlier build ({earlier}) is now {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The earlier folder stays where it is; the game starts with a new one.
            Log.Warning($"The data folder of an earlier build ({earlier}) could not be moved to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Makes <paramref name="path"/> ready for the game's files: created when missing (owner-only
    /// on Unix, with any missing parents), and shown to take a new file. Returns the full path; a
    /// <see cref="DataFolderException"/> says what is wrong.
    /// </summary>
    public static string Prepare(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"\"{path}\" is not a usable folder name: {e.Message}", inner: e);
        }
        if (File.Exists(full)) throw new DataFolderException(full + " is a file, not a folder");
        for (var parent = Path.GetDirectoryName(full); parent != null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) throw new DataFolderException($"{full} cannot be made: {parent} is a file, not a folder");
            if (Directory.Exists(parent)) break;
        }
        try
        {
            if (!Directory.Exists(full))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(full);
                else CreateOwnerOnly(full);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"{full} cannot be made: {e.Message}", inner: e);
        }
        // Mode bits alone do not say it (an administrator ignores them; a read-only mount or an
        // immutable folder refuses everyone): try a file.
        var probe = Path.Combine(full, ".write-check-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"files cannot be written in {full}: {e.Message}", inner: e);
        }
        return full;
    }

    /// <summary>Each missing folder of the path, the outermost first, made with mode 0700.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CreateOwnerOnly(string full)
    {
        var missing = new Stack<string>();
        for (var dir = full; dir != null && !Directory.Exists(dir); dir = Path.GetDirectoryName(dir)) missing.Push(dir);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string? Home(Func<string, string?> env)
    {
        var home = Absolute(env("HOME"));
        if (home == null && !IsSet(env("HOME"))) home = Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        // A home that does not exist is not made here: that is the system's work, not a game's.
        return home != null && Directory.Exists(home) ? home : null;
    }

    private static bool IsSet(string? value) => !string.IsNullOrEmpty(value);

    private static string? Absolute(string? value) => IsSet(value) && Path.IsPathFullyQualified(value!) ? value : null;
}
