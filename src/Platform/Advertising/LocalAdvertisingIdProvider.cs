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

    public void RequestAdvertisingIdentifier(Action<string, bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var path = Path.Combine(Application.persistentDataPath, FileName);
        Stored? stored = null;
        try
        {
            if (File.Exists(path)) stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            Log.Warning(FileName + " is malformed, a new advertising identifier is made: " + e.Message);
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
