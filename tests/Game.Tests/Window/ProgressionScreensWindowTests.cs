using Engine;

/// <summary>The progression screens drawn in a real window with sample progress: each shows its content, not a blank frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressionScreensWindowTests : IDisposable
{
    private readonly XvfbDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-progression-" + Guid.NewGuid().ToString("N"));

    public ProgressionScreensWindowTests(XvfbDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Theory]
    [InlineData("skins", "RU")]
    [InlineData("missions", "JP")]
    [InlineData("challenges", "EN")]
    [InlineData("challengeresult", "RU")]
    public void TheScreenIsDrawnWithItsContent(string screen, string language)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, ScreenPreview.FileName), $$"""{"screen": "{{screen}}", "language": "{{language}}"}""");
        var shot = Path.Combine(_dir, "shot.png");
        var run = GameProcess.Run(TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["DISPLAY"] = _display.Require() },
            "--scene", ScreensPreviewScene.Name, "--data-dir", data, "--seconds", "2", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stdout + run.Stderr);
        var image = Screenshot.Load(shot);
        Assert.True(image.DistinctColours() >= 64, $"only {image.DistinctColours()} colours in the {screen} screen");
    }
}
