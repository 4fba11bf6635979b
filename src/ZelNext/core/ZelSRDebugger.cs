using Platform;

namespace ZelNext.Core;

/// <summary>Starts the in-game debug console with the SDK's options.</summary>
public static class ZelSRDebugger
{
    private static IDebugConsole? _console { get => ZelSdkState.Current.ZelSRDebugger_console; set => ZelSdkState.Current.ZelSRDebugger_console = value; }

    /// <summary>The console once started.</summary>
    public static IDebugConsole? Console => _console;

    public static void Init()
    {
        if (_console != null) return;
        _console = PlatformServices.DebugConsole();
        _console.AddOptions(new ZelSROptions().ToDebugOptions());
    }
}
