/*
 * Runs the services' own assembly under dotnet as a child process, so that tests can kill it or
 * read its exit code. StartAsync builds the command with StartInfo, collects what the child writes
 * and returns once a line tells the address; tests then send requests to BaseUrl and end the
 * process with Kill or Dispose. RunToEnd serves runs that should end by themselves. The callbacks
 * of both output streams share one buffer, which is read and written under its lock.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace DevServices.Tests;

/// <summary>The services as a process of their own, on a free loopback port; killed on dispose.</summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServiceProcess(Process process) => _process = process;

    public string BaseUrl { get; private set; } = "";

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(DevServicesApp).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits the test run's environment. The store variable goes first, so only a
        // value passed by the caller, set in the next step, can choose the store.
        psi.Environment.Remove(DevServicesApp.StoreVariable);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        return psi;
    }

    public static async Task<ServiceProcess> StartAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        // Port 0 lets the system pick a free port, so the address is known only from the child's
        // output.
        var service = new ServiceProcess(Process.Start(StartInfo(["--urls", "http://127.0.0.1:0", .. args], environment))!);
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Line(string? line)
        {
            if (line == null) return;
            lock (service._output) service._output.AppendLine(line);
            var m = Regex.Match(line, @"listening on (http://127\.0\.0\.1:\d+)");
            if (m.Success) listening.TrySetResult(m.Groups[1].Value);
        }
        service._process.OutputDataReceived += (_, e) => Line(e.Data);
        service._process.ErrorDataReceived += (_, e) => Line(e.Data);
        service._process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the services ended before they listened:\n" + service.Output));
        service._process.EnableRaisingEvents = true;
        service._process.BeginOutputReadLine();
        service._process.BeginErrorReadLine();
        var done = await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(60)));
        if (done != listening.Task) Assert.Fail("the services did not listen within 60 s:\n" + service.Output);
        // WhenAny does not throw; this await rethrows the error set when the child exits early.
        service.BaseUrl = await listening.Task;
        return service;
    }

    /// <summary>Runs the services with the arguments to their end; the exit code and what they wrote.</summary>
    public static (int Code, string Output) RunToEnd(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = Process.Start(StartInfo(args, environment))!;
        // Both streams are drained while waiting, since a full pipe would block the child.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            Assert.Fail("the services did not end within 60 s with " + string.Join(" ", args));
        }
        return (p.ExitCode, output.Result + err.Result);
    }

    public void Kill()
    {
        // Makes a second call harmless, as when a test kills the server and its using block then
        // disposes it.
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
