using ZelNext.Core;

namespace ZelNext.Tests;

/// <summary>The game's shipped defaults must parse cleanly: a bad entry would silently lose a tuning value.</summary>
public sealed class GameRemoteDefaultsFileTests
{
    [Fact]
    public void Game_RemoteDefaults_has_no_malformed_entry_or_repeated_key()
    {
        var content = FindGameContentFolder();
        var file = Path.Combine(content, "RemoteDefaults.txt");
        Assert.True(File.Exists(file), "the game ships no remote defaults: " + file + " is missing");

        // Throws, naming the entry, on a missing separator or a repeated key.
        var values = RemoteDefaults.Parse(File.ReadAllText(file));

        // The keys the game reads at start; a lost one silently falls back to 0 or "".
        string[] read =
        {
            "game_mode", "protector_position", "circular_movement_speed", "level_probability_list", "win_lose_multiplier_status", "level_win_rate", "level_loose_rate",
        };
        Assert.All(read, key => Assert.True(values.ContainsKey(key), "the shipped defaults lack \"" + key + "\""));
        Assert.True(values["level_probability_list"].Split(';').Length > 1, "the shipped level weights are empty");
    }

    private static string FindGameContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("No src/Game/Content above " + AppContext.BaseDirectory);
    }
}
