/*
 * Checks the arguments before the configuration system reads them. DevServicesApp.Create calls
 * Check first, then hands the same arguments and the Switches map to the command-line
 * configuration source. Check only passes or throws; values are converted later, where the
 * settings are read.
 */
namespace DevServices;

/// <summary>
/// The server's options. Configuration keys given as "--Section:Key value" (or "=value") pass
/// through to the standard configuration; anything else unknown stops the start with a message.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Maps each short option to its configuration key: "--store-writers 8" sets Store:Writers. An
    /// entry added here is also accepted by Check through Known, but the usage text needs its own
    /// edit.
    /// </summary>
    public static readonly Dictionary<string, string> Switches = new()
    {
        ["--answers"] = "Answers",
        ["--store"] = "Store",
        ["--store-password-file"] = "Store:PasswordFile",
        ["--store-writers"] = "Store:Writers",
        ["--max-score"] = "Leaderboard:MaxScore",
    };

    public const string Usage = """
        Usage: DevServices [options]
               DevServices seed --players N [--board B] [--store S]
               DevServices load --clients C --seconds S [--board B] [--store S | --url URL]

        Options (each also a setting in appsettings.json or an environment variable DEVSERVICES_<KEY>):
          --answers FILE              the answers file (JSON, comments allowed); checked at start
          --store PATH|CONNECTION     a SQLite file, or a PostgreSQL connection string ("Host=…") without its password
          --store-password-file FILE  the PostgreSQL password, read from a file (or DEVSERVICES_STORE_PASSWORD, PGPASSWORD, ~/.pgpass)
          --store-writers N           PostgreSQL connections that commit writes (default 4)
          --max-score N               highest score a run can reach (default 1000000)
          --urls URL[;URL]            where to listen (default http://127.0.0.1:5080)
          --Section:Key VALUE         any other setting, e.g. --Logging:Console:FormatterName json for JSON logs,
                                      --RequestLog:MaxRows 100000, --RequestLog:RetentionDays 7
          --help, --version
        """;

    /// <summary>
    /// Static fields initialize in textual order, so this must stay below Switches, whose keys it
    /// copies.
    /// </summary>
    private static readonly string[] Known = [.. Switches.Keys, "--urls", "--environment", "--contentRoot", "--applicationName"];

    /// <summary>
    /// Check refuses these words, as it does --version, so ask for them before calling it.
    /// </summary>
    public static bool WantsHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?");

    public static bool WantsVersion(string[] args) => args.Contains("--version");

    /// <summary>True when the store setting came on the command line (where a password must not be).</summary>
    public static bool NamesStore(string[] args) => args.Any(a => a.Equals("--store", StringComparison.OrdinalIgnoreCase) || a.StartsWith("--store=", StringComparison.OrdinalIgnoreCase) || a.StartsWith("--Store=", StringComparison.Ordinal));

    /// <summary>Throws a <see cref="StartupException"/> for an unknown option or one without its value.</summary>
    public static void Check(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new StartupException("unexpected argument \"" + a + "\"");
            // Splitting into at most two parts keeps later equals signs in the value:
            // "--store=Host=db" has the name "--store".
            var name = a.Split('=', 2)[0];
            // The colon is looked for in the name only, so "--foo=a:b" is still unknown. The
            // spelling of a Section:Key name is not checked.
            var known = Known.Contains(name, StringComparer.OrdinalIgnoreCase) || name.Contains(':') || name.Equals("--Store", StringComparison.OrdinalIgnoreCase)
                        || name.Equals("--Answers", StringComparison.OrdinalIgnoreCase);
            if (!known) throw new StartupException("unknown option \"" + name + "\"");
            if (a.Contains('=')) continue;
            // A value may start with a single dash, such as -5, but not with two. Skipping it
            // afterwards keeps it from being refused as a stray argument.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new StartupException("option \"" + name + "\" needs a value");
            i++;
        }
    }
}
