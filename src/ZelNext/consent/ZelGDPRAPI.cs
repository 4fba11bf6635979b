/*
 * Turns consent requests into calls to the consent service: two GETs that carry their data in the
 * address and one POST with a JSON body. GetConsent and SetConsent pass the raw WebRequest to
 * their callbacks, so the caller parses the answer, while SendAccessRequest parses an error
 * itself.
 */
using System.Text.Json;
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>The consent service client.</summary>
public static class ZelGDPRAPI
{
    private const string Tag = "ZelGDPRAPI";

    /// <summary>Base address of the consent service.</summary>
    private static string _baseUrl => ZelSettings.Instance.ConsentServiceAddress;

    /// <summary>
    /// The request is appended through its string conversion and nothing is put in between, so that
    /// text must bring its own separator after the path.
    /// </summary>
    public static void GetConsent(GetConsentRequest request, Action<WebRequest> success, Action<WebRequest> failure) =>
        GDPRRequestsBehaviour.Get(_baseUrl + "/v2/consent" + request, success, failure);

    public static void SetConsent(SetConsentRequest request, Action<WebRequest> success, Action<WebRequest> failure) =>
        GDPRRequestsBehaviour.Get(_baseUrl + "/set_consent" + request, success, failure);

    /// <summary>
    /// The caller supplies the identifier and what the user typed; app and device facts are filled
    /// in here. Success carries no data.
    /// </summary>
    public static void SendAccessRequest(string advertisingId, string email, string name, string message,
        Action success, Action<AccessModifyResponse> failure)
    {
        var request = new AccessModifyRequest
        {
            BundleId = Application.identifier,
            UserStatus = ZelGDPRUtils.GetUserStatus(),
            Locale = ZelGDPRUtils.GetLocale(),
            Os = ZelGDPRUtils.GetOs(),
            StudioName = ZelGDPR.StudioName,
            AppVersion = Application.version,
            DeviceId = Platform.PlatformServices.Device.DeviceUniqueIdentifier,
            Idfa = advertisingId,
            SdkVersion = ZelGDPRUtils.GetSDKVersion(),
            PopupVersion = ZelGDPR.PopupVersion,
            Name = name,
            Email = email,
            Message = message,
        };
        var body = JsonSerializer.Serialize(request);
        GDPRRequestsBehaviour.Post(
            _baseUrl + "/access", body,
            _ =>
            {
                ZelLog.D(Tag, "Access modify request successfully sent.");
                success();
            },
            r =>
            {
                // Converts the error text, so the caller's failure handler gets a typed response
                // and not the web request.
                var response = AccessModifyResponse.FromJsonOrFailure(r.text);
                ZelLog.D(Tag, "Access modify request error!");
                failure(response);
            });
    }
}
