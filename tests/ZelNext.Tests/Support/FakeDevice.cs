/*
 * Reports a device identifier and country that stay fixed after construction.
 */
using Platform;

namespace ZelNext.Tests;

public sealed class FakeDevice(string deviceId, string country) : IDeviceInfo
{
    public string DeviceUniqueIdentifier { get; } = deviceId;
    public string LocaleCountry { get; } = country;
}
