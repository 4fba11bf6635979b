using System.Data.Common;
using Npgsql;

namespace DevServices;

/// <summary>The store on a PostgreSQL server, for when the services keep more than one machine holds.</summary>
public sealed class PostgresServiceStore : SqlServiceStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresServiceStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
        Migrate();
    }

    public override string Kind => "PostgreSQL";

    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    protected override bool SingleWriter => false;

    protected override DbConnection Open() => _source.OpenConnection();

    public override void Dispose() => _source.Dispose();
}
