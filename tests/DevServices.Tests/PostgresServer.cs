/*
 * Supplies the store tests with PostgreSQL databases. The constructor either takes the server
 * named by the environment variable or has StartCluster build one with initdb and pg_ctl, and
 * Probe then tries a connection. A failure ends up in Unavailable, which callers must check before
 * NewDatabase. Dispose stops and deletes only a cluster that was started here.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace DevServices.Tests;

/// <summary>
/// A PostgreSQL server for the store tests: the one named by BALLOON_TEST_POSTGRES (CI starts it),
/// else a throw-away cluster started here from the installed binaries and removed afterwards.
/// Each test gets a database of its own. When no server can be had, <see cref="Unavailable"/> says why.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    public const string Variable = "BALLOON_TEST_POSTGRES";

    private readonly string? _adminConnection;
    /// <summary>
    /// This and the next two fields stay null when the server was given from outside, which is how
    /// Dispose knows to leave it running.
    /// </summary>
    private readonly string? _clusterDir;
    private readonly string? _bin;
    private readonly string? _runAs;

    public PostgresServer()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            _adminConnection = given;
            // A given server that cannot be reached is reported as unavailable; no cluster is
            // started in its place.
            Unavailable = Probe(given);
            return;
        }
        try
        {
            (_adminConnection, _clusterDir, _bin, _runAs) = StartCluster();
            // The server may have started and still refuse connections, so it is probed like a
            // given one.
            Unavailable = Probe(_adminConnection);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Unavailable = "no PostgreSQL server could be started: " + e.Message;
        }
    }

    /// <summary>Null when a server is there; else why the PostgreSQL tests skip.</summary>
    public string? Unavailable { get; }

    /// <summary>A fresh, empty database; its connection string.</summary>
    public string NewDatabase()
    {
        // The leading letter matters: an unquoted identifier cannot begin with a digit, as a bare
        // GUID often does.
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(_adminConnection))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // A name made here from hex digits only; identifiers cannot be parameters.
            cmd.CommandText = "CREATE DATABASE " + name;
            cmd.ExecuteNonQuery();
        }
        // Without pooling, closing a connection really ends its session, so idle sessions do not
        // pile up across the many databases.
        return new NpgsqlConnectionStringBuilder(_adminConnection) { Database = name, Pooling = false }.ToString();
    }

    /// <summary>
    /// Returns null on success, else the reason. ArgumentException covers a connection string that
    /// cannot be parsed.
    /// </summary>
    private static string? Probe(string connection)
    {
        try
        {
            using var c = new NpgsqlConnection(connection);
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException or ArgumentException)
        {
            return "the PostgreSQL server could not be reached: " + e.Message;
        }
    }

    private static (string, string, string, string?) StartCluster()
    {
        // Only folders that contain initdb count, since client tools alone cannot make a cluster.
        // The last path in text order wins: with 15 and 16 installed, 16 is used.
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderBy(d => d).LastOrDefault()
            : null;
        if (bin == null) throw new InvalidOperationException("PostgreSQL is not installed (Debian's postgresql package)");
        // The server refuses to run as root; it runs as the postgres user then.
        string? runAs = Environment.UserName == "root" ? "postgres" : null;
        var dir = Path.Combine(Path.GetTempPath(), "pg-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The folder was just created by root, and the postgres user must be able to write the
        // data, log and socket in it.
        if (runAs != null) Run("chown", runAs, dir);
        var password = Guid.NewGuid().ToString("N");
        var pw = Path.Combine(dir, "pw");
        // initdb takes the first line of this file as the password, which keeps it off the command
        // line.
        File.WriteAllText(pw, password + "\n");
        if (runAs != null) Run("chown", runAs, pw);
        var port = FreePort();
        // The superuser name and password set here must match the connection string returned
        // below.
        As(runAs, Path.Combine(bin, "initdb"), "-D", Path.Combine(dir, "data"), "-U", "tests", "--pwfile=" + pw, "-A", "scram-sha-256");
        // The -w switch waits until the server is ready, so the probe can follow at once. The -l
        // log file also takes the server's output away from our pipe; otherwise Run could wait on
        // it for as long as the server lives. Turning fsync off gains speed at the cost of crash
        // durability, which a throw-away cluster does not need.
        As(runAs, Path.Combine(bin, "pg_ctl"), "-D", Path.Combine(dir, "data"), "-l", Path.Combine(dir, "server.log"), "-w",
            "-o", $"-h 127.0.0.1 -p {port} -k {dir} -c fsync=off", "start");
        return ($"Host=127.0.0.1;Port={port};Username=tests;Password={password};Database=postgres", dir, bin, runAs);
    }

    private static void As(string? user, string file, params string[] args)
    {
        // The "--" stops runuser from reading the program's own switches, such as -D, as its own.
        if (user == null) Run(file, args);
        else Run("runuser", new[] { "-u", user, "--", file }.Concat(args).ToArray());
    }

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(file + " did not start");
        // Both streams are drained at the same time, because a child that fills an unread pipe
        // blocks and never exits.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) throw new InvalidOperationException(file + " did not finish");
        if (p.ExitCode != 0) throw new InvalidOperationException(Path.GetFileName(file) + " failed: " + err.Result.Trim());
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port; the listener closes on return so that the
        // server can bind it.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        if (_clusterDir == null || _bin == null) return;
        try
        {
            // Immediate mode skips the orderly shutdown, which is enough because the data is
            // deleted next.
            As(_runAs, Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_clusterDir, "data"), "-m", "immediate", "stop");
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        try
        {
            Directory.Delete(_clusterDir, true);
        }
        catch (IOException)
        {
        }
    }
}
