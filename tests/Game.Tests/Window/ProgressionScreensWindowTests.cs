/*
 * Writes a JSON file naming a screen and a language into the data directory, runs the game on the
 * preview scene with that directory, then judges the exit code, the output and the saved
 * screenshot.
 */
using Engine;

/// <summary>The progression screens drawn in a real window with sample progress: each shows its content, not a blank frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressionScreensWindowTests : WindowTest
{
    public ProgressionScreensWindowTests(XvfbDisplay display) : base(display, "balloon-progression-")
    {
    }

    [Theory]
    [InlineData("skins", "RU")]
    [InlineData("missions", "JP")]
    [InlineData("challenges", "EN")]
    [InlineData("challengeresult", "RU")]
    public void TheScreenIsDrawnWithItsContent(string screen, string language)
    {
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        // With $$ only doubled braces interpolate, so skins and RU give {"screen": "skins",
        // "language": "RU"}. It must exist before the game starts.
        File.WriteAllText(Path.Combine(data, ScreenPreview.FileName), $$"""{"screen": "{{screen}}", "language": "{{language}}"}""");
        var shot = Path.Combine(Dir, "shot.png");
        var run = GameProcess.Run(TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["DISPLAY"] = Display.Require() },
            "--scene", ScreensPreviewScene.Name, "--data-dir", data, "--seconds", "2", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // An exception that is caught and logged can still end in exit code 0, so the output is
        // searched too.
        Assert.DoesNotContain("Exception", run.Stdout + run.Stderr);
        var image = Screenshot.Load(shot);
        Assert.True(image.DistinctColours() >= 64, $"only {image.DistinctColours()} colours in the {screen} screen");
    }
}
