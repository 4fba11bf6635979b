using Engine;
using ZelNext.Ads;
using ZelNext.GDPR;

namespace ZelNext.Core;

/// <summary>
/// Makes the SDK's scene objects in the first scene: the "ZelNext" object (bootstrap, social SDK
/// manager, consent requests, app rater), the consent dialog, the SDK canvas with the rate panel,
/// the banner backdrop and the debug console. They all survive scene loads; when the SDK is
/// already running nothing new is made.
/// </summary>
public static class ZelSdkObjects
{
    public const string ObjectName = "ZelNext";

    private static World? _world { get => ZelSdkState.Current.ZelSdkObjects_world; set => ZelSdkState.Current.ZelSdkObjects_world = value; }

    /// <param name="debugConsole">
    /// Also start the debug console overlay (opened with F1 or the backquote key). It starts only
    /// when asked, here or by the settings' <c>DebugConsole</c>: a player's build has none.
    /// </param>
    public static ZelBehaviour Create(bool debugConsole = false)
    {
        // The SDK of an earlier world (a test harness runs many) is gone with that world.
        if (_world != null && _world != World.Current) ResetState();
        _world = World.Current;
        if (EngineObject.IsAlive(ZelBehaviour.Instance)) return ZelBehaviour.Instance!;

        // The dialog, canvas and backdrop exist before the bootstrap wakes up, as in a scene.
        UIBramblyGDPR.Create();
        ZelCanvas.Create();
        if (!EngineObject.IsAlive(ZelBannerBehaviour.Instance)) ZelBannerBehaviour.Create();
        if (debugConsole || ZelSettings.Instance.DebugConsole) ZelSRDebugger.Init();

        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var sdk = go.AddComponent<ZelBehaviour>();
        go.AddComponent<ZelFacebookManager>();
        go.AddComponent<GDPRRequestsBehaviour>();
        go.AddComponent<ZelAppRater>();
        go.SetActive(true);
        return sdk;
    }

    /// <summary>Forgets the SDK's objects and what they knew, for a fresh world (tests); the session's settings stay.</summary>
    internal static void ResetState()
    {
        ZelAds.DetachUnits();
        EngineState.Current.SetLayer(ZelSdkState.Current.ForNewWorld());
    }
}
