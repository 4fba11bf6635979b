using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// What the program knows about itself and its device: identifier and version, the data folder,
/// system language, frame-rate settings, reachability and opening web addresses.
/// The values belong to the current session (<see cref="EngineState"/>); hosts set them at
/// start-up, tests may replace the hooks.
/// </summary>
public static class Application
{
    private static EngineState S => EngineState.Current;

    /// <summary>Folder for the preference store, logs and local service files.</summary>
    public static string persistentDataPath { get => S.PersistentDataPath; set => S.PersistentDataPath = value; }

    public static string identifier { get => S.Identifier; set => S.Identifier = value; }
    public static string version { get => S.Version; set => S.Version = value; }
    public static string productName { get => S.ProductName; set => S.ProductName = value; }

    /// <summary>Frame cap the host honours; -1 means uncapped.</summary>
    public static int targetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>0 = vertical sync off.</summary>
    public static int vSyncCount { get => S.VSyncCount; set => S.VSyncCount = value; }

    /// <summary>
    /// The program runs without a window (headless): nothing is shown, so work done ahead only to
    /// keep the shown frames smooth can be left to when it is needed. The session sets it.
    /// </summary>
    public static bool isBatchMode { get => S.BatchMode; set => S.BatchMode = value; }

    /// <summary>When set, the device reports no reachability whatever the network says.</summary>
    public static bool ForceOffline { get => S.ForceOffline; set => S.ForceOffline = value; }

    /// <summary>Reachability probe of the host; the default asks the operating system.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get => S.ReachabilityProbe; set => S.ReachabilityProbe = value; }

    public static NetworkReachability internetReachability =>
        ForceOffline ? NetworkReachability.NotReachable : ReachabilityProbe();

    /// <summary>Culture the system language is read from; tests replace it.</summary>
    public static CultureInfo SystemCulture { get => S.SystemCulture; set => S.SystemCulture = value; }

    public static SystemLanguage systemLanguage => SystemLanguages.FromCulture(SystemCulture);

    /// <summary>Opens an address in the user's browser. Only http and https addresses are opened.</summary>
    public static Action<Uri> UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    /// <summary>Raised when the game asks to quit; hosts stop their loop. The subscription belongs to the current session.</summary>
    public static event Action? QuitRequested
    {
        add => S.QuitRequested += value;
        remove => S.QuitRequested -= value;
    }

    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refusing to open an address that is not http or https: " + url);
            return false;
        }
        UrlOpener(uri);
        return true;
    }

    public static void Quit() => S.QuitRequested?.Invoke();

    internal static void OpenWithDesktop(Uri uri) => DesktopOpener.Open(uri);

    /// <summary>
    /// The per-user data folder a run uses when it is given none, created and checked; a
    /// <see cref="DataFolderException"/> when there is no home for it or it cannot be used.
    /// </summary>
    public static string DefaultDataFolder => DataFolder.Default();
}

/// <summary>Opens an address with the desktop's own opener.</summary>
[CompiledOnUse]
internal static class DesktopOpener
{
    public static void Open(Uri uri)
    {
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning("Could not open " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
