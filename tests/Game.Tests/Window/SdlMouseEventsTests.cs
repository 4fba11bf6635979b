using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;

/// <summary>
/// The mouse event source without a window: it reads SDL 2's mouse events at their declared layout,
/// and whatever SDL it cannot use (missing, not SDL 2, not the window's copy) leaves the game polling
/// the mouse with exactly one warning instead of failing.
/// </summary>
public sealed class SdlMouseEventsTests
{
    private const uint WindowId = 7;

    public static TheoryData<string, string> Unusable() => new()
    {
        { Path.Combine(AppContext.BaseDirectory, "no-such-library.so"), "not found" },
        // Any library that is not SDL (a renamed or replaced dependency).
        { OperatingSystem.IsWindows() ? "kernel32.dll" : OperatingSystem.IsMacOS() ? "libSystem.dylib" : "libc.so.6", "functions missing" },
        // The real SDL file, but a copy that has not opened the window (here: none at all).
        { ShippedSdl(), "does not own the game window" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void UnusableSdl_FallsBackToPolling_WithOneWarning(string library, string reason)
    {
        var fakeWindow = Marshal.AllocHGlobal(256);
        try
        {
            for (var i = 0; i < 256; i++) Marshal.WriteByte(fakeWindow, i, 0);
            var warnings = WarningsOf(() => Assert.Null(SdlMouseEvents.TryAttach(fakeWindow, new[] { library })));
            var warning = Assert.Single(warnings);
            Assert.Contains(reason, warning);
            Assert.Contains("polled once a frame", warning);
        }
        finally
        {
            Marshal.FreeHGlobal(fakeWindow);
        }
    }

    [Fact]
    public void NoLibraryAtAll_AndNoWindow_StillFailSafe()
    {
        Assert.Single(WarningsOf(() => Assert.Null(SdlMouseEvents.TryAttach(IntPtr.Zero, Array.Empty<string>()))));
        Assert.Single(WarningsOf(() => Assert.Null(SdlMouseEvents.TryAttach(IntPtr.Zero, new[] { ShippedSdl() }))));
    }

    [Fact]
    public void Candidates_IncludeTheSdlThatShipsBesideTheGame()
    {
        Assert.True(File.Exists(ShippedSdl()), "no SDL 2 library beside the game: " + ShippedSdl());
        Assert.Contains(ShippedSdl(), SdlMouseEvents.LibraryCandidates());
    }

    [Fact]
    public void TheWindowsOwnSdl_IsUsed_AndAPressAndReleaseBetweenTwoFrames_BothArrive_InOrder()
    {
        using var sdl = DummySdl.Open(ShippedSdl());
        var events = SdlMouseEvents.TryAttach(sdl.Window, new[] { ShippedSdl() });
        Assert.NotNull(events);
        using (events)
        {
            var id = sdl.WindowId;
            // All of this happens before the next frame drains the queue.
            sdl.Push(0x400, id, 0, 10, 20);
            sdl.Push(0x400, id, 0, 11, 21);     // consecutive moves collapse into the latest
            sdl.Push(0x401, id, 1, 12, 22);
            sdl.Push(0x402, id, 1, 13, 23);
            sdl.Push(0x401, id, 3, 14, 24);     // right button
            sdl.Push(0x401, id + 1, 1, 15, 25); // another window
            var drained = new List<SdlMouseEvents.MouseEvent>();
            events!.Drain(drained);
            Assert.Equal(new[] { (PointerKind.Move, 11, 21), (PointerKind.Down, 12, 22), (PointerKind.Up, 13, 23) }, drained.Select(e => (e.Kind, e.X, e.Y)));
            drained.Clear();
            events.Drain(drained);
            Assert.Empty(drained);
        }
    }

    // SDL 2's event types and field offsets (SDL_events.h): type 0, windowID 8, which 12,
    // button 16 (state for motion), x 20, y 24.
    public static TheoryData<uint, uint, byte, PointerKind?> Events() => new()
    {
        { 0x401, WindowId, 1, PointerKind.Down },
        { 0x402, WindowId, 1, PointerKind.Up },
        { 0x400, WindowId, 1, PointerKind.Move },
        { 0x400, WindowId, 0, PointerKind.Move },
        { 0x401, WindowId, 3, null },          // right button
        { 0x401, WindowId + 1, 1, null },      // another window
        { 0x300, WindowId, 1, null },          // a key press
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Events_AreReadAtSdlsLayout(uint type, uint windowId, byte buttonOrState, PointerKind? expected)
    {
        // SDL_Event is a 56-byte union.
        var e = Marshal.AllocHGlobal(56);
        try
        {
            for (var i = 0; i < 56; i++) Marshal.WriteByte(e, i, 0xEE);
            Marshal.WriteInt32(e, 0, (int)type);
            Marshal.WriteInt32(e, 4, 123456);
            Marshal.WriteInt32(e, 8, (int)windowId);
            Marshal.WriteInt32(e, 12, 0);
            if (type == 0x400) Marshal.WriteInt32(e, 16, buttonOrState);
            else Marshal.WriteByte(e, 16, buttonOrState);
            Marshal.WriteInt32(e, 20, 120);
            Marshal.WriteInt32(e, 24, 340);
            var read = SdlMouseEvents.TryRead(e, WindowId, out var mouse);
            Assert.Equal(expected, read ? mouse.Kind : null);
            if (read) Assert.Equal((120, 340), (mouse.X, mouse.Y));
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    private static string ShippedSdl() =>
        SdlMouseEvents.LibraryCandidates().FirstOrDefault(File.Exists) ?? SdlMouseEvents.LibraryCandidates().Last();

    private static List<string> WarningsOf(Action act)
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.StartsWith(SdlMouseEvents.UnavailableWarning, StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        Log.LineWritten += OnLine;
        try
        {
            act();
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        return lines;
    }
}
