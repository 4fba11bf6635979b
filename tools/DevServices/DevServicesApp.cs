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
    private const string GarbageBody = "<html><body>502 Bad Gateway, not JSON</body></html>";

    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly string? _answerFile;
    private DevAnswers _answers = new();

    private DevServicesApp(WebApplication app, string? answerFile)
    {
        App = app;
        _answerFile = answerFile;
    }

    public WebApplication App { get; }

    /// <summary>The answers in force (the file's content when a file is used).</summary>
    public DevAnswers Answers
    {
        get => _answerFile != null ? LoadFile(_answerFile) : _answers;
        set => _answers = value ?? new DevAnswers();
    }

    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    /// <summary>The first address the server listens on, such as "http://127.0.0.1:5080".</summary>
    public string BaseUrl =>
        App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

    /// <summary>Builds the server; "--answers FILE" names the answer file, "--urls" the listening address.</summary>
    public static DevServicesApp Create(string[] args, string? defaultUrl = DefaultUrl)
    {
        string? answerFile = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--answers" && i + 1 < args.Length) answerFile = FindFile(args[++i]);
            else rest.Add(args[i]);
        }

        var builder = WebApplication.CreateSlimBuilder(rest.ToArray());
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        if (!rest.Contains("--urls") && Environment.GetEnvironmentVariable("ASPNETCORE_URLS") == null && defaultUrl != null)
            builder.WebHost.UseUrls(defaultUrl);
        var app = builder.Build();
        var dev = new DevServicesApp(app, answerFile);
        dev.Map();
        return dev;
    }

    /// <summary>Starts an in-process server on a free loopback port (for tests).</summary>
    public static async Task<DevServicesApp> StartOnFreePortAsync(DevAnswers? answers = null)
    {
        var dev = Create(["--urls", "http://127.0.0.1:0"], null);
        dev.Quiet = true;
        if (answers != null) dev.Answers = answers;
        await dev.App.StartAsync();
        return dev;
    }

    /// <summary>Keeps the request lines off the console.</summary>
    public bool Quiet { get; set; }

    public async ValueTask DisposeAsync()
    {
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
    }

    private void Map()
    {
        App.Use(async (context, next) =>
        {
            var request = context.Request;
            string body;
            using (var reader = new StreamReader(request.Body, Encoding.UTF8))
                body = await reader.ReadToEndAsync(context.RequestAborted);
            var query = request.Query.ToDictionary(q => q.Key, q => q.Value.ToString());
            _received.Enqueue(new ReceivedRequest(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", query, body, DateTimeOffset.UtcNow));
            try
            {
                await next(context);
            }
            finally
            {
                if (!Quiet)
                    Console.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {request.Method} {Masked(request.Path.Value ?? "", query)} -> {context.Response.StatusCode}");
            }
        });

        App.MapGet("/v2/consent", context => Answer(context, "consent", a => a.Consent));
        App.MapGet("/set_consent", context => Answer(context, "setConsent", a => a.SetConsent));
        App.MapPost("/access", context => Answer(context, "access", a => a.Access));
        App.MapPost("/analytics/impression", context => Answer(context, "impression", a => a.Impression));
        App.MapGet("/json/{ip}", context => Answer(context, "geoIp", a => a.GeoIp));
        App.MapGet("/{gameId}/{advertisingId}", context => Answer(context, "gameConfig", a => a.GameConfig));
        PrivacyPages.Map(App);
    }

    private async Task Answer(HttpContext context, string section, Func<DevAnswers, EndpointAnswer> pick)
    {
        DevAnswers answers;
        try
        {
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
    private static string FindFile(string path)
    {
        if (Path.IsPathRooted(path) || File.Exists(path)) return Path.GetFullPath(path);
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()).Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, path);
            if (File.Exists(candidate)) return candidate;
        }
        return Path.GetFullPath(path);
    }

    /// <summary>Largest answer file read; a larger one is reported as an answer-file problem.</summary>
    public const long MaxAnswerFileBytes = 64L * 1024 * 1024;

    private static DevAnswers LoadFile(string path)
    {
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
        var parts = query.Select(q => q.Key + "=" + (q.Key is "idfa" or "device_id" && q.Value.Trim('0', '-').Length > 0 ? "***" : q.Value));
        return path + "?" + string.Join("&", parts);
    }
}
