using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// The leaderboard player's secret in the data folder: readable by the player's account only,
/// replaced whole (a temporary file renamed over it). A file that is missing, too large, not a
/// regular file or not of this shape counts as no secret.
/// </summary>
internal static class PlayerSecretFile
{
    private const int MaxBytes = 4096;

    public static (string Services, string Player, string Secret)? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget != null || info.Length > MaxBytes) return null;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxBytes + 1];
            var n = fs.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (n > MaxBytes) return null;
            using var doc = JsonDocument.Parse(new ReadOnlyMemory<byte>(buffer, 0, n));
            var root = doc.RootElement;
            string? S(string name) => root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            return S("services") is { } services && S("player") is { } player && S("secret") is { Length: > 0 } secret ? (services, player, secret) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public static void Forget(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again after the next refused post.
        }
    }

    public static void Write(string path, string services, string player, string secret)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.Delete(temp);
        using (var fs = new FileStream(temp, options))
        {
            fs.Write(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { services, player, secret })));
            fs.Flush(true);
        }
        File.Move(temp, path, true);
    }
}
