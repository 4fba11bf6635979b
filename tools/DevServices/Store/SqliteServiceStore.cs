using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace DevServices;

/// <summary>
/// The embedded store: one SQLite file, made on first start. Write-ahead logging with full sync
/// means a committed write survives a killed process.
/// </summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    private readonly SqliteConnection _connection;

    public SqliteServiceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        _connection.Open();
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=5000;";
            cmd.ExecuteNonQuery();
        }
        Migrate();
    }

    public string FilePath { get; }

    public override string Kind => "SQLite";

    protected override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    protected override bool SingleWriter => true;

    protected override DbConnection Open() => _connection;

    // The one connection stays open for the life of the store.
    protected override void Release(DbConnection connection) { }

    public override void Dispose() => _connection.Dispose();
}
