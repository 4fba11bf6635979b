/*
 * Serves a handful of fixed HTML pages from memory. Pages maps each route path to its title and
 * text, and Map walks that table once at start-up to register a GET handler per entry. A handler
 * calls Html when a request arrives, so a new entry in Pages becomes a working page without
 * changes elsewhere.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace DevServices;

/// <summary>
/// The privacy site's pages that the consent dialog links to ("/privacy", "/consent", "/terms",
/// "/request"), as plain local pages, so that every link in the dialog opens something.
/// </summary>
public static class PrivacyPages
{
    public static readonly IReadOnlyDictionary<string, (string Title, string Body)> Pages = new Dictionary<string, (string, string)>
    {
        ["/privacy"] = ("Privacy policy",
            "This is the local stand-in for the privacy policy. The game stores its progress and your consent choices on this device only."),
        ["/consent"] = ("Consent and partners",
            "With your consent, advertising and analytics partners may use an advertising identifier. You can change your choice in the game's privacy settings at any time."),
        ["/terms"] = ("Terms of use", "This is the local stand-in for the terms of use."),
        ["/request"] = ("Access or change your data",
            "Use the form in the game's privacy settings to ask for a copy of your data or to have it changed."),
    };

    public static void Map(WebApplication app)
    {
        foreach (var (path, page) in Pages)
        {
            // The lambda captures this iteration's own page, so each route keeps its own text.
            app.MapGet(path, async context =>
            {
                // Set before the write, because the headers go out with the first body bytes.
                context.Response.ContentType = "text/html; charset=utf-8";
                await context.Response.WriteAsync(Html(page.Title, page.Body));
            });
        }
    }

    /// <summary>
    /// Title and body go in as raw HTML, so a "&lt;" or "&amp;" meant as text must be written as an
    /// entity in Pages.
    /// </summary>
    private static string Html(string title, string body) =>
        "<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>" + title + "</title></head>" +
        "<body style=\"font-family:sans-serif;max-width:40em;margin:3em auto\"><h1>" + title + "</h1><p>" + body + "</p></body></html>";
}
