using Engine;
using Platform;
using ZelNext.Core;

namespace ZelNext.Tests;

/// <summary>
/// Gives a test its own data and content folders and clean SDK state, and puts everything back
/// afterwards. Tests derive from it.
/// </summary>
public abstract class SdkTestEnvironment : IDisposable
{
    private readonly string _root;
    private readonly string _savedDataPath;
    private readonly string _savedResourcesRoot;
    private readonly ZelLogLevel _savedLogLevel;

    protected SdkTestEnvironment()
    {
        _root = Path.Combine(Path.GetTempPath(), "zelnext-tests-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        ContentFolder = Path.Combine(_root, "content");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ContentFolder);

        _savedDataPath = Application.persistentDataPath;
        _savedResourcesRoot = Resources.Root;
        _savedLogLevel = ZelLog.GetLogLevel();
        Application.persistentDataPath = DataFolder;
        Resources.Root = ContentFolder;
        RemoteConfigService.Current = null;
        ZelSdkObjects.ResetState();
        PlatformServices.ResetToLocal();
        ZelSettings.ServicesUrlOverride = null;
        ZelSettings.Use(new ZelSettings { AutoRemoteConfigFetch = true });
        ZelRemoteConfigManager.Reset();

        Logs = new LogCapture();
    }

    protected string DataFolder { get; }
    protected string ContentFolder { get; }
    protected LogCapture Logs { get; }

    protected string RemoteConfigFile => Path.Combine(DataFolder, LocalRemoteConfigService.FileName);

    protected void WriteRemoteConfig(string json) => File.WriteAllText(RemoteConfigFile, json);

    protected void WriteRemoteDefaults(string text) =>
        File.WriteAllText(Path.Combine(ContentFolder, "RemoteDefaults.txt"), text);

    public virtual void Dispose()
    {
        Logs.Dispose();
        RemoteConfigService.Current = null;
        ZelSdkObjects.ResetState();
        PlatformServices.ResetToLocal();
        ZelSettings.ResetCache();
        ZelRemoteConfigManager.Reset();
        ZelLog.SetLogLevel(_savedLogLevel);
        Resources.Root = _savedResourcesRoot;
        Application.persistentDataPath = _savedDataPath;
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        GC.SuppressFinalize(this);
    }
}
