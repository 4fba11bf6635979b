namespace ZelNext.GDPR;

/// <summary>A request to see, change or delete the data kept about the user; sent as JSON.</summary>
public sealed class AccessModifyRequest : GetConsentRequest
{
    public string Name { get; set; } = "";
    public string Email { get; set; } = "";
    public string Message { get; set; } = "";
}
