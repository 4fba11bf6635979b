using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;

namespace DevServices;

/// <summary>
/// A local stand-in for the maker's web services: consent, game configuration, impression tracker,
/// geo-IP, analytics events and the leaderboard. What the answered endpoints answer comes from
/// <see cref="Answers"/>; everything received is kept in the store only (a request is on the disk
/// before its answer leaves), so the process holds nothing per request beyond the request.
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

    /// <summary>Environment variable that chooses the store when "--store" is not given.</summary>
    public const string StoreVariable = "DEVSERVICES_STORE";

    /// <summary>Environment variable with the PostgreSQL password.</summary>
    public const string PasswordVariable = "DEVSERVICES_STORE_PASSWORD";

    private readonly AnswerFile? _answerFile;
    private readonly string? _ownedTempFolder;
    private readonly ConcurrentQueue<ReceivedRequest> _recent = new();
    private readonly ILogger _requests;
    private DevAnswers _answers = new();

    private DevServicesApp(WebApplication app, AnswerFile? answerFile, IServiceStore store, string storeDescription, string? ownedTempFolder, long maxScore)
    {
        App = app;
        _answerFile = answerFile;
        Store = store;
        StoreDescription = storeDescription;
        _ownedTempFolder = ownedTempFolder;
        MaxScore = maxScore;
        _requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("DevServices.Requests");
        Log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("DevServices");
    }

    public WebApplication App { get; }

    public ILogger Log { get; }

    /// <summary>Where everything received is kept.</summary>
    public IServiceStore Store { get; }

    /// <summary>The database file, or the PostgreSQL server and database (no password).</summary>
    public string StoreDescription { get; }

    /// <summary>Highest score a run can plausibly reach; a post above it is refused.</summary>
    public long MaxScore { get; }

    /// <summary>The answers in force (the file's content when a file is used).</summary>
    public DevAnswers Answers
    {
        get => _answerFile?.Current ?? _answers;
        set => _answers = value ?? new DevAnswers();
    }

    public bool UsesAnswerFile => _answerFile != null;

    /// <summary>How many of the latest requests are also kept in memory for <see cref="Received"/> (tests only; 0 keeps none).</summary>
    public int RecentRequestsKept { get; set; }

    /// <summary>The latest requests as received (see <see cref="RecentRequestsKept"/>).</summary>
    public IReadOnlyList<ReceivedRequest> Received => _recent.ToArray();

    /// <summary>The first address the server listens on, such as "http://127.0.0.1:5080".</summary>
    public string BaseUrl =>
        App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

    /// <summary>Keeps the request lines off the console.</summary>
    public bool Quiet { get; set; }

    /// <summary>
    /// Builds the server from the standard configuration sources (appsettings.json, environment
    /// variables, then the command line): "--answers FILE", "--store PATH-OR-CONNECTION",
    /// "--store-password-file FILE", "--urls". By default the SQLite file sits beside the answer
    /// file, or in the user's data folder without one. Throws <see cref="StartupException"/>.
    /// </summary>
    public static DevServicesApp Create(string[] args, string? defaultUrl = DefaultUrl) => Create(args, defaultUrl, null, null);

    private static DevServicesApp Create(string[] args, string? defaultUrl, string? ownedTempFolder, Action<WebApplicationBuilder>? configure)
    {
        CommandLine.Check(args);
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("DEVSERVICES_");
        builder.Configuration.AddCommandLine(args, CommandLine.Switches);
        configure?.Invoke(builder);
        var config = builder.Configuration;

        var answersPath = config["Answers"] is { Length: > 0 } a ? FindFile(a) : null;
        AnswerFile? answerFile = null;
        var maxScore = Setting(config, "Leaderboard:MaxScore", 1_000_000L);
        if (maxScore < 0) throw new StartupException("Leaderboard:MaxScore is negative");
        maxScore = Math.Min(maxScore, ScoreTree.MaxScore);
        if (answersPath != null)
        {
            try
            {
                answerFile = new AnswerFile(answersPath);
            }
            catch (InvalidDataException e)
            {
                throw new StartupException(e.Message);
            }
        }
        var (store, description) = OpenStore(config, args, answersPath);

        if (!args.Any(x => x.StartsWith("--urls", StringComparison.OrdinalIgnoreCase)) && config["urls"] == null && defaultUrl != null)
            builder.WebHost.UseUrls(defaultUrl);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes * 4L);
        // JSON log lines carry a full UTC timestamp of their own.
        builder.Services.Configure<Microsoft.Extensions.Logging.Console.JsonConsoleFormatterOptions>(o =>
        {
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            o.UseUtcTimestamp = true;
        });
        builder.Services.AddOpenApi();
        builder.Services.AddHealthChecks().AddCheck("store", new StoreHealthCheck(store));
        builder.Services.Configure<RouteOptions>(o => o.SetParameterPolicy<GameConfigSegment>("gamesegment"));
        var app = builder.Build();
        var dev = new DevServicesApp(app, answerFile, store, description, ownedTempFolder, maxScore);
        if (answerFile != null) answerFile.Logger = dev.Log;
        dev.Map();
        return dev;
    }

    /// <summary>
    /// Starts an in-process server on a free loopback port (for tests), with a store of its own:
    /// the given one, else a SQLite file in a temporary folder removed with the server. The latest
    /// requests are also kept in memory for <see cref="Received"/>.
    /// </summary>
    public static async Task<DevServicesApp> StartOnFreePortAsync(DevAnswers? answers = null, string? store = null)
    {
        string? temp = null;
        if (store == null)
        {
            temp = Path.Combine(Path.GetTempPath(), "devservices-" + Guid.NewGuid().ToString("N"));
            store = Path.Combine(temp, ServiceStores.DefaultFileName);
        }
        var dev = Create(["--urls", "http://127.0.0.1:0"], null, temp, b =>
        {
            b.Configuration["Store"] = store;
            b.Logging.SetMinimumLevel(LogLevel.Warning);
        });
        dev.Quiet = true;
        dev.RecentRequestsKept = 2000;
        if (answers != null) dev.Answers = answers;
        await dev.App.StartAsync();
        return dev;
    }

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

    /// <summary>The standard configuration sources for the commands that run without the server.</summary>
    public static IConfiguration Settings(string[] args) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables("DEVSERVICES_")
            .AddCommandLine(args, CommandLine.Switches)
            .Build();

    /// <summary>Opens the store the settings name: "Store", else the SQLite file beside the answers file or in the user's data folder.</summary>
    public static (IServiceStore Store, string Description) OpenStore(IConfiguration config, string[] args, string? answersPath = null)
    {
        var storeSetting = config["Store"];
        if (string.IsNullOrWhiteSpace(storeSetting))
        {
            var folder = answersPath != null
                ? Path.GetDirectoryName(answersPath)!
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "DevServices");
            storeSetting = Path.Combine(folder, ServiceStores.DefaultFileName);
        }
        try
        {
            IServiceStore store;
            string description;
            if (ServiceStores.IsPostgres(storeSetting))
            {
                var connection = PostgresConnection(storeSetting, config, CommandLine.NamesStore(args));
                store = new PostgresServiceStore(connection, Setting(config, "Store:Writers", 4));
                description = Describe(connection);
            }
            else
            {
                var sqlite = new SqliteServiceStore(storeSetting);
                store = sqlite;
                description = sqlite.FilePath;
            }
            if (store is SqlServiceStore sql)
            {
                sql.MaxRequestRows = Setting(config, "RequestLog:MaxRows", 100_000L);
                sql.RequestRetention = TimeSpan.FromDays(Math.Clamp(Setting(config, "RequestLog:RetentionDays", 7.0), 0, 3650000));
            }
            return (store, description);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or DbException or ArgumentException or TimeoutException or FormatException)
        {
            throw new StartupException("the store could not be opened: " + e.Message);
        }
    }

    // The password comes from the environment or a file, never from the command line (where every
    // user sees it in the process list). Npgsql's own PGPASSWORD and ~/.pgpass work as well.
    private static string PostgresConnection(string setting, IConfiguration config, bool onCommandLine)
    {
        var builder = new Npgsql.NpgsqlConnectionStringBuilder(setting);
        if (builder.Password != null && onCommandLine)
            throw new StartupException("the store's password is on the command line, where the process list shows it: give it in " +
                                       PasswordVariable + ", in a file named by --store-password-file, in PGPASSWORD or in ~/.pgpass");
        if (config["Store:PasswordFile"] is { Length: > 0 } file)
        {
            try
            {
                builder.Password = BoundedFile.ReadText(FindFile(file), 4096).TrimEnd('\r', '\n');
            }
            catch (IOException e)
            {
                throw new StartupException("the store's password file cannot be read: " + e.Message);
            }
        }
        else if (config["STORE_PASSWORD"] is { Length: > 0 } password) builder.Password = password;
        return builder.ConnectionString;
    }

    // A connection string is shown without its password.
    private static string Describe(string connectionString)
    {
        var b = new Npgsql.NpgsqlConnectionStringBuilder(connectionString);
        return $"Host={b.Host};Port={b.Port};Database={b.Database};Username={b.Username}";
    }

    private const string BodyKey = "DevServices.Body";

    private void Map()
    {
        App.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            var request = context.Request;
            var query = request.Query.ToDictionary(q => q.Key, q => q.Value.ToString());
            var gameConfig = context.GetEndpoint()?.Metadata.GetMetadata<IEndpointNameMetadata>()?.EndpointName == "GameConfiguration";
            var path = Identifiers.MaskPath(Bound(request.Path.Value ?? "", 300), gameConfig);
            var stored = false;
            long bodyBytes = 0;
            async Task Keep(int status)
            {
                if (stored) return;
                stored = true;
                try
                {
                    await Store.RecordRequest(new StoredRequest(DateTimeOffset.UtcNow, request.Method, path, Bound(Identifiers.MaskQuery(query), 1000), bodyBytes, status));
                }
                catch (Exception e) when (e is StoreUnavailable or DbException)
                {
                    Log.LogWarning("A request could not be logged in the store: {Reason}", e.Message);
                }
            }
            // The request is on the disk before its answer leaves.
            context.Response.OnStarting(() => Keep(context.Response.StatusCode));
            try
            {
                string body;
                try
                {
                    body = await ReadBounded(request, context.RequestAborted);
                }
                catch (BadRequest e)
                {
                    await Refuse(context, e);
                    return;
                }
                bodyBytes = Encoding.UTF8.GetByteCount(body);
                context.Items[BodyKey] = body;
                if (RecentRequestsKept > 0)
                {
                    _recent.Enqueue(new ReceivedRequest(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", query, body, DateTimeOffset.UtcNow));
                    while (_recent.Count > RecentRequestsKept) _recent.TryDequeue(out _);
                }
                try
                {
                    await next(context);
                }
                catch (BadRequest e) when (!context.Response.HasStarted)
                {
                    await Refuse(context, e);
                }
                catch (Exception e) when (!context.Response.HasStarted && e is StoreUnavailable or DbException or TimeoutException)
                {
                    Log.LogWarning("The store failed a request to {Path}: {Reason}", path, e.Message);
                    await Json(context, 503, JsonSerializer.Serialize(new { error = "the store is unavailable; nothing was kept" }));
                }
            }
            finally
            {
                // A dropped connection has no answer; it is kept all the same.
                await Keep(context.Response.HasStarted || !context.RequestAborted.IsCancellationRequested ? context.Response.StatusCode : 0);
                if (!Quiet && _requests.IsEnabled(LogLevel.Information))
                    _requests.LogInformation("{Method} {Path} -> {Status} in {Ms:0.0} ms", request.Method, path + (query.Count > 0 ? "?" + Identifiers.MaskQuery(query) : ""),
                        context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        });

        App.MapGet("/v2/consent", Handler(c => Done(Answer(c, "consent", a => a.Consent)))).WithSummary("Consent status for a device (answer from the answers file)");
        App.MapGet("/set_consent", Handler(c => Done(Answer(c, "setConsent", a => a.SetConsent,
            () => Store.RecordConsent("set_consent", Identifiers.MaskQuery(c.Request.Query.ToDictionary(q => q.Key, q => q.Value.ToString())), DateTimeOffset.UtcNow)))))
            .WithSummary("Records a consent decision given in the query");
        App.MapPost("/access", Handler(c =>
        {
            var body = Body(c);
            JsonBodies.Parse(body).Dispose();
            var masked = Bound(Identifiers.MaskJson(body), 4000);
            return Done(Answer(c, "access", a => a.Access, () => Store.RecordConsent("access", masked, DateTimeOffset.UtcNow)));
        })).WithSummary("A data access or deletion request (a JSON object; personal values are kept hashed)");
        App.MapPost("/analytics/impression", Handler(c =>
        {
            var impression = RequestParser.ParseImpression(Body(c), DateTimeOffset.UtcNow);
            return Done(Answer(c, "impression", a => a.Impression, () => Store.RecordImpression(impression)));
        })).WithSummary("An ad impression report");
        App.MapPost("/analytics/event", Handler(async c =>
        {
            await Store.RecordEvent(RequestParser.ParseEvent(Body(c), DateTimeOffset.UtcNow));
            return Results.Json(new { ok = true });
        })).WithSummary("An analytics event: {\"seq\":n, \"name\":\"…\", \"parameters\":[{\"name\",\"type\":\"text|int|double\",\"value\"}]}");

        App.MapPost("/leaderboard/players", Handler(async c =>
        {
            var player = RequestParser.ParsePlayer(Body(c));
            var registration = await Store.RegisterPlayer(player);
            return Results.Json(new { player = registration.Player, secret = registration.Secret }, statusCode: 201);
        })).WithSummary("Signs a new player in: {\"player\":\"…\"} gives the secret that posts under that name (409 when the name is taken)");
        App.MapPost("/leaderboard/scores", Handler(async c =>
        {
            var (board, player, score) = RequestParser.ParseScore(Body(c));
            if (score > MaxScore) throw new BadRequest("\"score\" is above " + MaxScore + ", more than a run can reach");
            var secret = BearerSecret(c) ?? throw new Unauthorized("the player's secret is missing (Authorization: Bearer <secret>)");
            var place = await Store.PostScore(board, player, secret, score, DateTimeOffset.UtcNow);
            return Results.Json(new { board, player = place.Player, rank = place.Rank, score = place.Score });
        })).WithSummary("Posts a score: {\"board\":\"…\"?, \"player\":\"…\", \"score\":n} with the player's secret as a bearer token");
        App.MapGet("/leaderboard/top", (HttpContext c) =>
        {
            var board = RequestParser.Board(c.Request.Query["board"].ToString());
            var n = RequestParser.Count(c.Request.Query["n"].ToString());
            var top = Store.Top(board, n);
            return Results.Json(new { board, entries = top.Select(e => new { rank = e.Rank, player = e.Player, score = e.Score }) });
        }).WithSummary("The best n (1 to 1000, default 10) players of a board");
        App.MapGet("/leaderboard/rank", (HttpContext c) =>
        {
            var board = RequestParser.Board(c.Request.Query["board"].ToString());
            var player = RequestParser.Player(c.Request.Query["player"].ToString());
            var place = Store.Rank(board, player);
            return place == null
                ? Results.Json(new { error = "no score for this player", player }, statusCode: 404)
                : Results.Json(new { board, player = place.Player, rank = place.Rank, score = place.Score });
        }).WithSummary("One player's rank and best");

        App.MapHealthChecks("/healthz");
        App.MapOpenApi();
        App.MapGet("/docs", () => Results.Content(ApiPage.Html, "text/html; charset=utf-8")).ExcludeFromDescription();
        App.MapGet("/status", () => Results.Content(StatusPage.Render(Store, StoreDescription), "text/html; charset=utf-8")).ExcludeFromDescription();
        App.MapGet("/", () => Results.Redirect("/status")).ExcludeFromDescription();
        App.MapGet("/json/{ip}", Handler(c => Done(Answer(c, "geoIp", a => a.GeoIp)))).WithSummary("Geo-IP lookup (answer from the answers file)");
        App.MapGet("/{gameId:gamesegment}/{advertisingId:gamesegment}", Handler(c => Done(Answer(c, "gameConfig", a => a.GameConfig))))
            .WithName("GameConfiguration").WithSummary("The game configuration for a game and advertising id (the id is kept hashed)");
        PrivacyPages.Map(App);
    }

    // Typed handlers (not bare request delegates) so that every endpoint shows in the OpenAPI document.
    private static Delegate Handler(Func<HttpContext, Task<IResult>> handler) => handler;

    // The answered endpoints write their own answer; as typed handlers they show in the OpenAPI document.
    private static async Task<IResult> Done(Task answered)
    {
        await answered;
        return Results.Empty;
    }

    private static string? BearerSecret(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) && header.Length > 7 ? header[7..].Trim() : null;
    }

    /// <summary>
    /// Gives an empty string when the middleware has stored no text, so parsers never receive null.
    /// </summary>
    private static string Body(HttpContext context) => context.Items[BodyKey] as string ?? "";

    private static string Bound(string s, int max) => s.Length > max ? s[..max] : s;

    private static async Task<string> ReadBounded(HttpRequest request, CancellationToken aborted)
    {
        if (request.ContentLength > MaxBodyBytes) throw new BadRequest("the body is larger than " + MaxBodyBytes + " bytes");
        if (request.ContentLength == 0) return "";
        // A pooled buffer: a flood of large bodies reuses the same few arrays.
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            var total = 0;
            int n;
            while (total <= MaxBodyBytes && (n = await request.Body.ReadAsync(buffer.AsMemory(total, MaxBodyBytes + 1 - total), aborted)) > 0) total += n;
            if (total > MaxBodyBytes) throw new BadRequest("the body is larger than " + MaxBodyBytes + " bytes");
            try
            {
                return new UTF8Encoding(false, true).GetString(buffer, 0, total);
            }
            catch (DecoderFallbackException)
            {
                throw new BadRequest("the body is not UTF-8 text");
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static Task Refuse(HttpContext context, BadRequest e) =>
        Json(context, e.Status, JsonSerializer.Serialize(new { error = e.Message }));

    private static async Task Json(HttpContext context, int status, string json)
    {
        // Status and content type must be set before the write, which sends the headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(json);
    }

    private async Task Answer(HttpContext context, string section, Func<DevAnswers, EndpointAnswer> pick, Func<Task>? keep = null)
    {
        var answer = pick(Answers);
        var aborted = context.RequestAborted;
        try
        {
            if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs, aborted);
            switch (answer.Failure)
            {
                case "close":
                    context.Abort();
                    return;
                case "hang":
                    await Task.Delay(Timeout.Infinite, aborted);
                    return;
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // What is acknowledged is kept first; a configured failure keeps nothing.
        if (answer.Failure == null && answer.Status is >= 200 and < 300 && keep != null) await keep();
        context.Response.StatusCode = answer.Status;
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
        var json = answer.Answer is { } element ? element.GetRawText() : DevAnswers.DefaultBodies[section];
        await context.Response.WriteAsync(json);
    }

    // "dotnet run --project" runs in the project folder, so a path given from the repository root is
    // also looked for above the working folder.
    /// <summary>A numeric setting; a value that is not a number of its type stops the start with a message.</summary>
    private static T Setting<T>(IConfiguration config, string key, T fallback)
    {
        try
        {
            return config.GetValue(key, fallback)!;
        }
        catch (InvalidOperationException)
        {
            throw new StartupException(key + " \"" + config[key] + "\" is not a number");
        }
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

    private sealed class StoreHealthCheck(IServiceStore store) : IHealthCheck
    {
        public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
        {
            try
            {
                store.Check();
                return Task.FromResult(HealthCheckResult.Healthy(store.Kind + " store answers"));
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
            {
                return Task.FromResult(HealthCheckResult.Unhealthy(store.Kind + " store does not answer: " + e.Message));
            }
        }
    }
}
