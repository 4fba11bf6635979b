using System.Runtime.InteropServices;
using Engine.Desktop;

/// <summary>
/// What the program says before or instead of a run (a bad option, a data folder in use, the
/// usage, the version): on standard output or standard error, and where nobody can see those (the
/// Windows build is a GUI program with no console, started from a desktop) also in a message box.
/// </summary>
public static class ProgramMessages
{
    /// <summary>Shows the box; tests replace it. Arguments: title, text, whether it is an error.</summary>
    internal static Action<string, string, bool> ShowBox { get; set; } = (title, text, error) => SdlWindowChrome.ShowMessageBox(title, text, error);

    /// <summary>
    /// Whether nobody can read the program's output (tests replace it): on Windows a GUI program
    /// started from the desktop or a plain console has no standard handle at all; one whose output
    /// is redirected to a file or a pipe, or that has a console, is read there.
    /// </summary>
    internal static Func<bool, bool> OutputUnseen { get; set; } = error => OperatingSystem.IsWindows() && !HasStdHandle(error);

    public static void Error(string text) => Say(text, error: true);

    public static void Info(string text) => Say(text, error: false);

    private static void Say(string text, bool error)
    {
        (error ? Console.Error : Console.Out).WriteLine(text);
        if (OutputUnseen(error)) ShowBox(GameVersion.ProductName, text, error);
    }

    private static bool HasStdHandle(bool error)
    {
        var handle = GetStdHandle(error ? StdErrorHandle : StdOutputHandle);
        return handle != IntPtr.Zero && handle != new IntPtr(-1);
    }

    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int which);
}
