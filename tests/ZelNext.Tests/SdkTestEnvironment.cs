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

    protected SdkTestEnvironment()
    {
        _root = Path.Combine(Path.GetTempPath(), "zelnext-tests-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        ContentFolder = Path.Combine(_root, "content");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ContentFolder);

        // The world comes later (the harness makes it after its own set-up); the state is fresh now.
        Session = new EngineSession(new EngineSessionOptions
        {
            DataDir = DataFolder,
            ContentRoot = ContentFolder,
            Seed = 1,
            CreateWorld = false,
            ResetLayers = ZelSdk.ResetForSession,
            Configure = _ => ZelSettings.Use(new ZelSettings { AutoRemoteConfigFetch = true }),
        });

        Logs = new LogCapture();
    }

    protected EngineSession Session { get; }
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
        Session.Dispose();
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
