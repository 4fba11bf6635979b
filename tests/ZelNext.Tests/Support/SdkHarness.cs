using System.Diagnostics;
using DevServices;
using Engine;
using Platform;
using ZelNext.Core;

namespace ZelNext.Tests;

/// <summary>
/// The SDK in a fresh world on the headless host, its web services answered by the dev services
/// on a free loopback port. Web requests complete on the real clock, so waits step frames (with a
/// short sleep, keeping simulated and real time close) until the awaited state holds, under a
/// generous wall-clock guard.
/// </summary>
public abstract class SdkHarness : SdkTestEnvironment
{
    public const string AdvertisingId = "3f2c9a41-7d5e-4b8a-9c1f-2e6d8b4a7c90";
    public const string DeviceId = "a1b2c3d4e5f60718293a4b5c6d7e8f90";
    public const string AppToken = "appTok3n9xyz";
    public const string FacebookId = "fbApp556677";
    public const string GameId = "balloon-test";

    private NetworkReachability _reach = NetworkReachability.ReachableViaLocalAreaNetwork;

    protected SdkHarness(bool startServer = true)
    {
        Application.ForceOffline = false;
        Application.ReachabilityProbe = () => _reach;
        Application.UrlOpener = uri => Opened.Add(uri.AbsoluteUri);

        World = Session.StartWorld();
        Host = Session.Driver.Host;

        if (startServer) Server = DevServicesApp.StartOnFreePortAsync().GetAwaiter().GetResult();
        AdId = new FakeAdvertisingId(AdvertisingId);
        PlatformServices.AdvertisingId = AdId;
        PlatformServices.Device = new FakeDevice(DeviceId, "DE");
        PlatformServices.ConsentBridge = Bridge;
        Settings = new ZelSettings
        {
            ZelGameId = GameId,
            FacebookAppId = FacebookId,
            AdjustAppToken = AppToken,
            AdjustInterstitialImpressionEvent = "evt001",
            MoPubAdUnitAndroid = new AdUnits("b-unit", "i-unit", "r-unit"),
            LogLevel = ZelLogLevel.Debug,
            AutoRemoteConfigFetch = true,
            ConsentServiceUrl = Server?.BaseUrl ?? "",
            GameConfigServiceUrl = Server?.BaseUrl ?? "",
            PrivacySiteUrl = "https://privacy.example.org",
            StorePageUrl = "https://store.example.org/details",
        };
        ZelSettings.Use(Settings);
    }

    protected World World { get; }
    protected HeadlessHost Host { get; }
    protected DevServicesApp? Server { get; private set; }
    protected DevServicesApp Dev => Server ?? throw new InvalidOperationException("no server");
    protected ZelSettings Settings { get; }
    protected FakeAdvertisingId AdId { get; }
    protected RecordingConsentBridge Bridge { get; } = new();
    protected List<string> Opened { get; } = new();
    protected string PrefsFile => Path.Combine(DataFolder, "prefs.json");

    /// <summary>Longest wall-clock time one frame took since the last <see cref="ResetFrameTimes"/>.</summary>
    protected TimeSpan LongestFrame { get; private set; }

    protected bool Online
    {
        get => _reach != NetworkReachability.NotReachable;
        set => _reach = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>Makes the SDK's objects as the loading scene does and runs its first frame.</summary>
    protected ZelBehaviour StartSdk(bool debugConsole = false)
    {
        var sdk = ZelSdkObjects.Create(debugConsole);
        Frame();
        return sdk;
    }

    protected void Frame()
    {
        var watch = Stopwatch.StartNew();
        Host.RunFrame();
        if (watch.Elapsed > LongestFrame) LongestFrame = watch.Elapsed;
    }

    protected void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    protected void Seconds(double simulated) => Frames((int)Math.Round(simulated / HeadlessHost.FrameSeconds));

    protected void ResetFrameTimes() => LongestFrame = TimeSpan.Zero;

    /// <summary>
    /// No frame may wait for a service or chew on its answer. The bound is far above any real frame
    /// here (a few ms, tens under load) and far below what a frame that waited would take: a
    /// hanging service holds a caller for its 3 s time-out, a slow one for 4 s, and the long texts
    /// that once froze a frame took 6 s and more.
    /// </summary>
    protected static readonly TimeSpan FrameGuard = TimeSpan.FromSeconds(1);

    protected static void AssertNoFrameWaited(TimeSpan longest, string what) =>
        Assert.True(longest < FrameGuard, $"{what}: a frame took {longest.TotalMilliseconds:0} ms (bound {FrameGuard.TotalMilliseconds:0} ms)");

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="wallSeconds"/> of real time.</summary>
    protected void Until(Func<bool> condition, double wallSeconds = 15, string? what = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > wallSeconds)
                Assert.Fail("Timed out waiting for " + (what ?? "the condition") + "\n" + string.Join("\n", Logs.Lines.Select(l => l.Message)));
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits on the real clock, without stepping frames, until the server has seen a request to the path.</summary>
    protected ReceivedRequest WaitForRequest(Func<ReceivedRequest, bool> match, double wallSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var found = Dev.Received.FirstOrDefault(match);
            if (found != null) return found;
            if (watch.Elapsed.TotalSeconds > wallSeconds) Assert.Fail("the server saw no such request");
            Thread.Sleep(5);
        }
    }

    protected IEnumerable<ReceivedRequest> ConsentRequests => Dev.Received.Where(r => r.Path == "/v2/consent");
    protected IEnumerable<ReceivedRequest> GameConfigRequests => Dev.Received.Where(r => r.Path.StartsWith("/" + GameId + "/", StringComparison.Ordinal));

    protected void SetAnswer(Action<DevAnswers> change)
    {
        var answers = Dev.Answers;
        change(answers);
        Dev.Answers = answers;
    }

    protected static System.Text.Json.JsonElement Json(string json) => System.Text.Json.JsonDocument.Parse(json).RootElement.Clone();

    /// <summary>A press and a release at the centre of the widget, a frame each, as the mouse does it.</summary>
    protected void Click(Component widget)
    {
        var at = widget.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;
        Input.PushPointer(PointerKind.Down, at);
        Frame();
        Input.PushPointer(PointerKind.Up, at);
        Frame();
    }

    protected IEnumerable<string> AllLines => Logs.Lines.Select(l => l.Message);

    public override void Dispose()
    {
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
    }

    /// <summary>Stops the server, so that the services are down.</summary>
    protected void StopServer()
    {
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server = null;
    }
}
