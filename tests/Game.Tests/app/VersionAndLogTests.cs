/*
 * Checks the version text, the log's content and the error boxes in two ways. The first class
 * mostly starts the game as a separate process, then reads its exit code, output and log file from
 * a temporary data folder. The second calls Program.Main inside the test process, with the static
 * hooks of ProgramMessages replaced so that boxes land in a list. Those hooks are shared by the
 * whole process, so they are restored after the test and the class runs in a non-parallel
 * collection.
 */
using System.Text.RegularExpressions;
using Engine;

/// <summary>One version for the program and its log; a player's log without the developer's lines.</summary>
public sealed class VersionAndLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-version-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The log level cases start no process and never create the folder, so its existence is
        // checked first.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_version_is_printed_and_starts_the_log()
    {
        // Accepts 1.2.3 and 1.2.3-beta.1, but not 1.2 or 1.2.3-.
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$"), GameVersion.Text);
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), null, "--version");
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(GameVersion.Line, r.Stdout.Trim());

        var run = GameProcess.Run(TimeSpan.FromSeconds(60), null, "--headless", "--seconds", "2", "--data-dir", _dir);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var first = File.ReadLines(Path.Combine(_dir, GameApp.LogFileName)).First();
        // Only the end is compared, which leaves room for a prefix before the version on the log
        // line.
        Assert.EndsWith(GameVersion.LogLine, first, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_lines_are_left_out_of_a_players_log_unless_asked_for(bool debugConsole)
    {
        // Long enough for runs to end and the continue offer's countdown to tick.
        var args = new List<string> { "--headless", "--autoplay", "--seed", "3", "--seconds", "200", "--data-dir", _dir };
        if (debugConsole) args.Add("--debug-console");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), null, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Stderr);
        var log = File.ReadAllText(Path.Combine(_dir, GameApp.LogFileName));
        foreach (var text in new[] { "TIMER ===== ", "RESET  GAME GİVE MY INTERSTİTİAL", "STARTED NORMAL MODE", "AD RULE" })
        {
            // Comparing with the flag tests both directions: each text must be present with
            // --debug-console and absent without it.
            Assert.Equal(debugConsole, log.Contains(text, StringComparison.Ordinal));
            Assert.Equal(debugConsole, r.Stdout.Contains(text, StringComparison.Ordinal));
        }
        // Holds in both cases, so the developer lines cannot be missing merely because the log is
        // empty.
        Assert.Contains("Scene loaded: Game", log);
    }

    [Theory]
    [InlineData("Debug", true)]
    [InlineData(" debug ", true)]
    [InlineData("Info", false)]
    [InlineData("Verbose", false)]
    [InlineData(null, false)]
    public void The_log_level_setting_turns_the_developer_lines_on_only_for_debug(string? value, bool debug)
    {
        var settings = new GameSettings { logLevel = value! };
        Assert.Equal(debug, settings.DebugLog);
    }
}

/// <summary>Where no console shows the program's output (the Windows GUI build), its errors show in a message box, with the same exit codes.</summary>
[Collection(ProgramMessagesCollection.Name)]
public sealed class ProgramMessagesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-messages-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Title, string Text, bool Error)> _boxes = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these two fields keep the hooks as
    /// they were before the replacement.
    /// </summary>
    private readonly Action<string, string, bool> _showBefore = ProgramMessages.ShowBox;
    private readonly Func<bool, bool> _unseenBefore = ProgramMessages.OutputUnseen;

    public ProgramMessagesTests()
    {
        ProgramMessages.ShowBox = (title, text, error) => _boxes.Add((title, text, error));
        ProgramMessages.OutputUnseen = _ => true;
    }

    public void Dispose()
    {
        ProgramMessages.ShowBox = _showBefore;
        ProgramMessages.OutputUnseen = _unseenBefore;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_bad_option_and_a_folder_in_use_show_a_box_and_keep_their_exit_codes()
    {
        Assert.Equal(2, Program.Main(["--bogus"]));
        var bad = Assert.Single(_boxes);
        Assert.True(bad.Error);
        Assert.Equal("Balloon Guard", bad.Title);
        Assert.Contains("unknown option \"--bogus\"", bad.Text);

        Directory.CreateDirectory(_dir);
        // The lock is held while Main runs, so Main finds the folder taken and returns 3.
        using (DataFolderLock.Acquire(_dir))
            Assert.Equal(3, Program.Main(["--headless", "--data-dir", _dir]));
        Assert.Equal(2, _boxes.Count);
        Assert.Contains("in use", _boxes[1].Text);

        Assert.Equal(0, Program.Main(["--version"]));
        // The third box is the version, shown as information rather than as an error; the index
        // counts on the two boxes before it.
        Assert.Equal((GameVersion.ProductName, GameVersion.Line, false), _boxes[2]);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramMessagesCollection
{
    public const string Name = "program messages";
}
