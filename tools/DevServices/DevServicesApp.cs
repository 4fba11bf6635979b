using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DevServices;

/// <summary>
/// A local stand-in for the maker's web services: consent, game configuration, impression tracker
/// and geo-IP. What each endpoint answers comes from <see cref="Answers"/>, read again from the
/// answer file on every request when one is given, so edits take effect at once.
/// </summary>
public sealed class DevServicesApp : IAsyncDisposable
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    /// <summary>
    /// Goes out with the configured status, so a caller can receive a 200 whose body no JSON parser
    /// accepts.
    /// </summary>
    private const string GarbageBody = "<html><body>502 Bad Gateway, not JSON</body></html>";

    /// <summary>Largest request body taken; a larger one is refused with 400.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// Requests run in parallel, hence the concurrent queue. A request is added once its body has
    /// been read, so one refused for its size or encoding does not appear.
    /// </summary>
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly string? _answerFile;
    /// <summary>
    /// Set only when StartOnFreePortAsync made up the folder itself; DisposeAsync deletes what is
    /// named here, so a caller's own folder must never be put in it.
    /// </summary>
    private readonly string? _ownedTempFolder;
    private DevAnswers _answers = new();

    private DevServicesApp(WebApplication app, string? answerFile, IServiceStore store, string storeDescription, string? ownedTempFolder)
    {
        App = app;
        _answerFile = answerFile;
        Store = store;
        StoreDescription = storeDescription;
        _ownedTempFolder = ownedTempFolder;
    }

    public WebApplication App { get; }

    /// <summary>Where everything received is kept.</summary>
    public IServiceStore Store { get; }

    /// <summary>The database file, or the PostgreSQL server and database (no password).</summary>
    public string StoreDescription { get; }

    /// <summary>The answers in force (the file's content when a file is used).</summary>
    public DevAnswers Answers
    {
        // With an answer file each read loads it again and can throw IOException or JsonException.
        // A value assigned through the setter is served only when no file is in use.
        get => _answerFile != null ? LoadFile(_answerFile) : _answers;
        set => _answers = value ?? new DevAnswers();
    }

    /// <summary>
    /// A snapshot: requests that arrive later do not show up in a list already taken.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    /// <summary>The first address the server listens on, such as "http://127.0.0.1:5080".</summary>
    public string BaseUrl =>
        App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

    /// <summary>Environment variable that chooses the store when "--store" is not given.</summary>
    public const string StoreVariable = "DEVSERVICES_STORE";

    /// <summary>
    /// Builds the server; "--answers FILE" names the answer file, "--urls" the listening address,
    /// "--store" a SQLite file or a PostgreSQL connection string ("Host=…"). By default the SQLite
    /// file sits beside the answer file, or in the user's data folder without one.
    /// </summary>
    public static DevServicesApp Create(string[] args, string? defaultUrl = DefaultUrl) => Create(args, defaultUrl, null);

    private static DevServicesApp Create(string[] args, string? defaultUrl, string? ownedTempFolder)
    {
        string? answerFile = null;
        string? storeSetting = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // An option counts only if a value follows it. Everything not taken here, a trailing
            // "--store" included, is passed on to the ASP.NET Core builder.
            if (args[i] == "--answers" && i + 1 < args.Length) answerFile = FindFile(args[++i]);
            else if (args[i] == "--store" && i + 1 < args.Length) storeSetting = args[++i];
            else rest.Add(args[i]);
        }
        // The command line wins over the environment variable, and the default path comes last.
        // Only a missing option is replaced here: a blank "--store" skips the variable and goes
        // straight to the default path.
        storeSetting ??= Environment.GetEnvironmentVariable(StoreVariable);
        if (string.IsNullOrWhiteSpace(storeSetting))
        {
            var folder = answerFile != null
                ? Path.GetDirectoryName(answerFile)!
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "DevServices");
            storeSetting = Path.Combine(folder, ServiceStores.DefaultFileName);
        }
        var store = ServiceStores.Open(storeSetting);
        var description = store is SqliteServiceStore sqlite ? sqlite.FilePath : Describe(storeSetting);

        var builder = WebApplication.CreateSlimBuilder(rest.ToArray());
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // The default address applies only when neither the command line nor the environment names
        // one and the caller has not passed null.
        if (!rest.Contains("--urls") && Environment.GetEnvironmentVariable("ASPNETCORE_URLS") == null && defaultUrl != null)
            builder.WebHost.UseUrls(defaultUrl);
        // Kestrel's own limit is four times ours, 262,144 bytes against 65,536, so a body slightly
        // too large still reaches ReadBounded and gets the JSON 400 instead of the server's 413.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes * 4L);
        var app = builder.Build();
        var dev = new DevServicesApp(app, answerFile, store, description, ownedTempFolder);
        dev.Map();
        return dev;
    }

    /// <summary>
    /// Starts an in-process server on a free loopback port (for tests), with a store of its own:
    /// the given one, else a SQLite file in a temporary folder removed with the server.
    /// </summary>
    public static async Task<DevServicesApp> StartOnFreePortAsync(DevAnswers? answers = null, string? store = null)
    {
        string? temp = null;
        if (store == null)
        {
            // The random name gives each server its own database, so tests running side by side do
            // not share rows.
            temp = Path.Combine(Path.GetTempPath(), "devservices-" + Guid.NewGuid().ToString("N"));
            store = Path.Combine(temp, ServiceStores.DefaultFileName);
        }
        // Port 0 lets the system choose a free port. The real address is known only after
        // StartAsync, through BaseUrl.
        var dev = Create(["--urls", "http://127.0.0.1:0", "--store", store], null, temp);
        dev.Quiet = true;
        if (answers != null) dev.Answers = answers;
        await dev.App.StartAsync();
        return dev;
    }

    /// <summary>Keeps the request lines off the console.</summary>
    public bool Quiet { get; set; }

    public async ValueTask DisposeAsync()
    {
        // An answer set to "hang" would hold up a graceful stop, so waiting ends after two
        // seconds.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await App.StopAsync(stop.Token);
        }
        catch (OperationCanceledException)
        {
            // A hanging answer is still open; it ends with the server.
        }
        await App.DisposeAsync();
        // Closed after the application, because requests that are still ending write their record
        // to the store.
        Store.Dispose();
        if (_ownedTempFolder != null)
        {
            // Pooled SQLite connections keep the database file open after they are closed, and on
            // Windows an open file would block the delete below.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(_ownedTempFolder, true);
            }
            catch (IOException)
            {
                // Left for the system's temporary-file cleaning.
            }
        }
    }

    // A connection string is shown without its password.
    private static string Describe(string connectionString)
    {
        var parts = connectionString.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Where(p => !p.TrimStart().StartsWith("password", StringComparison.OrdinalIgnoreCase));
        return "PostgreSQL " + string.Join(";", parts);
    }

    private void Map()
    {
        App.Use(async (context, next) =>
        {
            var request = context.Request;
            var query = request.Query.ToDictionary(q => q.Key, q => q.Value.ToString());
            // Keep is called when the response starts and again in the finally block; this flag
            // makes the first call the one that is stored.
            var stored = false;
            long bodyBytes = 0;
            void Keep(int status)
            {
                if (stored) return;
                stored = true;
                // The query is masked before it is cut, so the cut works on hashed values and
                // cannot expose part of a personal one.
                Store.RecordRequest(new StoredRequest(DateTimeOffset.UtcNow, request.Method, Bound(request.Path.Value ?? "", 300), Bound(Identifiers.MaskQuery(query), 1000), bodyBytes, status));
            }
            // The request is on the disk before its answer leaves.
            context.Response.OnStarting(() =>
            {
                // The status is read here because this is the last moment before the headers go
                // out, when handlers have finished setting it.
                Keep(context.Response.StatusCode);
                return Task.CompletedTask;
            });
            try
            {
                string body;
                try
                {
                    body = await ReadBounded(request, context.RequestAborted);
                }
                catch (BadRequest e)
                {
                    // The endpoint is not run for a refused body, and the request is recorded with
                    // a body size of 0.
                    await Refuse(context, e.Message);
                    return;
                }
                bodyBytes = Encoding.UTF8.GetByteCount(body);
                // The request stream can be read only once, so handlers take the text from here
                // through Body.
                context.Items[BodyKey] = body;
                _received.Enqueue(new ReceivedRequest(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", query, body, DateTimeOffset.UtcNow));
                try
                {
                    // Handlers may throw BadRequest for input they cannot parse. It becomes a 400
                    // only while nothing has been sent, since a started response can no longer
                    // change its status.
                    await next(context);
                }
                catch (BadRequest e) when (!context.Response.HasStarted)
                {
                    await Refuse(context, e.Message);
                }
            }
            finally
            {
                // A dropped connection has no answer; it is kept all the same.
                Keep(context.Response.HasStarted ? context.Response.StatusCode : 0);
                if (!Quiet)
                    Console.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {request.Method} {Masked(request.Path.Value ?? "", query)} -> {context.Response.StatusCode}");
            }
        });

        App.MapGet("/v2/consent", context => Answer(context, "consent", a => a.Consent));
        // The action handed over runs only if Answer is about to send a success, so a configured
        // failure leaves no consent record.
        App.MapGet("/set_consent", context => Answer(context, "setConsent", a => a.SetConsent,
            () => Store.RecordConsent("set_consent", Identifiers.MaskQuery(context.Request.Query.ToDictionary(q => q.Key, q => q.Value.ToString())), DateTimeOffset.UtcNow)));
        App.MapPost("/access", context => Answer(context, "access", a => a.Access,
            () => Store.RecordConsent("access", Bound(Identifiers.MaskJson(Body(context)), 4000), DateTimeOffset.UtcNow)));
        App.MapPost("/analytics/impression", context =>
        {
            // Parsed before Answer is called, so a malformed impression gets a 400 whatever delay
            // or failure is configured.
            var impression = RequestParser.ParseImpression(Body(context), DateTimeOffset.UtcNow);
            return Answer(context, "impression", a => a.Impression, () => Store.RecordImpression(impression));
        });
        App.MapPost("/analytics/event", async context =>
        {
            // Not driven by the answer file: the event is stored first, and a parsing or storing
            // error prevents the "ok".
            Store.RecordEvent(RequestParser.ParseEvent(Body(context), DateTimeOffset.UtcNow));
            await Json(context, 200, """{"ok":true}""");
        });
        App.MapPost("/leaderboard/scores", async context =>
        {
            var (board, player, score) = RequestParser.ParseScore(Body(context));
            // The reply takes rank and score from what the store returns, not from the posted
            // score.
            var place = Store.PostScore(board, player, score, DateTimeOffset.UtcNow);
            await Json(context, 200, JsonSerializer.Serialize(new { board, player, rank = place.Rank, score = place.Score }));
        });
        App.MapGet("/leaderboard/top", async context =>
        {
            var board = RequestParser.Board(context.Request.Query["board"].ToString());
            var nText = context.Request.Query["n"].ToString();
            // Stays 10 when "n" is absent. NumberStyles.None accepts digits only, so "+5", " 5"
            // and "-1" are refused, as are "0" and "1001" by the range check.
            var n = 10;
            if (nText.Length > 0 && (!int.TryParse(nText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n) || n < 1 || n > 1000))
                throw new BadRequest("\"n\" is not a whole number from 1 to 1000");
            var top = Store.Top(board, n);
            await Json(context, 200, JsonSerializer.Serialize(new { board, entries = top.Select(e => new { rank = e.Rank, player = e.Player, score = e.Score }) }));
        });
        App.MapGet("/leaderboard/rank", async context =>
        {
            var board = RequestParser.Board(context.Request.Query["board"].ToString());
            var player = RequestParser.Player(context.Request.Query["player"].ToString());
            var place = Store.Rank(board, player);
            // Null means the store has no score for this player on the board, which is answered
            // with 404 and not with a rank of zero.
            if (place == null) await Json(context, 404, JsonSerializer.Serialize(new { error = "no score for this player", player }));
            else await Json(context, 200, JsonSerializer.Serialize(new { board, player, rank = place.Rank, score = place.Score }));
        });
        App.MapGet("/status", async context =>
        {
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.WriteAsync(StatusPage.Render(Store, StoreDescription));
        });
        App.MapGet("/", context =>
        {
            context.Response.Redirect("/status");
            return Task.CompletedTask;
        });
        App.MapGet("/json/{ip}", context => Answer(context, "geoIp", a => a.GeoIp));
        // This pattern fits any GET path of two segments. Routing prefers literal segments
        // whatever the order of registration, so "/v2/consent" and "/leaderboard/top" still reach
        // their own handlers.
        App.MapGet("/{gameId}/{advertisingId}", context => Answer(context, "gameConfig", a => a.GameConfig));
        PrivacyPages.Map(App);
    }

    private const string BodyKey = "DevServices.Body";

    /// <summary>
    /// Gives an empty string when the middleware has stored no text, so parsers never receive null.
    /// </summary>
    private static string Body(HttpContext context) => context.Items[BodyKey] as string ?? "";

    private static string Bound(string s, int max) => s.Length > max ? s[..max] : s;

    private static async Task<string> ReadBounded(HttpRequest request, CancellationToken aborted)
    {
        // Refuses early when the declared length is already too large. A chunked request declares
        // none, the comparison with null is false, and the count below decides.
        if (request.ContentLength > MaxBodyBytes) throw new BadRequest("the body is larger than " + MaxBodyBytes + " bytes");
        // One byte more than allowed tells a full body from an oversized one: 65,536 bytes pass,
        // while reading byte 65,537 proves the body too large without reading the rest.
        var buffer = new byte[MaxBodyBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = await request.Body.ReadAsync(buffer.AsMemory(total), aborted)) > 0) total += n;
        if (total > MaxBodyBytes) throw new BadRequest("the body is larger than " + MaxBodyBytes + " bytes");
        try
        {
            // The second argument makes invalid bytes throw; the default decoder would silently
            // put replacement characters in their place.
            return new UTF8Encoding(false, true).GetString(buffer, 0, total);
        }
        catch (DecoderFallbackException)
        {
            throw new BadRequest("the body is not UTF-8 text");
        }
    }

    private static Task Refuse(HttpContext context, string reason) =>
        Json(context, 400, JsonSerializer.Serialize(new { error = reason }));

    private static async Task Json(HttpContext context, int status, string json)
    {
        // Status and content type must be set before the write, which sends the headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(json);
    }

    /// <summary>
    /// Runs in a fixed order: load the answers, wait, drop or hang, keep the data, then send. The
    /// section name selects the built-in body, while pick selects the settings, so both must mean
    /// the same endpoint.
    /// </summary>
    private async Task Answer(HttpContext context, string section, Func<DevAnswers, EndpointAnswer> pick, Action? keep = null)
    {
        DevAnswers answers;
        try
        {
            // Loaded per request, so a file caught half-edited spoils only the requests made
            // meanwhile: they get a 500 with the reason and the server keeps running.
            answers = Answers;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            context.Response.StatusCode = 500;
            await context.Response.WriteAsync("answer file problem: " + e.Message);
            Console.Error.WriteLine("Answer file problem: " + e.Message);
            return;
        }

        var answer = pick(answers);
        var aborted = context.RequestAborted;
        try
        {
            // The delay comes before the failure, so "close" with a delayMs of 500 drops the
            // connection after half a second.
            if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, aborted);
            switch (answer.Failure)
            {
                case "close":
                    context.Abort();
                    return;
                case "hang":
                    // Ends only when the request is aborted, by the client leaving or the server
                    // shutting down; the cancellation is caught below.
                    await Task.Delay(Timeout.Infinite, aborted);
                    return;
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // What is acknowledged is kept first; a configured failure keeps nothing.
        if (answer.Failure == null && answer.Status is >= 200 and < 300) keep?.Invoke();
        context.Response.StatusCode = answer.Status;
        // These failures still use the configured status; only the body is replaced or left out.
        switch (answer.Failure)
        {
            case "garbage":
                context.Response.ContentType = "text/html";
                await context.Response.WriteAsync(GarbageBody);
                return;
            case "empty":
                return;
        }
        context.Response.ContentType = "application/json";
        // The configured JSON is sent as its raw text, so number formats and member order stay as
        // written in the file.
        var json = answer.Answer is { } element ? element.GetRawText() : DevAnswers.DefaultBodies[section];
        await context.Response.WriteAsync(json);
    }

    // "dotnet run --project" runs in the project folder, so a path given from the repository root is
    // also looked for above the working folder.
    private static string FindFile(string path)
    {
        if (Path.IsPathRooted(path) || File.Exists(path)) return Path.GetFullPath(path);
        // Starts at the parent because the working folder itself was checked above.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()).Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, path);
            if (File.Exists(candidate)) return candidate;
        }
        // A file found nowhere still yields a full path, so the server starts and each
        // configurable endpoint answers 500 until the file exists.
        return Path.GetFullPath(path);
    }

    /// <summary>Largest answer file read; a larger one is reported as an answer-file problem.</summary>
    public const long MaxAnswerFileBytes = 64L * 1024 * 1024;

    private static DevAnswers LoadFile(string path)
    {
        // The size is checked before reading, so an oversized file is never loaded into memory.
        // IOException is used because Answer turns it into a 500.
        if (new FileInfo(path).Length > MaxAnswerFileBytes)
            throw new IOException($"the answer file is larger than {MaxAnswerFileBytes} bytes: {path}");
        return DevAnswers.Parse(File.ReadAllText(path));
    }

    // The console shows what was asked without the identifiers it carried.
    private static string Masked(string path, IReadOnlyDictionary<string, string> query)
    {
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 2 && segments[0] is not ("v2" or "json" or "analytics")) path = "/" + segments[0] + "/***";
        if (query.Count == 0) return path;
        // An identifier made only of zeros and hyphens names no device, so it is printed as it is;
        // trimming those characters leaves nothing.
        var parts = query.Select(q => q.Key + "=" + (q.Key is "idfa" or "device_id" && q.Value.Trim('0', '-').Length > 0 ? "***" : q.Value));
        return path + "?" + string.Join("&", parts);
    }
}
