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
        if (!File.Exists(file)) return; // nothing shipped yet

        // Throws, naming the entry, on a missing separator or a repeated key.
        RemoteDefaults.Parse(File.ReadAllText(file));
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
