/*
 * Forwards the GDPR decision to static methods of a platform-side class, which it names by string,
 * through PlatformServices.ConsentBridge.
 */
using Platform;

namespace ZelNext.GDPR;

/// <summary>Passes the consent decision to the platform-side consent bridge.</summary>
public static class PrefsBridge
{
    public const string BridgeClass = "com.zel.utils.prefs.SmaatoPrefsBridge";

    public static void SetSmaatoConsent(bool applies, bool consent)
    {
        var bridge = PlatformServices.ConsentBridge;
        if (applies)
        {
            bridge.CallStatic(BridgeClass, "setGDPRApplies", true);
            bridge.CallStatic(BridgeClass, "setGDPRConsent", consent);
        }
        else
        {
            // Only the applies flag is sent on this path; the consent argument has no effect here.
            bridge.CallStatic(BridgeClass, "setGDPRApplies", false);
        }
    }
}
