using Platform;

namespace ZelNext.Core;

/// <summary>Starts the in-game debug console with the SDK's options.</summary>
public static class ZelSRDebugger
{
    private static IDebugConsole? _console;

    /// <summary>The console once started.</summary>
    public static IDebugConsole? Console => _console;

    public static void Init()
    {
        if (_console != null) return;
        _console = PlatformServices.DebugConsole();
        _console.AddOptions(new ZelSROptions().ToDebugOptions());
    }

    internal static void Reset() => _console = null;
}
