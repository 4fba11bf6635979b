using System.Collections;
using System.Text.Json;
using Engine;

namespace ZelNext.Core;

/// <summary>Fetches the SDK's game configuration from the maker's game-configuration service.</summary>
public static class ZelGameConfig
{
    private const string Tag = "ZelGameConfig";

    /// <summary>Base address of the service.</summary>
    private static string _url => ZelSettings.Instance.GameConfigServiceAddress;

    /// <summary>Whether a service address is set (without one the fetch fails at once and quietly).</summary>
    public static bool IsConfigured => !string.IsNullOrWhiteSpace(_url);

    /// <summary>
    /// GET base/gameId/advertisingId; a 200 answer with a JSON object reaches <paramref name="success"/>,
    /// anything else <paramref name="failure"/>. The caller starts the routine on a component. A slow
    /// answer is waited for, but the whole request is bounded by the settings' limit (60 s by default)
    /// so that a server dripping bytes cannot hold it open forever.
    /// </summary>
    public static IEnumerator Fetch(string gameId, string advertisingId, Action<ZelGameData>? success, Action? failure)
    {
        var configured = ZelServiceAddress.IsConfigured(_url);
        // Both values become path segments, so each is escaped; plain identifiers stay as they are.
        var address = _url + "/" + Uri.EscapeDataString(gameId ?? "") + "/" + Uri.EscapeDataString(advertisingId ?? "");
        if (!configured) address = "";
        using var request = WebRequest.Get(address);
        request.timeout = ZelSettings.Instance.GameConfigRequestLimit;
        request.maxResponseBytes = ZelSettings.Instance.ServiceAnswerLimit;
        request.Send();
        yield return new WaitUntil(() => request.isDone);

        ZelGameData? data = null;
        var error = request.error;
        if (error == null && request.responseCode == 200)
        {
            try
            {
                data = ZelGameData.FromJson(request.text);
            }
            catch (JsonException e)
            {
                // A 200 whose body is not a configuration is a failed fetch, not a crash of the start-up.
                error = "the answer is not a game configuration: " + Log.Excerpt(e.Message);
            }
        }
        else if (error == null)
        {
            error = "HTTP " + request.responseCode;
        }

        if (data != null)
        {
            success?.Invoke(data);
            yield break;
        }
        ZelLog.D(Tag, "Error in GameConfig request!");
        ZelLog.D(Tag, ZelPrivacy.Scrub(error, advertisingId));
        failure?.Invoke();
    }
}
