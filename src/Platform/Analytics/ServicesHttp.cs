using System.Net.Http.Headers;
using System.Text;

namespace Platform;

/// <summary>
/// HTTP to the local services for the stand-ins: https anywhere, plain http only to loopback,
/// every request time-limited and every answer size-limited. Runs off the main thread.
/// </summary>
internal static class ServicesHttp
{
    public const int MaxAnswerBytes = 256 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(5),
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The base address as a usable URI, or null with the reason.</summary>
    public static Uri? Check(string? baseUrl, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(baseUrl))
        {
            why = "no services address is configured";
            return null;
        }
        if (!Uri.TryCreate(baseUrl.TrimEnd('/'), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = "not a web address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            why = "plain http is only allowed to loopback addresses";
            return null;
        }
        return uri;
    }

    /// <summary>Sends and returns the status and the (bounded) answer; throws on transport failure or time-out.</summary>
    public static async Task<(int Status, string Body)> SendAsync(HttpMethod method, string url, string? jsonBody, TimeSpan limit, CancellationToken cancel = default, string? bearer = null)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(limit);
        using var msg = new HttpRequestMessage(method, url);
        if (bearer != null) msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (jsonBody != null)
        {
            msg.Content = new StringContent(jsonBody, Encoding.UTF8);
            msg.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var resp = await Client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(total), cts.Token).ConfigureAwait(false)) > 0) total += n;
        if (total > MaxAnswerBytes) throw new InvalidDataException("answer larger than " + MaxAnswerBytes + " bytes");
        return ((int)resp.StatusCode, Encoding.UTF8.GetString(buffer, 0, total));
    }
}
