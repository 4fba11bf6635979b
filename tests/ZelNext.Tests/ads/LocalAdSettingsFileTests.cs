/*
 * Writes a settings file into a temporary folder of its own, loads it through
 * LocalAdNetworkSettings.FromDataFolder and checks which values survive. Bad input must never stop
 * the load: it ends in defaults, clamped numbers or shortened text.
 */
using Platform;

/// <summary>The local ad network's settings file is outside input: bounded, and a bad field keeps its default.</summary>
public sealed class LocalAdSettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-adsettings-" + Guid.NewGuid().ToString("N"));

    public LocalAdSettingsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Text that is not a JSON object gives all defaults: 0.9, No fill and 6. A field of the wrong
    /// type loses only itself, so the clip of 3 beside a bad fill rate is kept. Numbers out of
    /// range move to the nearest limit: 7 becomes 1, -1 becomes 0 and 100000 becomes 120.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0.9, "No fill", 6)]
    [InlineData("[1, 2, 3]", 0.9, "No fill", 6)]
    [InlineData("{\"fillRate\": \"half\", \"rewardedClipSeconds\": 3}", 0.9, "No fill", 3)]
    [InlineData("{\"fillRate\": 7, \"failureText\": 12, \"rewardedClipSeconds\": null}", 1.0, "No fill", 6)]
    [InlineData("{\"fillRate\": -1, \"failureText\": \"Server busy\", \"rewardedClipSeconds\": 100000}", 0.0, "Server busy", 120)]
    public void ABadFieldKeepsItsDefaultAndAnOutOfRangeOneIsClamped(string json, double fill, string failure, double clip)
    {
        File.WriteAllText(Path.Combine(_dir, LocalAdNetworkSettings.FileName), json);
        var s = LocalAdNetworkSettings.FromDataFolder(_dir);
        Assert.Equal(fill, s.FillRate);
        Assert.Equal(failure, s.FailureText);
        Assert.Equal(clip, s.RewardedClipSeconds);
    }

    [Fact]
    public void AnOversizedFileOrALongTextIsBounded()
    {
        var path = Path.Combine(_dir, LocalAdNetworkSettings.FileName);
        // The padding alone is as long as the limit, so the whole file is over it. The fill rate
        // of 0.1 would be valid, so getting 0.9 shows that the file was refused as a whole.
        File.WriteAllText(path, "{\"fillRate\": 0.1, \"pad\": \"" + new string('x', LocalAdNetworkSettings.MaxFileBytes) + "\"}");
        Assert.Equal(0.9, LocalAdNetworkSettings.FromDataFolder(_dir).FillRate);

        File.WriteAllText(path, "{\"failureText\": \"" + new string('y', 5000) + "\"}");
        // A long text is cut to 200 characters, not replaced by the default.
        Assert.Equal(200, LocalAdNetworkSettings.FromDataFolder(_dir).FailureText.Length);
    }
}
