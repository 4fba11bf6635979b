/*
 * Chooses from the arguments between help, version, the seed and load commands, and running the
 * server, which is what happens when none of the others match. The commands return their own exit
 * codes, and a StartupException becomes a message and code 2. The server is created, started,
 * announced in the log and disposed once shutdown is asked for.
 */
using System.Reflection;
using DevServices;
using Microsoft.Extensions.Logging;

if (CommandLine.WantsHelp(args))
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (CommandLine.WantsVersion(args))
{
    var version = typeof(DevServicesApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
    // Drops build metadata after a plus sign, so "1.2.0+abc" prints as 1.2.0.
    Console.WriteLine("Balloon Guard dev services " + version.Split('+')[0]);
    return 0;
}
try
{
    // A command counts only as the first argument; it is cut off before the rest is passed on.
    if (args.Length > 0 && args[0] == "seed") return SeedCommand.Run(args[1..]);
    if (args.Length > 0 && args[0] == "load") return await LoadCommand.Run(args[1..]);
}
catch (StartupException e)
{
    Console.Error.WriteLine("DevServices: " + e.Message);
    return 2;
}

DevServicesApp dev;
try
{
    dev = DevServicesApp.Create(args);
}
catch (StartupException e)
{
    Console.Error.WriteLine("The dev services could not start: " + e.Message);
    Console.Error.WriteLine("DevServices --help lists the options.");
    return 2;
}
try
{
    await dev.App.StartAsync();
}
catch (IOException e)
{
    // Kestrel reports an address already in use as an IOException. The app exists by now, so it
    // has to be disposed before leaving.
    Console.Error.WriteLine("The dev services could not start: " + e.Message);
    await dev.DisposeAsync();
    return 2;
}
dev.Log.LogInformation("Dev services listening on {Url}{Answers}", dev.BaseUrl, dev.UsesAnswerFile ? "" : " (built-in answers; --answers FILE to choose)");
dev.Log.LogInformation("Store: {Kind} {Description} (schema {Schema})", dev.Store.Kind, dev.StoreDescription, dev.Store.SchemaVersion);
dev.Log.LogInformation("Status page: {StatusPage}, API: {ApiPage}, health: {Health}", dev.BaseUrl + "/status", dev.BaseUrl + "/docs", dev.BaseUrl + "/healthz");
dev.Log.LogInformation("Start the game with: dotnet run --project src/Game -- --services {Url}", dev.BaseUrl);
await dev.App.WaitForShutdownAsync();
await dev.DisposeAsync();
return 0;
