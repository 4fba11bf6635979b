namespace Platform;

/// <summary>Facts about the device that the SDK sends to the maker's services.</summary>
public interface IDeviceInfo
{
    /// <summary>An identifier of this device (install), stable across starts.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>Country of the platform's default locale as a two-letter code ("DE"), or empty when unknown.</summary>
    string LocaleCountry { get; }
}
