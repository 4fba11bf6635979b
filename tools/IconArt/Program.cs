// Writes the icon files into a folder (default: packaging/icons of the checkout).
//   dotnet run --project tools/IconArt -c Release [-- OUT_DIR]
var dir = args.Length > 0 ? args[0] : Path.Combine(FindCheckout(), "packaging", "icons");
Directory.CreateDirectory(dir);
foreach (var (name, bytes) in IconFiles.All())
{
    File.WriteAllBytes(Path.Combine(dir, name), bytes);
    Console.WriteLine($"{name,-24} {bytes.Length,8:N0} bytes");
}
return 0;

static string FindCheckout()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Balloon.slnx"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}
