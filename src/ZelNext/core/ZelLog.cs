using System.Globalization;
using Engine;

namespace ZelNext.Core;

/// <summary>
/// The SDK logger. Every line reads "ZelNext/Tag: message" and goes to the engine log; the level
/// decides which lines are written. Callable from any thread: the remote-configuration fetch
/// continuation logs from a worker thread.
/// </summary>
public static class ZelLog
{
    private const string SdkTag = "ZelNext";

    // Stored as an int so reads and writes from different threads need no lock.
    private static int _level { get => ZelSdkState.Current.ZelLog_level; set => ZelSdkState.Current.ZelLog_level = value; }

    /// <summary>
    /// Stores the level. The announcement is written whatever the current level, so a log always
    /// shows which level was in force; <paramref name="force"/> changes only that message.
    /// </summary>
    public static void SetLogLevel(ZelLogLevel level, bool force = false)
    {
        Log.Info((force ? "[FORCE] Setting ZelLogLevel to " : "Setting ZelLogLevel to ") + level);
        _level = (int)level;
    }

    public static ZelLogLevel GetLogLevel() => (ZelLogLevel)_level;

    /// <summary>The level limited to the four known ones (Error to Debug).</summary>
    public static ZelLogLevel Clamp(ZelLogLevel level) =>
        (ZelLogLevel)Math.Clamp((int)level, (int)ZelLogLevel.Error, (int)ZelLogLevel.Debug);

    /// <summary>Debug line, written only at <see cref="ZelLogLevel.Debug"/>.</summary>
    public static void D(string tag, object? message)
    {
        if (_level >= (int)ZelLogLevel.Debug) Log.Info(Format(tag, message));
    }

    /// <summary>Ordinary line, written at <see cref="ZelLogLevel.All"/> and above.</summary>
    public static void Info(string tag, object? message)
    {
        if (_level >= (int)ZelLogLevel.All) Log.Info(Format(tag, message));
    }

    /// <summary>Engine warning, written at <see cref="ZelLogLevel.Warning"/> and above.</summary>
    public static void Warn(string tag, object? message)
    {
        if (_level >= (int)ZelLogLevel.Warning) Log.Warning(Format(tag, message));
    }

    /// <summary>Engine error, always written.</summary>
    public static void Error(string tag, object? message) => Log.Error(Format(tag, message));

    /// <summary>The text of a line: "ZelNext/" + tag + ": " + message.</summary>
    public static string Format(string tag, object? message) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}: {2}", SdkTag, tag, message);
}
