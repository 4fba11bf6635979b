using System.Security.Cryptography;
using System.Text;

namespace DevServices;

/// <summary>
/// The secret a player gets at sign-in and sends with each score. Only its hash is stored; the
/// secret is 32 random bytes, so a plain SHA-256 is enough (nothing to guess by brute force).
/// </summary>
public static class PlayerSecrets
{
    public static string New() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string secret) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret))).ToLowerInvariant();

    /// <summary>Compares a presented secret with a stored hash in constant time.</summary>
    public static bool Matches(string? secret, string? storedHash)
    {
        if (string.IsNullOrEmpty(secret) || string.IsNullOrEmpty(storedHash) || secret.Length > 200) return false;
        var presented = Encoding.ASCII.GetBytes(Hash(secret));
        var stored = Encoding.ASCII.GetBytes(storedHash);
        return CryptographicOperations.FixedTimeEquals(presented, stored);
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
