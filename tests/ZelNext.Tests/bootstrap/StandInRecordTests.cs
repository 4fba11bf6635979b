using System.Text.Json;
using System.Text.RegularExpressions;
using Platform;

namespace ZelNext.Tests;

/// <summary>The calls the stand-ins record at start-up, written directly: each line as the serializer writes its record.</summary>
public sealed class StandInRecordTests : SdkTestEnvironment
{
    [Theory]
    [InlineData(false, AttributionEnvironment.Sandbox, "", 3, true, false, true)]
    [InlineData(true, AttributionEnvironment.Production, "t<o>k&e'n+\u00e9", -2, false, true, false)]
    public void Start_up_records_are_the_lines_the_serializer_writes(bool limit, AttributionEnvironment environment, string token, int level, bool deeplink, bool buffering, bool background)
    {
        Session.StartWorld();
        var social = new LocalSocialSdk { LimitEventUsage = limit };
        social.Init(() => { });
        social.ActivateApp();
        var config = new AttributionConfig(token, environment)
        {
            LogLevel = level, LaunchDeferredDeeplink = deeplink, EventBufferingEnabled = buffering, SendInBackground = background,
        };
        new LocalAttributionService().Start(config);

        Assert.Equal(
            [
                Serialized(new { time = "T", call = "init", limitEventUsage = limit }),
                Serialized(new { time = "T", call = "activate_app" }),
            ],
            Lines(LocalSocialSdk.FileName));
        Assert.Equal(
            [
                Serialized(new
                {
                    time = "T", call = "start", appTokenGiven = token.Length > 0, environment = environment.ToString().ToLowerInvariant(),
                    logLevel = level, launchDeferredDeeplink = deeplink, eventBuffering = buffering, sendInBackground = background,
                }),
            ],
            Lines(LocalAttributionService.FileName));
    }

    private static string Serialized(object record) => JsonSerializer.Serialize(record);

    /// <summary>The file's lines with the time stamps made "T".</summary>
    private string[] Lines(string file) =>
        File.ReadAllLines(Path.Combine(DataFolder, file)).Select(l => Regex.Replace(l, "^\\{\"time\":\"[^\"]*\"", "{\"time\":\"T\"")).ToArray();
}
