/*
 * Writes through the static Log into a folder of the test's own and reads the files back. OpenFile
 * moves older files up by one age and starts a new one, and a file that reaches MaxFileBytes is
 * rotated in the same way. The files are read after CloseFile. Log's settings are shared by the
 * whole process, so Dispose puts them back and the class runs in a collection without parallel
 * tests.
 */
using Engine;

/// <summary>The log keeps a few bounded files across starts, and outside text reaches it only as a short excerpt.</summary>
[Collection(LogFileCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "log-tests-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(_dir, "game.log");

    public void Dispose()
    {
        Log.DebugEnabled = false;
        // The file is closed before its folder is deleted, as an open file can block that on some
        // systems.
        Log.CloseFile();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Each_start_begins_a_new_file_and_only_the_last_few_are_kept()
    {
        for (var start = 1; start <= 6; start++)
        {
            Log.OpenFile(LogPath);
            Log.Info("start " + start);
            Log.CloseFile();
        }

        Assert.Contains("start 6", File.ReadAllText(LogPath));
        // Age 1 is the start before the current one, so after six starts it holds \"start 5\".
        for (var age = 1; age <= Log.KeptOldFiles; age++)
            Assert.Contains("start " + (6 - age), File.ReadAllText(Log.OldFilePath(LogPath, age)));
        Assert.False(File.Exists(Log.OldFilePath(LogPath, Log.KeptOldFiles + 1)));
        Assert.Equal(Log.KeptOldFiles + 1, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_run_that_logs_a_lot_rotates_and_every_file_stays_bounded()
    {
        Log.MaxFileBytes = 20_000;
        Log.OpenFile(LogPath);
        var line = new string('z', 900);
        // 400 lines of 900 characters are 360,000, some 18 times the limit, so old files have to
        // be dropped as well as rotated.
        for (var i = 0; i < 400; i++) Log.Info(line);
        Log.Info(new string('q', 10 * Log.MaxMessageChars));
        Log.CloseFile();

        var files = Directory.GetFiles(_dir);
        Assert.Equal(Log.KeptOldFiles + 1, files.Length);
        // A message is cut to its bound, so no file grows past the limit by more than one such line.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= Log.MaxFileBytes + Log.MaxMessageChars + 200, f + ": " + new FileInfo(f).Length));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_reach_the_file_only_when_turned_on_and_listeners_always(bool debug)
    {
        var heard = new List<(LogLevel, string)>();
        // A named handler, so that the same one can be taken off again; the event is static and
        // would keep calling it in later tests.
        void Hear(LogLevel level, string message) => heard.Add((level, message));
        Log.LineWritten += Hear;
        try
        {
            Log.DebugEnabled = debug;
            Log.OpenFile(LogPath);
            Log.Info("plain line");
            Log.Debug("TIMER ===== 3");
            Log.CloseFile();
        }
        finally
        {
            Log.LineWritten -= Hear;
        }

        var text = File.ReadAllText(LogPath);
        Assert.Contains("plain line", text);
        Assert.Equal(debug, text.Contains("TIMER ===== 3", StringComparison.Ordinal));
        Assert.Contains((LogLevel.Debug, "TIMER ===== 3"), heard);
    }

    /// <summary>
    /// Each control character becomes one space, so \"\\r\\n\\t\" leaves three. Text past
    /// ExcerptChars is cut and its full length is given.
    /// </summary>
    public static TheoryData<string?, string> Excerpts => new()
    {
        { null, "" },
        { "short answer", "short answer" },
        { "line one\nline two\r\n\tend", "line one line two   end" },
        { new string('b', 5_000_000), new string('b', Log.ExcerptChars) + "... (5000000 characters)" },
    };

    [Theory]
    [MemberData(nameof(Excerpts))]
    public void Outside_text_is_logged_as_a_one_line_excerpt(string? text, string expected) =>
        Assert.Equal(expected, Log.Excerpt(text));
}

/// <summary>
/// A marker that xUnit finds by its name; the test class joins by using the same constant.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "log file";
}
