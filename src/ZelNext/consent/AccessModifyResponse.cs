namespace ZelNext.GDPR;

public sealed class AccessModifyResponse
{
#pragma warning disable IDE1006 // the names are the service's JSON keys
    public bool success;
    public string errorReason = "";
#pragma warning restore IDE1006

    /// <summary>Decodes an answer; one that cannot be read becomes an unsuccessful response naming why.</summary>
    public static AccessModifyResponse FromJsonOrFailure(string json)
    {
        try
        {
            return ConsentJson.DecodeObject<AccessModifyResponse>(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            return new AccessModifyResponse { success = false, errorReason = e.Message };
        }
    }
}
