/*
 * Builds the whole page as one string, section by section, asking the store for each section's
 * data just before writing it. The queries are separate calls, so writes that arrive meanwhile can
 * make the sections differ slightly. Row writes the two-column tables, Short trims long ids, and H
 * encodes text from the store before it goes into the markup. Nothing is written to the store.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace DevServices;

/// <summary>A small HTML page of what the services hold: counts, events per name, the last impressions, the board.</summary>
public static class StatusPage
{
    public static string Render(IServiceStore store, string storeDescription)
    {
        var counts = store.Counts();
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Dev services</title><style>")
          .Append("body{font-family:sans-serif;margin:24px;background:#f4f8fb;color:#1e3a5f}h1{margin:0 0 4px}small{color:#61758f;font-weight:400;font-size:60%}")
          .Append(".sub{color:#61758f;margin-bottom:16px}.grid{display:flex;gap:24px;flex-wrap:wrap;align-items:flex-start}")
          .Append("section{background:#fff;border-radius:12px;padding:12px 16px;box-shadow:0 1px 3px #0002}")
          .Append("table{border-collapse:collapse}td,th{padding:4px 10px;text-align:left;border-bottom:1px solid #e3eaf1}th{color:#61758f;font-weight:600}")
          .Append("td.n{text-align:right;font-variant-numeric:tabular-nums}</style></head><body>");
        sb.Append("<h1>Dev services</h1><div class=\"sub\">").Append(H(store.Kind)).Append(" store, schema version ")
          .Append(store.SchemaVersion).Append(" &middot; ").Append(H(storeDescription)).Append("</div><div class=\"grid\">");

        sb.Append("<section><h2>Held</h2><table>");
        Row(sb, "Requests (kept for the retention)", counts.Requests);
        Row(sb, "Consent decisions", counts.ConsentDecisions);
        Row(sb, "Impressions", counts.Impressions);
        Row(sb, "Analytics events", counts.Events);
        Row(sb, "Scores posted", counts.Scores);
        Row(sb, "Players on the board", counts.Players);
        sb.Append("</table></section>");

        sb.Append("<section><h2>Events per name <small>last 10,000</small></h2><table><tr><th>Event</th><th>Count</th></tr>");
        // Looks at the newest 10,000 events and returns at most 40 names, so an event that is rare
        // or has not been sent lately can be missing here although the total above includes it.
        var events = store.EventCounts(10_000, 40);
        // An empty name gets a label, as its row would otherwise look blank.
        foreach (var (name, count) in events) Row(sb, name.Length == 0 ? "(empty name)" : name, count);
        if (events.Count == 0) sb.Append("<tr><td colspan=2>none yet</td></tr>");
        sb.Append("</table></section>");

        var boards = store.Boards();
        // Boards come with the most players first, so these are the three largest. Each costs one
        // more query, and together they add at most 60 rows.
        foreach (var board in boards.Take(3))
        {
            sb.Append("<section><h2>Board <small>").Append(H(board)).Append("</small></h2><table><tr><th>#</th><th>Player</th><th>Best</th></tr>");
            // Equal scores share a rank, so the same number can appear on several rows.
            foreach (var e in store.Top(board, 20))
                sb.Append("<tr><td class=n>").Append(e.Rank).Append("</td><td>").Append(H(e.Player)).Append("</td><td class=n>")
                  .Append(e.Score.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>");
            sb.Append("</table></section>");
        }
        // Tests the full list, so this box stands in for the board tables only when there is no
        // board at all.
        if (boards.Count == 0) sb.Append("<section><h2>Board</h2><p>no scores yet</p></section>");

        sb.Append("<section><h2>Last impressions</h2><table><tr><th>Time (UTC)</th><th>Type</th><th>Format</th><th>Network</th><th>Revenue</th><th>Id</th></tr>");
        var imps = store.LastImpressions(15);
        // Times are converted to UTC to match the column heading. Revenue is stored as text, so it
        // is encoded like the other strings rather than formatted as a number.
        foreach (var i in imps)
            sb.Append("<tr><td>").Append(i.Time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append("</td><td>")
              .Append(H(i.EventType)).Append("</td><td>").Append(H(i.AdUnitFormat)).Append("</td><td>").Append(H(i.NetworkName))
              .Append("</td><td class=n>").Append(H(i.Revenue)).Append("</td><td>").Append(H(Short(i.ImpressionId))).Append("</td></tr>");
        if (imps.Count == 0) sb.Append("<tr><td colspan=6>none yet</td></tr>");
        sb.Append("</table></section>");

        sb.Append("</div></body></html>");
        return sb.ToString();
    }

    /// <summary>
    /// The store stops counting at StoreCounts.Cap, so a number that reaches it is only a lower
    /// bound and is shown with "over" in front.
    /// </summary>
    private static void Row(StringBuilder sb, string name, long n) =>
        sb.Append("<tr><td>").Append(H(name)).Append("</td><td class=n>").Append(n >= StoreCounts.Cap ? "over " : "")
          .Append(n.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>");

    /// <summary>
    /// An id of 24 characters stays whole; one of 25 becomes its first 24 and an ellipsis. Cut
    /// before encoding, because a cut afterwards could split an entity such as &amp;amp; in two.
    /// </summary>
    private static string Short(string s) => s.Length > 24 ? s[..24] + "…" : s;

    /// <summary>
    /// Event, player and board names come from requests and may contain markup characters: "a&lt;b"
    /// has to become "a&amp;lt;b" to show as text and not start a tag.
    /// </summary>
    private static string H(string s) => WebUtility.HtmlEncode(s);
}
