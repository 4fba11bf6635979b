/*
 * Decides once per service answer what the user's consent state is, and passes it on. InitWithIdfa
 * obtains the advertising identifier, MakeGetUserConsentRequest sends the query, and the answer
 * ends in OnGetUserConsent or OnGetUserConsentFailed, both of which close with FinishInit. A
 * choice made in the dialog enters later through GiveConsent and shares SetUserConsent with the
 * answer handlers. Flags are kept both in ZelSdkState.Current and in Prefs; the stored copy is
 * what a failed request falls back on. SetCallbacks and OnGDPRApplicable should be set before an
 * answer arrives, because their first outcome is delivered only once.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Platform;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>
/// The consent flow: once the device is online it asks the consent service whether this user must
/// decide, applies a stored or server-side decision or opens the dialog, and hands the outcome to
/// the bootstrap: the first decision of a run to the consent-given callback, later ones to the
/// consent-updated callback.
/// </summary>
public static class ZelGDPR
{
    private const string Tag = "ZelGDPR";
    public const string StudioName = "Zel";
    public const string PopupVersion = "1.0";

    /// <summary>
    /// These properties hold nothing themselves: each reads and writes ZelSdkState.Current, so
    /// replacing that object replaces the whole consent state at once.
    /// </summary>
    private static bool _limitTracking { get => ZelSdkState.Current.ZelGDPR_limitTracking; set => ZelSdkState.Current.ZelGDPR_limitTracking = value; }
    private static string? _idfa { get => ZelSdkState.Current.ZelGDPR_idfa; set => ZelSdkState.Current.ZelGDPR_idfa = value; }
    private static bool _isGdprApplicable { get => ZelSdkState.Current.ZelGDPR_isGdprApplicable; set => ZelSdkState.Current.ZelGDPR_isGdprApplicable = value; }
    private static Action<GDPRConsent>? OnConsentGiven { get => ZelSdkState.Current.ZelGDPR_OnConsentGiven; set => ZelSdkState.Current.ZelGDPR_OnConsentGiven = value; }
    private static Action<GDPRConsent>? OnConsentUpdated { get => ZelSdkState.Current.ZelGDPR_OnConsentUpdated; set => ZelSdkState.Current.ZelGDPR_OnConsentUpdated = value; }
    private static bool _isInitialized { get => ZelSdkState.Current.ZelGDPR_isInitialized; set => ZelSdkState.Current.ZelGDPR_isInitialized = value; }
    private static bool _adsConsent { get => ZelSdkState.Current.ZelGDPR_adsConsent; set => ZelSdkState.Current.ZelGDPR_adsConsent = value; }
    private static bool _analyticsConsent { get => ZelSdkState.Current.ZelGDPR_analyticsConsent; set => ZelSdkState.Current.ZelGDPR_analyticsConsent = value; }

    /// <summary>Called once with whether the consent rules apply, when the service has answered (or failed).</summary>
    public static Action<bool>? OnGDPRApplicable { get => ZelSdkState.Current.ZelGDPR_OnGDPRApplicable; set => ZelSdkState.Current.ZelGDPR_OnGDPRApplicable = value; }

    public static bool IsInitialized => _isInitialized;
    internal static bool AdsConsent => _adsConsent;
    internal static bool AnalyticsConsent => _analyticsConsent;
    public static bool IsLimitTracking => _limitTracking;

    /// <summary>
    /// Only subscribes; the identifier and consent requests start when the connection event is
    /// raised.
    /// </summary>
    public static void Init() => ZelBehaviour.OnConnectedToInternet += InitWithIdfa;

    /// <summary>
    /// Calling this again with a non-null consentGiven re-arms it, so the next decision goes there
    /// and not to consentUpdated. With a null consentGiven, even the first decision goes to
    /// consentUpdated.
    /// </summary>
    public static void SetCallbacks(Action<GDPRConsent>? consentGiven, Action<GDPRConsent>? consentUpdated)
    {
        OnConsentGiven = consentGiven;
        OnConsentUpdated = consentUpdated;
    }

    public static string? GetIdfa() => _idfa;

    public static void InitWithIdfa()
    {
        ZelLog.Info(Tag, "Request Advertising Identifier...");
        PlatformServices.AdvertisingId.RequestAdvertisingIdentifier((advertisingId, trackingEnabled, error) =>
        {
            ZelLog.Info(Tag, string.Format(CultureInfo.InvariantCulture, "Request Advertising Identifier result: {0} {1} {2} ",
                ZelPrivacy.Shown(advertisingId), trackingEnabled, error));
            _limitTracking = !trackingEnabled;
            // The identifier is replaced before it is used, so the consent request, the stored
            // _idfa and the game config all receive the all-zero one when tracking is off.
            if (_limitTracking) advertisingId = ZelPrivacy.AllZeroIdentifier;
            MakeGetUserConsentRequest(advertisingId);
            if (ZelBehaviour.Instance != null) ZelBehaviour.Instance.InitGameConfig(advertisingId);
        });
    }

    public static void MakeGetUserConsentRequest(string advertisingId)
    {
        // Kept for GiveConsent, which asks the platform again only while this is null.
        _idfa = advertisingId;
        var request = new GetConsentRequest
        {
            BundleId = Application.identifier,
            UserStatus = ZelGDPRUtils.GetUserStatus(),
            Locale = ZelGDPRUtils.GetLocale(),
            Os = ZelGDPRUtils.GetOs(),
            StudioName = StudioName,
            AppVersion = Application.version,
            DeviceId = PlatformServices.Device.DeviceUniqueIdentifier,
            Idfa = advertisingId,
            SdkVersion = ZelGDPRUtils.GetSDKVersion(),
            PopupVersion = PopupVersion,
        };
        ZelGDPRAPI.GetConsent(request, r =>
        {
            ZelLog.D(Tag, "Consent response: ");
            ZelLog.D(Tag, Log.Excerpt(r.text));
            GetConsentResult result;
            // Only the decoding is inside the try. If OnGetUserConsent were in it too, a
            // JsonException from a callback would run the failure path for an answer already
            // applied.
            try
            {
                result = GetConsentResult.FromJson(r.text);
            }
            catch (JsonException e)
            {
                // An answer that is not a consent result counts as no answer: the stored decision applies.
                ZelLog.Error(Tag, "The consent answer cannot be read: " + Log.Excerpt(e.Message));
                OnGetUserConsentFailed(r);
                return;
            }
            OnGetUserConsent(result);
        }, OnGetUserConsentFailed);
    }

    public static void OnGetUserConsent(GetConsentResult result)
    {
        _isGdprApplicable = result.needs_consent;
        // The stored flag must be updated before SetUserConsent below, because SetAdsConsent reads
        // it back to write the IABConsent_SubjectToGDPR key; in the other order a first-time user
        // would be mirrored as "0". Deleting the key, instead of storing 0, also makes HasConsent
        // return false.
        if (_isGdprApplicable) ZelGDPRUtils.SetGDPRApplicable(true);
        else Prefs.DeleteKey(ZelGDPRUtils.IsGdprApplicableKey);

        ZelLog.D(Tag, "OnGetuserConsent responded.");
        ZelLog.D(Tag, Log.Excerpt(result.ToJson()));
        ZelLog.D(Tag, string.Format(CultureInfo.InvariantCulture, "Is GDPR Applicable: {0}", _isGdprApplicable));

        if (_isGdprApplicable && result.already_consented)
        {
            ZelLog.Info(Tag, "User already gave consent!");
            SetUserConsent(result.ads_consent, result.analytics_consent);
            // The banner shows unless both consents were given: ads true with analytics false
            // shows it, true with true does not.
            if (!(result.ads_consent && result.analytics_consent)) Dialog()?.ActivateSupportBanner();
        }
        else if (_isGdprApplicable)
        {
            ZelLog.Info(Tag, "We need consent from user");
            // Stored before the dialog opens, since the texts are not handed to it as arguments. A
            // missing gdpr_text is stored as a record of empty fields, which GetLocalizedValue
            // turns into the designed texts. No consent callback runs in this branch; it waits for
            // GiveConsent.
            Prefs.SetString(ZelGDPRUtils.GdprTextKey, (result.gdpr_text ?? new GetConsentResultGDPRText()).Bounded().ToJson());
            Prefs.Save();
            Dialog()?.ActivateFirstConsentScreen();
        }
        else
        {
            ZelLog.D(Tag, "We dont need consent from this user!");
            // Outside the consent rules both consents are reported as true, but nothing is written
            // to the stored ads and analytics decisions. If the first callback is already used up,
            // nothing is called, not even OnConsentUpdated.
            var given = OnConsentGiven;
            if (given != null)
            {
                OnConsentGiven = null;
                given(new GDPRConsent(false, true, true, result.embargoed_country));
            }
        }
        FinishInit();
    }

    public static void OnGetUserConsentFailed(WebRequest request)
    {
        ZelLog.Info(Tag, "GetConsent request failed.See details below.");
        ZelLog.Info(Tag, Log.Excerpt(request.text));

        // Falls back on the flag from an earlier run. It reads as false when absent, so a first
        // launch with no answer takes the else branch and reports (false, true, true, false).
        _isGdprApplicable = ZelGDPRUtils.IsGdprApplicable();
        ZelLog.Info(Tag, "Is GDPR applicable: " + (_isGdprApplicable ? "True" : "False"));

        if (_isGdprApplicable)
        {
            // A decision never stored reads as false, so an undecided user is reported as refusing
            // both. That uses up OnConsentGiven, and a later choice in the dialog arrives through
            // OnConsentUpdated.
            var ads = ZelGDPRUtils.HasAdsConsent();
            var analytics = ZelGDPRUtils.HasAnalyticsConsent();
            SetUserConsent(ads, analytics);
            if (Application.internetReachability != NetworkReachability.NotReachable && !(ads && analytics))
                Dialog()?.ActivateSupportBanner();
        }
        else
        {
            var given = OnConsentGiven;
            if (given != null)
            {
                OnConsentGiven = null;
                given(new GDPRConsent(false, true, true, false));
            }
        }
        FinishInit();
    }

    public static void SetUserConsent(bool ads, bool analytics)
    {
        // Fields and stored flags are set before any callback, so a handler that reads them sees
        // the new decision.
        _adsConsent = ads;
        _analyticsConsent = analytics;
        ZelGDPRUtils.SetAdsConsent(ads);
        ZelGDPRUtils.SetAnalyticsConsent(analytics);

        var consent = new GDPRConsent(true, ads, analytics, false);
        var given = OnConsentGiven;
        // Cleared before the call, so a handler that itself leads to another SetUserConsent
        // reaches OnConsentUpdated and is not called a second time.
        OnConsentGiven = null;
        if (given != null) given(consent);
        else OnConsentUpdated?.Invoke(consent);
    }

    /// <summary>The user decided in the dialog.</summary>
    public static void GiveConsent(bool ads, bool analytics)
    {
        ZelBehaviour.RaiseGDPRFlowEnded();

        if (_idfa == null)
        {
            PlatformServices.AdvertisingId.RequestAdvertisingIdentifier((advertisingId, trackingEnabled, _) =>
                _idfa = trackingEnabled ? advertisingId : ZelPrivacy.AllZeroIdentifier);
        }

        // The decision takes effect locally before it is sent. A failed send is only logged and
        // neither undoes nor repeats it.
        SetUserConsent(ads, analytics);

        Prefs.Save();
        var request = new SetConsentRequest
        {
            AppVersion = Application.version,
            BundleId = Application.identifier,
            DeviceId = PlatformServices.Device.DeviceUniqueIdentifier,
            Idfa = _idfa ?? "",
            Locale = ZelGDPRUtils.GetLocale(),
            Os = ZelGDPRUtils.GetOs(),
            SdkVersion = ZelGDPRUtils.GetSDKVersion(),
            StudioName = StudioName,
            AdsConsentGiven = ads,
            AnalyticsConsentGiven = analytics,
        };
        MakeSetUserConsentRequest(request, result =>
        {
            ZelLog.Info(Tag, string.Format(CultureInfo.InvariantCulture, "SetUserConsentRequest result is {0}", result.acknowledged));
            // An acknowledged decision stores the applicable flag again, which is what the next
            // failed consent request relies on.
            if (result.acknowledged) ZelGDPRUtils.SetGDPRApplicable(_isGdprApplicable);
        }, r =>
        {
            ZelLog.Info(Tag, "Error on SetConsent!");
            Log.Info(Log.Excerpt(r.text));
        });
    }

    public static void MakeSetUserConsentRequest(SetConsentRequest request, Action<SetConsentResult> success, Action<WebRequest> failure)
    {
        ZelGDPRAPI.SetConsent(request, r =>
        {
            SetConsentResult result;
            try
            {
                result = SetConsentResult.FromJson(r.text);
            }
            catch (JsonException)
            {
                // Not an answer we can read: handled as a failed send, the local decision stands.
                failure(r);
                // Leaves before success runs, so one answer triggers exactly one of the two
                // callbacks.
                return;
            }
            success(result);
        }, failure);
    }

    /// <summary>
    /// Runs after every answer, also while the dialog is still waiting for the user, so
    /// IsInitialized means the service step is over, not that a decision exists. The handler is
    /// cleared first and so is told once; during its first call IsInitialized is still false.
    /// </summary>
    private static void FinishInit()
    {
        var applicable = OnGDPRApplicable;
        OnGDPRApplicable = null;
        applicable?.Invoke(_isGdprApplicable);
        _isInitialized = true;
    }

    /// <summary>
    /// Never creates the dialog. Callers use ?. on the result, so a missing dialog is logged and
    /// FinishInit still runs.
    /// </summary>
    private static UIBramblyGDPR? Dialog()
    {
        if (UIBramblyGDPR.Instance != null) return UIBramblyGDPR.Instance;
        ZelLog.Error(Tag, "The consent dialog is missing.");
        return null;
    }
}
