/*
 * Separates a command's own options from the arguments meant for the server in one pass of Split,
 * and Int then reads numbers from the resulting dictionary. Both report bad input as a
 * StartupException.
 */
using System.Globalization;

namespace DevServices;

/// <summary>Takes a command's own options out of its arguments; the rest are the server's settings.</summary>
public static class Options
{
    public static (Dictionary<string, string> Mine, string[] Others) Split(string[] args, params string[] names)
    {
        var mine = new Dictionary<string, string>();
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (names.Contains(args[i]))
            {
                if (i + 1 >= args.Length) throw new StartupException("option \"" + args[i] + "\" needs a value");
                // Takes the next argument as the value, whatever it looks like, and skips past it.
                // A repeated option keeps its last value.
                mine[args[i]] = args[++i];
            }
            else rest.Add(args[i]);
        }
        return (mine, rest.ToArray());
    }

    public static int Int(Dictionary<string, string> options, string name, int fallback)
    {
        if (!options.TryGetValue(name, out var text)) return fallback;
        // Only digits and thousands commas are accepted: "1,000" reads as 1000, while "-5" is
        // refused.
        if (!int.TryParse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var n)) throw new StartupException(name + " \"" + text + "\" is not a whole number");
        return n;
    }
}
