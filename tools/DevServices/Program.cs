using DevServices;

var dev = DevServicesApp.Create(args);
await dev.App.StartAsync();
Console.WriteLine("Dev services listening on " + dev.BaseUrl + (args.Contains("--answers") ? "" : " (built-in answers; --answers FILE to choose)"));
Console.WriteLine("Start the game with: dotnet run --project src/Game -- --services " + dev.BaseUrl);
await dev.App.WaitForShutdownAsync();
