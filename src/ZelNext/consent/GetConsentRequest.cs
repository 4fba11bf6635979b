using System.Text;

namespace ZelNext.GDPR;

/// <summary>The consent request; its text form is the query string sent to the consent service.</summary>
public class GetConsentRequest
{
    public string BundleId { get; set; } = "";
    public string UserStatus { get; set; } = "";
    public string Locale { get; set; } = "";
    public string Os { get; set; } = "";
    public string StudioName { get; set; } = "";
    public string AppVersion { get; set; } = "";
    public string DeviceId { get; set; } = "";
    public string Idfa { get; set; } = "";
    public string SdkVersion { get; set; } = "";
    public string PopupVersion { get; set; } = "";

    /// <summary>
    /// "?bundle_id=...&amp;user_status=...": every value is escaped, so a value cannot add or change
    /// query parameters; a value made only of unreserved characters is sent as it is.
    /// </summary>
    public override string ToString()
    {
        var query = new StringBuilder();
        Append(query, "?bundle_id=", BundleId);
        Append(query, "&user_status=", UserStatus);
        Append(query, "&locale=", Locale);
        Append(query, "&os_type=", Os);
        Append(query, "&studio_name=", StudioName);
        Append(query, "&app_version=", AppVersion);
        Append(query, "&device_id=", DeviceId);
        Append(query, "&idfa=", Idfa);
        Append(query, "&sdk_version=", SdkVersion);
        Append(query, "&popup_version=", PopupVersion);
        return query.ToString();
    }

    protected static void Append(StringBuilder query, string name, string? value) =>
        query.Append(name).Append(Uri.EscapeDataString(value ?? ""));
}
