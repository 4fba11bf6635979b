/*
 * Holds the consent service's reply, which FromJson fills from JSON text through
 * ConsentJson.DecodeObject.
 */
namespace ZelNext.GDPR;

public sealed class SetConsentResult
{
#pragma warning disable IDE1006 // the name is the service's JSON key
    public bool acknowledged;
#pragma warning restore IDE1006

    public static SetConsentResult FromJson(string json) => ConsentJson.DecodeObject<SetConsentResult>(json);
}
