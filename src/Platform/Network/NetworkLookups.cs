using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine;

namespace Platform;

/// <summary>
/// The game's two look-ups on the network: a host name resolved at start-up (a probe whose answer
/// nobody reads) and the country of an IP address from a geo-IP service. The resolver and the
/// time limit are the session's (<see cref="PlatformState"/>); tests replace them.
/// </summary>
public static class NetworkLookups
{
    public const float DefaultGeoIpTimeoutSeconds = 10f;

    /// <summary>Resolves the start-up probe's host.</summary>
    public static Func<string, IPAddress[]> HostResolver
    {
        get => PlatformState.Current.HostResolver;
        set => PlatformState.Current.HostResolver = value;
    }

    /// <summary>Seconds a country lookup may take before it counts as failed.</summary>
    public static float GeoIpTimeoutSeconds
    {
        get => PlatformState.Current.GeoIpTimeoutSeconds;
        set => PlatformState.Current.GeoIpTimeoutSeconds = value;
    }

    /// <summary>
    /// Resolves <paramref name="host"/> on the thread pool, taking the first IPv4 address: on a slow
    /// network the lookup can take seconds, and the first frames must not wait for an answer nobody
    /// reads. A failure goes to <paramref name="failed"/> on the worker. Null (nothing started) for
    /// an empty host.
    /// </summary>
    public static Task? StartProbe(string host, Action<Exception> failed)
    {
        if (string.IsNullOrEmpty(host)) return null;
        var resolve = HostResolver;
        return Task.Run(() =>
        {
            try
            {
                _ = resolve(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            }
            catch (Exception e)
            {
                failed(e);
            }
        });
    }

    /// <summary>
    /// The "country_code" of an IP address from the geo-IP service at <paramref name="baseUrl"/>, or
    /// null when the answer has no usable "country_code" and "region_name". Blocks until the answer
    /// arrives or the time limit passes; a request that fails throws.
    /// </summary>
    public static string? CountryOf(string baseUrl, string? ip)
    {
        var timeout = GeoIpTimeoutSeconds;
        // The address is one path segment, whatever the caller passes.
        var url = baseUrl + "/json/" + Uri.EscapeDataString(ip ?? "");
        using var request = Engine.WebRequest.Get(url);
        request.timeout = timeout;
        request.Send();
        if (!request.WaitForCompletion(TimeSpan.FromSeconds(timeout + 5)))
        {
            request.Abort();
            throw new HttpRequestException("The geo-IP request did not finish: " + url);
        }
        if (request.error != null) throw new HttpRequestException("The geo-IP request failed: " + request.error);
        try
        {
            using var doc = JsonDocument.Parse(request.text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object &&
                root.TryGetProperty("region_name", out var region) && region.ValueKind == JsonValueKind.String &&
                root.TryGetProperty("country_code", out var country) && country.ValueKind == JsonValueKind.String)
            {
                _ = region.GetString();
                return country.GetString() ?? "";
            }
        }
        catch (JsonException)
        {
        }
        return null;
    }
}
