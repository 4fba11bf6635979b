using System.Diagnostics;

/// <summary>Runs the real game executable as a child process and collects what it prints.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "BalloonGame.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(TimeSpan limit, IDictionary<string, string>? env, params string[] args) =>
        Run(limit, env, "the game to finish", args);

    /// <summary>Runs the game until it exits; past <paramref name="limit"/> it is killed and the test fails naming what it awaited.</summary>
    public static Result Run(TimeSpan limit, IDictionary<string, string>? env, string awaited, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // Not the game's folder: the game must find its Content beside its own files from wherever
            // it is started (a desktop shortcut, a published folder run from a shell elsewhere).
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            p.WaitForExit();
            var seen = stdout.Result;
            throw new TimeoutException($"waited {limit.TotalSeconds} s for {awaited}: {string.Join(' ', args)}\n--- stdout so far\n{seen[^Math.Min(4000, seen.Length)..]}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
