using System.Reflection;
using DevServices;

if (args.Contains("--version"))
{
    var version = typeof(DevServicesApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
    Console.WriteLine("Balloon Guard dev services " + version.Split('+')[0]);
    return 0;
}
DevServicesApp dev;
try
{
    dev = DevServicesApp.Create(args);
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException or ArgumentException)
{
    Console.Error.WriteLine("The dev services could not open their store: " + e.Message);
    return 2;
}
try
{
    await dev.App.StartAsync();
}
catch (IOException e)
{
    Console.Error.WriteLine("The dev services could not start: " + e.Message);
    await dev.DisposeAsync();
    return 2;
}
Console.WriteLine("Dev services listening on " + dev.BaseUrl + (args.Contains("--answers") ? "" : " (built-in answers; --answers FILE to choose)"));
Console.WriteLine("Store: " + dev.Store.Kind + " " + dev.StoreDescription + " (schema " + dev.Store.SchemaVersion + ")");
Console.WriteLine("Status page: " + dev.BaseUrl + "/status");
Console.WriteLine("Start the game with: dotnet run --project src/Game -- --services " + dev.BaseUrl);
await dev.App.WaitForShutdownAsync();
await dev.DisposeAsync();
return 0;
