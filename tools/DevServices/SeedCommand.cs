using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace DevServices;

/// <summary>
/// "seed --players N": adds N players with bests drawn like real runs (most short, a few long) to a
/// board of the store in one bulk write, and says how long it took.
/// </summary>
public static class SeedCommand
{
    public static int Run(string[] args)
    {
        var (options, rest) = Options.Split(args, "--players", "--board", "--seed");
        var players = Options.Int(options, "--players", 0);
        if (players < 1 || players > 50_000_000) throw new StartupException("seed needs --players N (1 to 50,000,000)");
        var board = RequestParser.Board(options.GetValueOrDefault("--board"));
        var random = new Random(Options.Int(options, "--seed", 1));
        CommandLine.Check(rest);
        var (store, description) = DevServicesApp.OpenStore(DevServicesApp.Settings(rest), rest);
        using (store)
        {
            var prefix = "seed-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(3)).ToLowerInvariant() + "-";
            var watch = Stopwatch.StartNew();
            store.Seed(board, players, _ => Runs.Score(random), prefix);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Seeded {players:N0} players ({prefix}0 …) on board \"{board}\" of {store.Kind} {description} in {watch.Elapsed.TotalSeconds:0.0} s; the board holds {store.Counts().Players:N0} players"));
        }
        return 0;
    }
}
