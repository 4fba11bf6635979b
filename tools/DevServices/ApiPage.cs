/*
 * Supplies the HTML that DevServicesApp serves at /docs. The page is a constant: its script
 * fetches the OpenAPI document in the browser and builds the list there, so the list follows the
 * mapped endpoints without an edit here.
 */
namespace DevServices;

/// <summary>A browsable page of the OpenAPI document (/openapi/v1.json): every path, its methods and what it does. Self-contained, no outside scripts.</summary>
public static class ApiPage
{
    /// <summary>
    /// A path with both GET and POST gives two blocks, one per method. Paths and summaries are set
    /// through textContent, so markup characters in them show as plain text. The method name
    /// doubles as a CSS class, and only get and post have a colour. A failed fetch or parse
    /// replaces the list with the error.
    /// </summary>
    public const string Html = """
        <!doctype html><html lang="en"><head><meta charset="utf-8"><title>Dev services API</title>
        <style>body{font-family:sans-serif;margin:24px;background:#f4f8fb;color:#1e3a5f}code{background:#fff;padding:2px 6px;border-radius:4px}
        .op{background:#fff;border-radius:10px;padding:8px 14px;margin:8px 0;box-shadow:0 1px 3px #0002}.m{font-weight:700;display:inline-block;width:4em}
        .get{color:#1769aa}.post{color:#2e7d32}</style></head><body>
        <h1>Dev services API</h1><p>The OpenAPI document: <a href="/openapi/v1.json"><code>/openapi/v1.json</code></a>. Health: <a href="/healthz"><code>/healthz</code></a>. Status: <a href="/status"><code>/status</code></a>.</p>
        <div id="ops">loading…</div>
        <script>
        fetch('/openapi/v1.json').then(r => r.json()).then(doc => {
          const ops = document.getElementById('ops'); ops.textContent = '';
          for (const [path, item] of Object.entries(doc.paths || {})) for (const [method, op] of Object.entries(item)) {
            const d = document.createElement('div'); d.className = 'op';
            const m = document.createElement('span'); m.className = 'm ' + method; m.textContent = method.toUpperCase();
            const p = document.createElement('code'); p.textContent = path;
            const s = document.createElement('div'); s.textContent = op.summary || '';
            d.append(m, p, s); ops.append(d);
          }
        }).catch(e => { document.getElementById('ops').textContent = 'The OpenAPI document could not be read: ' + e; });
        </script></body></html>
        """;
}
