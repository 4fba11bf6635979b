using System.Globalization;
using Engine;

namespace Platform;

/// <summary>
/// The device identifier is a random value kept in "device-id.txt" in the data folder; the locale
/// country is the region of the process's culture (from the system locale).
/// </summary>
public sealed class LocalDeviceInfo : IDeviceInfo
{
    public const string FileName = "device-id.txt";

    private string? _deviceId;

    public string DeviceUniqueIdentifier => _deviceId ??= LoadOrCreate();

    public string LocaleCountry => CountryOf(CultureInfo.CurrentCulture);

    public static string CountryOf(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name)) return "";
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // A neutral culture ("de") names no region.
            return "";
        }
    }

    private static string LoadOrCreate()
    {
        var path = Path.Combine(Application.persistentDataPath, FileName);
        try
        {
            // The identifier is 32 characters; a larger file is not ours to read whole.
            // A foreign file in its place (a folder, FIFO, link to a device) is not replaced: this run has a passing one.
            if (RegularFile.IsPresentButNotRegular(path)) throw new IOException(path + " is not a regular file");
            var text = File.Exists(path) && new FileInfo(path).Length <= 256 ? RegularFile.ReadAllText(path, 256)?.Trim() : null;
            if (text is { Length: 32 } && text.All(Uri.IsHexDigit)) return text;
            var id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(Application.persistentDataPath);
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(FileName + " cannot be used, this run has a passing device identifier: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
    }
}
