using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DevServices.Tests;

/// <summary>
/// A throw-away PostgreSQL cluster from the installed binaries, on a free loopback port, that a
/// test may kill without warning and start again on the same port. Removed on dispose. As root
/// the server runs as the postgres user (it refuses to run as root).
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string _bin;
    private readonly string _dir;
    private readonly string? _runAs;

    private PostgresCluster(string bin, string dir, string? runAs, int port, string password)
    {
        (_bin, _dir, _runAs, Port, Password) = (bin, dir, runAs, port, password);
    }

    public int Port { get; }

    public string Password { get; }

    /// <summary>The connection string of the "postgres" database, password included.</summary>
    public string Connection => $"Host=127.0.0.1;Port={Port};Username=tests;Password={Password};Database=postgres";

    /// <summary>The installed binaries, or null with the reason.</summary>
    public static string? FindBinaries(out string why)
    {
        why = "";
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderBy(d => d).LastOrDefault()
            : null;
        if (bin == null) why = "PostgreSQL is not installed (Debian's postgresql package)";
        return bin;
    }

    /// <summary>Makes and starts a cluster; <paramref name="fsync"/> off is enough where only the server process is killed (the kernel keeps what it was given).</summary>
    public static PostgresCluster Start(bool fsync = false)
    {
        var bin = FindBinaries(out var why) ?? throw new InvalidOperationException(why);
        string? runAs = Environment.UserName == "root" ? "postgres" : null;
        var dir = Path.Combine(Path.GetTempPath(), "pg-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (runAs != null) Run("chown", runAs, dir);
        var password = Guid.NewGuid().ToString("N");
        var pw = Path.Combine(dir, "pw");
        File.WriteAllText(pw, password + "\n");
        if (runAs != null) Run("chown", runAs, pw);
        var cluster = new PostgresCluster(bin, dir, runAs, FreePort(), password);
        cluster.As(Path.Combine(bin, "initdb"), "-D", Path.Combine(dir, "data"), "-U", "tests", "--pwfile=" + pw, "-A", "scram-sha-256");
        cluster.Resume(fsync);
        return cluster;
    }

    /// <summary>Starts the server (again) on the same port and data.</summary>
    public void Resume(bool fsync = false) =>
        As(Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_dir, "data"), "-l", Path.Combine(_dir, "server.log"), "-w",
            "-o", $"-h 127.0.0.1 -p {Port} -k {_dir} -c fsync={(fsync ? "on" : "off")}", "start");

    /// <summary>Stops the server at once, as a crash would: no checkpoint, clients cut off.</summary>
    public void Kill() => As(Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_dir, "data"), "-m", "immediate", "stop");

    private void As(string file, params string[] args)
    {
        if (_runAs == null) Run(file, args);
        else Run("runuser", new[] { "-u", _runAs, "--", file }.Concat(args).ToArray());
    }

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(file + " did not start");
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) throw new InvalidOperationException(file + " did not finish");
        if (p.ExitCode != 0) throw new InvalidOperationException(Path.GetFileName(file) + " failed: " + err.Result.Trim());
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        try
        {
            Kill();
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
