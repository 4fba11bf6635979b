using System.Reflection;

/// <summary>The game's version, one for the program, its log, its settings screen and its archives (from the git tags at build time).</summary>
public static class GameVersion
{
    public const string ProductName = "Balloon Guard";

    /// <summary>The version, such as "1.2.0" or "0.1.0-alpha.0.65" between releases.</summary>
    public static string Text { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>What --version prints and the log starts with: "Balloon Guard 1.2.0".</summary>
    public static string Line => ProductName + " " + Text;

    /// <summary>The log's first line: the version and where it runs.</summary>
    public static string LogLine =>
        $"{Line} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}), .NET {Environment.Version}";

    /// <summary>The informational version of an assembly without build metadata ("+commit").</summary>
    public static string Read(Assembly assembly)
    {
        var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(v)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
