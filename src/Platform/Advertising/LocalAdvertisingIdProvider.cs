using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Platform;

/// <summary>
/// An advertising identifier kept in "advertising-id.json" in the data folder: a random identifier
/// made on first use, and the user's "limitAdTracking" choice (false unless the file says true).
/// Deleting the file plays the part of resetting the identifier in the device settings.
/// </summary>
public sealed class LocalAdvertisingIdProvider : IAdvertisingIdProvider
{
    public const string FileName = "advertising-id.json";

    private sealed class Stored
    {
        [JsonPropertyName("advertisingId")] public string? AdvertisingId { get; set; }
        [JsonPropertyName("limitAdTracking")] public bool LimitAdTracking { get; set; }
    }

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>Largest file read; the record is a few dozen bytes.</summary>
    public const long MaxFileBytes = 4096;

    // Field by field: a mistyped identifier must not cost the user's tracking choice, nor the other way round.
    private static Stored? Read(string path)
    {
        if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) throw new JsonException("the file is larger than " + MaxFileBytes + " bytes");
        if (RegularFile.ReadAllText(path, MaxFileBytes) is not { } text) return null;
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
        var stored = new Stored();
        if (root.TryGetProperty("advertisingId", out var id) && id.ValueKind == JsonValueKind.String) stored.AdvertisingId = id.GetString();
        if (root.TryGetProperty("limitAdTracking", out var limit) && limit.ValueKind is JsonValueKind.True or JsonValueKind.False)
            stored.LimitAdTracking = limit.GetBoolean();
        return stored;
    }

    public void RequestAdvertisingIdentifier(Action<string, bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var path = Path.Combine(Application.persistentDataPath, FileName);
        Stored? stored = null;
        try
        {
            stored = Read(path);
        }
        catch (JsonException e)
        {
            Log.Warning(FileName + " is malformed, a new advertising identifier is made: " + Log.Excerpt(e.Message));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            callback("", false, FileName + " cannot be read: " + e.Message);
            return;
        }

        if (stored == null || !Guid.TryParse(stored.AdvertisingId, out _))
        {
            stored = new Stored { AdvertisingId = Guid.NewGuid().ToString("D"), LimitAdTracking = stored?.LimitAdTracking ?? false };
            try
            {
                Directory.CreateDirectory(Application.persistentDataPath);
                File.WriteAllText(path, JsonSerializer.Serialize(stored, Options));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                callback("", false, FileName + " cannot be written: " + e.Message);
                return;
            }
        }
        callback(stored.AdvertisingId!, !stored.LimitAdTracking, "");
    }
}
