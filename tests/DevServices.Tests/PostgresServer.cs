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
    private readonly PostgresCluster? _cluster;

    public PostgresServer()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            _adminConnection = given;
            Unavailable = Probe(given);
            return;
        }
        try
        {
            _cluster = PostgresCluster.Start();
            _adminConnection = _cluster.Connection;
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
    public string NewDatabase() => NewDatabase(_adminConnection!);

    /// <summary>A fresh, empty database on the server of <paramref name="adminConnection"/>.</summary>
    public static string NewDatabase(string adminConnection)
    {
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(adminConnection))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // A name made here from hex digits only; identifiers cannot be parameters.
            cmd.CommandText = "CREATE DATABASE " + name;
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(adminConnection) { Database = name, Pooling = false }.ToString();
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

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        _cluster?.Dispose();
    }
}
