using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

/// <summary>Runs the real game executable as a child process and collects what it prints.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "BalloonGame.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(TimeSpan limit, IDictionary<string, string>? env, params string[] args) =>
        Run(limit, env, "the game to finish", args);

    /// <summary>
    /// Runs the game until it exits; past <paramref name="limit"/> it is killed and the test fails naming
    /// what it awaited. An empty value in <paramref name="env"/> removes that variable.
    /// </summary>
    public static Result Run(TimeSpan limit, IDictionary<string, string>? env, string awaited, string[] args)
    {
        using var p = Process.Start(StartInfo(env, args))!;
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

    /// <summary>Starts the game and leaves it running: the test waits for its lines, signals it and waits for its end.</summary>
    /// <summary>Sends a POSIX signal to a game process this test started.</summary>
    public static void Signal(int pid, int signal)
    {
        if (kill(pid, signal) != 0) Assert.Fail($"signal {signal} could not be sent: errno {Marshal.GetLastPInvokeError()}");
    }

    public static Running Start(IDictionary<string, string>? env, params string[] args) => new(Process.Start(StartInfo(env, args, defaultSignals: true))!, args);

    /// <summary>
    /// Whether GNU env can start a program with Ctrl-C at its default action. A test run started in
    /// the background by a shell without job control has SIGINT ignored, every child inherits that,
    /// and the runtime rightly leaves an inherited ignored SIGINT alone, so a game started from it
    /// would never hear the Ctrl-C a test sends.
    /// </summary>
    private static readonly Lazy<bool> CanResetSigint = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    private static ProcessStartInfo StartInfo(IDictionary<string, string>? env, string[] args, bool defaultSignals = false)
    {
        // env execs the game, so the process (and its id) is the game's own.
        var viaEnv = defaultSignals && !OperatingSystem.IsWindows() && CanResetSigint.Value;
        var start = new ProcessStartInfo(viaEnv ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // Not the game's folder: the game must find its Content beside its own files from wherever
            // it is started (a desktop shortcut, a published folder run from a shell elsewhere).
            WorkingDirectory = Path.GetTempPath(),
        };
        if (viaEnv)
        {
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v.Length == 0) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        return start;
    }

    /// <summary>A game process that is running, with its output gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly string[] _args;
        private readonly StringBuilder _stdout = new();
        private readonly StringBuilder _stderr = new();
        private readonly object _gate = new();

        internal Running(Process process, string[] args)
        {
            _process = process;
            _args = args;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_gate) _stdout.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_gate) _stderr.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => _process.Id;

        public string Stdout
        {
            get { lock (_gate) return _stdout.ToString(); }
        }

        /// <summary>Waits until the game has printed a line containing <paramref name="text"/>; fails naming it.</summary>
        public void WaitForLine(string text, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (!Stdout.Contains(text, StringComparison.Ordinal))
            {
                if (_process.HasExited)
                    Assert.Fail($"the game ended (exit code {_process.ExitCode}) before printing \"{text}\":\n{Stdout}\n--- stderr\n{_stderr}");
                if (clock.Elapsed > limit)
                    Assert.Fail($"the game did not print \"{text}\" within {limit.TotalSeconds} s:\n{Stdout}");
                Thread.Sleep(20);
            }
        }

        /// <summary>Sends a POSIX signal (2 = SIGINT, 15 = SIGTERM, 9 = SIGKILL).</summary>
        public void Signal(int signal) => GameProcess.Signal(_process.Id, signal);

        public Result WaitForExit(TimeSpan limit)
        {
            if (!_process.WaitForExit(limit))
            {
                _process.Kill(true);
                throw new TimeoutException($"the game did not end within {limit.TotalSeconds} s: {string.Join(' ', _args)}\n{Stdout}");
            }
            _process.WaitForExit(); // the rest of the output
            lock (_gate) return new Result(_process.ExitCode, _stdout.ToString(), _stderr.ToString());
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited) _process.Kill(true);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            _process.Dispose();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
