namespace DevServices;

/// <summary>Picks the store from its setting: a PostgreSQL connection string ("Host=…") or a SQLite file path.</summary>
public static class ServiceStores
{
    public const string DefaultFileName = "devservices.db";

    public static bool IsPostgres(string setting) =>
        setting.Contains("Host=", StringComparison.OrdinalIgnoreCase);

    public static IServiceStore Open(string setting, int postgresWriters = 4) =>
        IsPostgres(setting) ? new PostgresServiceStore(setting, postgresWriters) : new SqliteServiceStore(setting);
}
