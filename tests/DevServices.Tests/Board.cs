/*
 * Wraps the two leaderboard requests that tests share: SignIn obtains a player's secret, and Post
 * sends a score with it.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace DevServices.Tests;

/// <summary>A leaderboard client for the tests: sign-in and score posts with the player's secret.</summary>
public static class Board
{
    /// <summary>
    /// Works once per name and store, since a repeated sign-in is answered with a conflict and
    /// fails the assertion.
    /// </summary>
    public static async Task<string> SignIn(HttpClient http, string url, string player)
    {
        using var resp = await http.PostAsJsonAsync(url + "/leaderboard/players", new { player });
        Assert.True(resp.IsSuccessStatusCode, "sign-in of " + player + ": " + (int)resp.StatusCode + " " + await resp.Content.ReadAsStringAsync());
        using var doc = JsonDocument.Parse(await resp.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("secret").GetString()!;
    }

    /// <summary>
    /// The status is left unchecked so that tests can expect refusals, and the caller disposes the
    /// response. A null secret sends no Authorization header.
    /// </summary>
    public static async Task<HttpResponseMessage> Post(HttpClient http, string url, string player, string? secret, long score, string? board = null)
    {
        using var msg = new HttpRequestMessage(HttpMethod.Post, url + "/leaderboard/scores") { Content = JsonContent.Create(new { board = board ?? "default", player, score }) };
        if (secret != null) msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        return await http.SendAsync(msg);
    }
}
