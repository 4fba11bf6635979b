/// <summary>
/// Feeds argument arrays to CommandLineOptions.Parse and checks the object that comes back. Parse
/// reports a malformed command line through Error and still returns an object, so a null Error is
/// checked before the values are read. The messages are compared whole, so a wording changed in the
/// parser has to be changed here too.
/// </summary>
public class CommandLineOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var o = CommandLineOptions.Parse(new[]
        {
            "--headless", "--seconds", "12.5", "--data-dir", "/tmp/x", "--seed", "42", "--offline",
            "--services", "http://127.0.0.1:5080/", "--autoplay", "--scene", "Game", "--window", "1280x720",
            "--debug-console", "--fullscreen",
        });
        Assert.Null(o.Error);
        Assert.True(o.Headless);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(42, o.Seed);
        Assert.True(o.Offline);
        // The address went in with a trailing slash and comes out without it.
        Assert.Equal("http://127.0.0.1:5080", o.ServicesUrl);
        Assert.True(o.Autoplay);
        Assert.True(o.DebugConsole);
        Assert.Equal("Game", o.StartScene);
        Assert.Equal(1280, o.WindowWidth);
        Assert.Equal(720, o.WindowHeight);
        Assert.True(o.FullScreen);
    }

    [Fact]
    public void DefaultsStartInTheLoadingSceneWithAWindow()
    {
        var o = CommandLineOptions.Parse(Array.Empty<string>());
        Assert.Null(o.Error);
        Assert.False(o.Headless);
        Assert.False(o.DebugConsole);
        // Seconds is null when the option is missing, so code that uses it has to handle "no
        // length given" apart from a number.
        Assert.Null(o.Seconds);
        Assert.Equal("Loading", o.StartScene);
        Assert.False(o.FullScreen);
    }

    /// <summary>
    /// The first string of a case is the expected message; the rest are gathered by params into the
    /// argument array. "--data-dir --headless" shows that a following option is not swallowed as
    /// the value. "100x100" has the form of a size but falls below the lower bound of 200, so it
    /// gets the same message as "wide". The cases about pairs use well-formed values, so the
    /// conflict itself is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--seconds needs a positive number of seconds, not \"soon\"", "--seconds", "soon")]
    [InlineData("--seconds needs a positive number of seconds, not \"-3\"", "--seconds", "-3")]
    [InlineData("--seed needs an integer, not \"1.5\"", "--seed", "1.5")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--screenshot needs a .png file name, not \"shot.jpg\"", "--screenshot", "shot.jpg")]
    [InlineData("--services needs an http or https address, not \"ftp://x\"", "--services", "ftp://x")]
    [InlineData("--screenshot needs the window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--window needs a size such as 540x960 (200 to 8192 each way), not \"wide\"", "--window", "wide")]
    [InlineData("--window needs a size such as 540x960 (200 to 8192 each way), not \"100x100\"", "--window", "100x100")]
    [InlineData("--record and --replay cannot be used together", "--record", "a.replay", "--replay", "b.replay")]
    [InlineData("--replay plays the recorded input only; it cannot be used with --autoplay", "--replay", "b.replay", "--autoplay")]
    [InlineData("--replay uses the recorded seed; it cannot be used with --seed", "--replay", "b.replay", "--seed", "3")]
    [InlineData("--replay runs to the recorded last frame; it cannot be used with --seconds", "--replay", "b.replay", "--seconds", "3")]
    [InlineData("--record needs a value", "--record")]
    [InlineData("--level-report cannot be recorded or replayed", "--level-report", "1", "--record", "a.replay")]
    public void MalformedOptionsSayWhatIsWrong(string error, params string[] args) =>
        Assert.Equal(error, CommandLineOptions.Parse(args).Error);
}
