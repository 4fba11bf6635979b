/*
 * Checks which calls pass the ZelLog level, how a line is put together and how a change of level
 * is announced. The tests set the level, clear the captured engine log, make one call and compare
 * the whole list of lines, so an extra line fails as well as a missing one. The clearing has to
 * follow the set-up call because SetLogLevel writes a line of its own.
 */
using Engine;
using ZelNext.Core;

namespace ZelNext.Tests;

public sealed class ZelLogTests : SdkTestEnvironment
{
    // Which calls reach the engine log at each level, and as what kind of line (null: suppressed).
    public static TheoryData<ZelLogLevel, string, LogLevel?> LevelCases => new()
    {
        { ZelLogLevel.Error, "Error", LogLevel.Error },
        { ZelLogLevel.Error, "Warn", null },
        { ZelLogLevel.Error, "Info", null },
        { ZelLogLevel.Error, "D", null },
        { ZelLogLevel.Warning, "Error", LogLevel.Error },
        { ZelLogLevel.Warning, "Warn", LogLevel.Warning },
        { ZelLogLevel.Warning, "Info", null },
        { ZelLogLevel.Warning, "D", null },
        { ZelLogLevel.All, "Warn", LogLevel.Warning },
        { ZelLogLevel.All, "Info", LogLevel.Info },
        { ZelLogLevel.All, "D", null },
        { ZelLogLevel.Debug, "Info", LogLevel.Info },
        { ZelLogLevel.Debug, "D", LogLevel.Info },
    };

    /// <summary>
    /// A call is written when the current level is at or above its own, in the order Error,
    /// Warning, All, Debug. All therefore still suppresses D, and D lines reach the engine as Info
    /// because the cases expect no separate debug kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Level_decides_which_lines_are_written(ZelLogLevel level, string call, LogLevel? expected)
    {
        ZelLog.SetLogLevel(level);
        Logs.Clear();

        // The four methods share one signature, so the case can name the call as text; an unknown
        // name throws instead of passing as a suppressed line.
        Action<string, object?> write = call switch
        {
            "Error" => ZelLog.Error,
            "Warn" => ZelLog.Warn,
            "Info" => ZelLog.Info,
            "D" => ZelLog.D,
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };
        write("Tag", "message");

        if (expected == null)
            Assert.Empty(Logs.Lines);
        else
            Assert.Equal([(expected.Value, "ZelNext/Tag: message")], Logs.Lines);
    }

    [Fact]
    public void Line_reads_sdk_tag_slash_caller_tag_colon_message()
    {
        ZelLog.SetLogLevel(ZelLogLevel.All);
        Logs.Clear();

        ZelLog.Info("ZelAds", "Initializing Ads...");

        Assert.Equal("ZelNext/ZelAds: Initializing Ads...", ZelLog.Format("ZelAds", "Initializing Ads..."));
        Assert.Equal([(LogLevel.Info, "ZelNext/ZelAds: Initializing Ads...")], Logs.Lines);
    }

    [Theory]
    [InlineData(ZelLogLevel.Error, true, "[FORCE] Setting ZelLogLevel to Error")]
    [InlineData(ZelLogLevel.Debug, false, "Setting ZelLogLevel to Debug")]
    [InlineData(ZelLogLevel.Warning, false, "Setting ZelLogLevel to Warning")]
    public void SetLogLevel_announces_the_level_whatever_the_current_one(ZelLogLevel level, bool force, string expected)
    {
        // Starts from Error, where an ordinary Info call is suppressed, so the announcement must
        // bypass the level to appear.
        ZelLog.SetLogLevel(ZelLogLevel.Error);
        Logs.Clear();

        ZelLog.SetLogLevel(level, force);

        // The announcement is an Info line without the "ZelNext/" prefix that ordinary lines
        // carry, and force adds "[FORCE]" in front.
        Assert.Equal([(LogLevel.Info, expected)], Logs.Lines);
        Assert.Equal(level, ZelLog.GetLogLevel());
    }
}
