using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// What the program knows about itself and its device: identifier and version, the data folder,
/// system language, frame-rate settings, reachability and opening web addresses.
/// Hosts set these at start-up; tests may replace the hooks.
/// </summary>
public static class Application
{
    /// <summary>Folder for the preference store, logs and local service files.</summary>
    public static string persistentDataPath { get; set; } = DefaultDataPath();

    public static string identifier { get; set; } = "com.zelgames.balloon";
    public static string version { get; set; } = "1.0.0";
    public static string productName { get; set; } = "Balloon Guard";

    /// <summary>Frame cap the host honours; -1 means uncapped.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>0 = vertical sync off.</summary>
    public static int vSyncCount { get; set; }

    /// <summary>When set, the device reports no reachability whatever the network says.</summary>
    public static bool ForceOffline { get; set; }

    /// <summary>Reachability probe of the host; the default asks the operating system.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = NetworkProbe.Check;

    public static NetworkReachability internetReachability =>
        ForceOffline ? NetworkReachability.NotReachable : ReachabilityProbe();

    /// <summary>Culture the system language is read from; tests replace it.</summary>
    public static CultureInfo SystemCulture { get; set; } = CultureInfo.CurrentUICulture;

    public static SystemLanguage systemLanguage => SystemLanguages.FromCulture(SystemCulture);

    /// <summary>Opens an address in the user's browser. Only http and https addresses are opened.</summary>
    public static Action<Uri> UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>Raised when the game asks to quit; hosts stop their loop.</summary>
    public static event Action? QuitRequested;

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

    public static void Quit() => QuitRequested?.Invoke();

    private static void OpenWithDesktop(Uri uri)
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

    private static string DefaultDataPath()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "balloon-data");
        return Path.Combine(baseDir, "ProtectTheBalloon");
    }
}
