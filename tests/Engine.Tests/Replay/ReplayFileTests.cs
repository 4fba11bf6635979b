/*
 * Checks that a replay survives the trip from a live engine session to a file and back, and that
 * malformed files are refused with a message saying what is wrong. The round-trip tests record a
 * session through ReplayRecorder, close it, load the file, then drive a second session with
 * ReplayPlayer and compare what the two worlds reported. The recorder has to be disposed before
 * the load, because a file without its end line is refused. The remaining tests feed hand-written
 * text, bytes or odd files to ReplayFile.Parse and ReplayFile.Load and compare error messages or
 * parsed events.
 */
using System.Numerics;
using System.Text;

namespace Engine.Tests;

public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// folder and fixed names such as "odd.replay" cannot collide between tests running side by
    /// side.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "replay-test-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Header = "{\"format\":\"balloon-replay\",\"version\":1,\"seed\":5,\"options\":{\"scene\":\"Game\"}}";
    private const string Header2 = "{\"format\":\"balloon-replay\",\"version\":2,\"seed\":5,\"options\":{\"scene\":\"Game\"}}";

    [Fact]
    public void ARecordedRunPlaysBackTheSameEventsAtTheSameFramesIntoAFreshWorld()
    {
        var path = Path.Combine(_dir, "run.replay");
        var recorded = new List<(long, PointerKind, Vector2)>();
        using (var f = new EngineFixture())
        {
            // Subscribed on the live world, so the expected list comes from what the world
            // reported and not from the file.
            f.World.PointerTaken += (frame, kind, at) => recorded.Add((frame, kind, at));
            using (new ReplayRecorder(f.World, path, 5, [new("scene", "Game"), new("offline", true)], [new("prefs.json", "{}")]))
            {
                f.Frames(3);
                // Frames 1 to 3 are already done, so the press is taken in frame 4 and the drag
                // below in frame 5.
                f.Press(new Vector2(10.25f, 20.125f));
                f.World.ScreenWidth = 800;
                // One third has no exact decimal or binary form, so the exact comparison at the
                // end fails if writing and reading the file changes the coordinate.
                f.DragTo(new Vector2(1f / 3, 99.9f));
                // Two events taken in by one frame keep their order.
                Input.PushPointer(PointerKind.Move, new Vector2(5, 5));
                Input.PushPointer(PointerKind.Up, new Vector2(6, 6));
                // The first of these frames, number 6, takes both pushed events. The second,
                // number 7, takes none, so the end frame must come from the length of the run and
                // not from its last event.
                f.Frames(2);
            }
        }

        var file = ReplayFile.Load(path);
        Assert.Equal(5, file.Seed);
        Assert.Equal("Game", file.Options["scene"].GetString());
        Assert.True(file.Options["offline"].GetBoolean());
        Assert.Equal("{}", file.Files["prefs.json"]);
        Assert.Equal(7, file.EndFrame);
        // The width changed between frames 4 and 5, so the change is filed under frame 5, the next
        // to run. The event carries both dimensions, although only the width was set here.
        Assert.Contains(new ReplayEvent(5, ReplayEventKind.Size, 800, 960), file.Events);

        var replayed = new List<(long, PointerKind, Vector2)>();
        using var g = new EngineFixture();
        g.World.PointerTaken += (frame, kind, at) => replayed.Add((frame, kind, at));
        var player = new ReplayPlayer(file, g.World);
        // The player is hooked in ahead of each frame so that a frame's recorded events are there
        // when that frame takes its input.
        g.Host.BeforeFrame += player.BeforeFrame;
        while (!player.Finished) g.Frame();
        Assert.Equal(recorded, replayed);
        Assert.Equal(800, g.World.ScreenWidth);
        // The player must finish exactly at the end frame: stopping at the last event would leave
        // 6 here.
        Assert.Equal(7, g.World.FrameNumber);
    }

    [Theory]
    [InlineData("", "the replay file is empty")]
    [InlineData("{\"format\":\"other\",\"version\":1,\"seed\":1}\n{\"f\":1,\"k\":\"end\"}", "this is not a replay file")]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":3,\"seed\":1}\n{\"f\":1,\"k\":\"end\"}", "format version 3; this game plays versions 1 to 2")]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":0,\"seed\":1}\n{\"f\":1,\"k\":\"end\"}", "format version 0; this game plays versions 1 to 2")]
    [InlineData(Header + "\n{\"f\":3,\"k\":\"key\",\"key\":\"Left\",\"down\":true}\n{\"f\":4,\"k\":\"end\"}", "line 2: unknown kind \"key\"")]
    [InlineData(Header2 + "\n{\"f\":3,\"k\":\"key\",\"key\":\"7\",\"down\":true}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"key\" is not a key this game knows")]
    [InlineData(Header2 + "\n{\"f\":3,\"k\":\"key\",\"key\":\"Left, Right\",\"down\":true}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"key\" is not a key this game knows")]
    [InlineData(Header2 + "\n{\"f\":3,\"k\":\"key\",\"key\":\"Left\",\"down\":1}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"down\" is not true or false")]
    [InlineData(Header2 + "\n{\"f\":3,\"k\":\"pad\",\"on\":true,\"x\":1.5,\"y\":0,\"b\":0}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"x\" is not a stick position")]
    [InlineData(Header2 + "\n{\"f\":3,\"k\":\"pad\",\"on\":true,\"x\":0,\"y\":0,\"b\":4096}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"b\" is not a set of pad buttons")]
    [InlineData(Header2 + "\n{\"f\":3,\"k\":\"focus\"}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"on\" is not true or false")]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":\"1\",\"seed\":1}\n{\"f\":1,\"k\":\"end\"}", "line 1: the header has no whole-number \"version\"")]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":1,\"seed\":1.5}\n{\"f\":1,\"k\":\"end\"}", "line 1: the header has no integer \"seed\"")]
    [InlineData("{\"format\":\"balloon-replay\",\"version\":1,\"seed\":1,\"files\":{\"../prefs.json\":\"{}\"}}\n{\"f\":1,\"k\":\"end\"}", "not a plain file name")]
    [InlineData(Header + "\n{\"f\":1,\"k\":\"down\",\"x\":1,", "line 2: not valid JSON")]
    [InlineData(Header + "\n{\"f\":\"3\",\"k\":\"down\",\"x\":1,\"y\":2}\n{\"f\":4,\"k\":\"end\"}", "line 2: no frame number")]
    [InlineData(Header + "\n{\"f\":3,\"k\":\"down\",\"x\":\"1\",\"y\":2}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"x\" is not a screen coordinate")]
    [InlineData(Header + "\n{\"f\":3,\"k\":\"down\",\"x\":1e300,\"y\":2}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"x\" is not a screen coordinate")]
    [InlineData(Header + "\n{\"f\":3,\"k\":\"size\",\"w\":0,\"h\":2}\n{\"f\":4,\"k\":\"end\"}", "line 2: \"w\" is not a screen size")]
    [InlineData(Header + "\n{\"f\":3,\"k\":\"wheel\"}\n{\"f\":4,\"k\":\"end\"}", "line 2: unknown kind \"wheel\"")]
    [InlineData(Header + "\n{\"f\":5,\"k\":\"up\",\"x\":1,\"y\":2}\n{\"f\":4,\"k\":\"down\",\"x\":1,\"y\":2}\n{\"f\":6,\"k\":\"end\"}", "line 3: frame 4 comes after frame 5: the frames are out of order")]
    [InlineData(Header + "\n{\"f\":3,\"k\":\"up\",\"x\":1,\"y\":2}\n", "no end line: the recording was cut short")]
    [InlineData(Header + "\n{\"f\":3,\"k\":\"end\"}\n{\"f\":4,\"k\":\"up\",\"x\":1,\"y\":2}", "line 3: a line after the end line")]
    [InlineData(Header + "\n\n{\"f\":3,\"k\":\"end\"}", "line 2: an empty line in the middle of the file")]
    [InlineData("[1,2]\n{\"f\":3,\"k\":\"end\"}", "line 1: the header is not a JSON object")]
    public void ADamagedOrForeignFileIsRefusedSayingWhy(string text, string expected)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Encoding.UTF8.GetBytes(text)));
        Assert.Contains(expected, e.Message);
    }

    public static TheoryData<string, byte[], string> HostileBytes()
    {
        // Encoding a string never yields the byte 0xFF, which is not legal anywhere in UTF-8, so
        // it is put in afterwards. The tilde is a single byte in UTF-8 and serves as the marker,
        // so the texts passed here can't use it for anything else.
        static byte[] Bad(string text) => Encoding.UTF8.GetBytes(text).Select(b => b == (byte)'~' ? (byte)0xFF : b).ToArray();
        return new TheoryData<string, byte[], string>
        {
            { "invalid UTF-8 in an event's text", Bad(Header + "\n{\"f\":3,\"k\":\"~\"}\n{\"f\":4,\"k\":\"end\"}"), "line 2: the line is not valid UTF-8 text" },
            { "invalid UTF-8 in a header option", Bad("{\"format\":\"balloon-replay\",\"version\":1,\"seed\":5,\"options\":{\"scene\":\"~\"}}\n{\"f\":4,\"k\":\"end\"}"), "line 1: the line is not valid UTF-8 text" },
            { "invalid UTF-8 in a file name", Bad("{\"format\":\"balloon-replay\",\"version\":1,\"seed\":5,\"files\":{\"~\":\"x\"}}\n{\"f\":4,\"k\":\"end\"}"), "line 1: the line is not valid UTF-8 text" },
            { "an end past the last frame", Encoding.UTF8.GetBytes(Header + "\n{\"f\":9223372036854775807,\"k\":\"end\"}"), "line 2: frame 9223372036854775807 is past the last frame a replay may name (5184000" },
            { "an event past the last frame", Encoding.UTF8.GetBytes(Header + "\n{\"f\":5184001,\"k\":\"up\",\"x\":1,\"y\":2}\n{\"f\":5184001,\"k\":\"end\"}"), "line 2: frame 5184001 is past the last frame" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileBytes))]
    public void TextThatIsNotUtf8AndFramesPastTheLastAreRefusedSayingWhy(string name, byte[] bytes, string expected)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bytes));
        // A plain truth check lets the failure message carry the row's name, since the raw bytes
        // would say little.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), name + ": " + e.Message);
    }

    /// <summary>
    /// The limit is inclusive: 5184000 is accepted here, while 5184001 is refused in the rows
    /// above. The literal also pins the value of MaxFrame.
    /// </summary>
    [Fact]
    public void TheLastFrameAReplayMayNameIsPlayable() =>
        Assert.Equal(ReplayFile.MaxFrame, ReplayFile.Parse(Encoding.UTF8.GetBytes(Header + "\n{\"f\":5184000,\"k\":\"end\"}")).EndFrame);

    /// <summary>
    /// Neither path has an end to read up to: opening a fifo normally blocks until a writer
    /// appears, and /dev/zero supplies bytes forever. A loader that just read them would hang
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void OnlyARegularFileIsRead(string kind)
    {
        var path = Path.Combine(_dir, "odd.replay");
        if (kind == "fifo") HostileFiles.MakeFifo(path);
        else File.CreateSymbolicLink(path, "/dev/zero");
        Assert.Contains("is not a regular file", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path)).Message);
    }

    [Fact]
    public void LinesAndFilesBeyondTheLimitsAreRefusedBeforeTheyAreRead()
    {
        // The padding alone fills the limit and the JSON around it takes the line over. It sits
        // inside a string, so the line is well-formed and length is the reason to refuse it.
        var longLine = Header + "\n{\"f\":3,\"k\":\"up\",\"x\":1,\"y\":2,\"pad\":\"" + new string(' ', ReplayFile.MaxEventLineBytes) + "\"}\n{\"f\":4,\"k\":\"end\"}";
        Assert.Contains("longer than 1024 bytes", Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Encoding.UTF8.GetBytes(longLine))).Message);

        var big = Path.Combine(_dir, "big.replay");
        // Setting the length makes a file one byte over the limit without writing 64 MiB of
        // content.
        using (var s = File.Create(big)) s.SetLength(ReplayFile.MaxFileBytes + 1);
        Assert.Contains("at most 67108864 are read", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(big)).Message);
        // Assert.Throws wants the exact type, so a missing file must surface as
        // ReplayFormatException, not as the underlying I/O exception.
        Assert.Contains("cannot be read", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(Path.Combine(_dir, "missing.replay"))).Message);
    }

    /// <summary>
    /// Blank lines are tolerated only after the end line; one in the middle is refused by a row
    /// above. The event and the end line share frame 2, so frame numbers may repeat but not go
    /// down.
    /// </summary>
    [Fact]
    public void TrailingBlankLinesAndWindowsLineEndsAreAccepted()
    {
        var file = ReplayFile.Parse(Encoding.UTF8.GetBytes(Header + "\r\n{\"f\":2,\"k\":\"down\",\"x\":1.5,\"y\":2}\r\n{\"f\":2,\"k\":\"end\"}\r\n\r\n"));
        Assert.Equal(new[] { new ReplayEvent(2, ReplayEventKind.Down, 1.5f, 2) }, file.Events);
        Assert.Equal(2, file.EndFrame);
    }

    [Fact]
    public void KeysPadStatesAndFocusArePlayedBackAtTheirFramesAndSoAreVersion1Files()
    {
        var path = Path.Combine(_dir, "keys.replay");
        var recorded = new List<string>();
        // Turns each event into text with its frame number, so keys, pad states and focus changes
        // share one list and their order relative to each other is compared too.
        void Watch(World w, List<string> into)
        {
            w.KeyTaken += (f, k, d) => into.Add($"{f} key {k} {d}");
            w.PadTaken += (f, p) => into.Add($"{f} pad {p}");
            w.FocusTaken += (f, on) => into.Add($"{f} focus {on}");
        }
        using (var f = new EngineFixture())
        {
            Watch(f.World, recorded);
            using (new ReplayRecorder(f.World, path, 5, [new("scene", "Game")]))
            {
                f.Driver.HoldKey(Key.Left);
                f.Frames(2);
                f.Driver.ReleaseKey(Key.Left);
                f.Driver.PressKey(Key.Escape);
                f.Driver.Pad(0.3333f, -1f, PadButtons.A | PadButtons.DPadLeft);
                f.Driver.Pad(PadState.Disconnected);
                f.Driver.Focus(false);
                f.Driver.Focus(true);
            }
        }
        Assert.Contains("\"version\":2", File.ReadLines(path).First());
        Assert.Contains("1 key Left True", recorded);
        // The stick was pushed to 0.3333 but the live world already reports 0.333. The rounding
        // happens before the event is raised, which lets the recorded and replayed lists match
        // exactly.
        Assert.Contains("6 pad PadState { Connected = True, StickX = 0.333, StickY = -1, Buttons = A, DPadLeft }", recorded);

        var replayed = new List<string>();
        var held = new List<bool>();
        using (var g = new EngineFixture())
        {
            Watch(g.World, replayed);
            var player = new ReplayPlayer(ReplayFile.Load(path), g.World);
            g.Host.BeforeFrame += player.BeforeFrame;
            while (!player.Finished)
            {
                g.Frame();
                // Sampled after each frame, so entry 0 is the state once frame 1 has run. This
                // checks the polled key state as well as the events.
                held.Add(Input.GetKey(Key.Left));
            }
        }
        Assert.Equal(recorded, replayed);
        // Left goes down in frame 1 and stays held through frame 3; the release shows in frame 4,
        // giving three trues and a false.
        Assert.Equal(new[] { true, true, true, false }, held.Take(4));

        // A file from before keys were recorded still plays its pointer events.
        var old = ReplayFile.Parse(Encoding.UTF8.GetBytes(Header + "\n{\"f\":2,\"k\":\"down\",\"x\":1,\"y\":2}\n{\"f\":3,\"k\":\"end\"}"));
        Assert.Equal(new[] { new ReplayEvent(2, ReplayEventKind.Down, 1, 2) }, old.Events);
    }
}
