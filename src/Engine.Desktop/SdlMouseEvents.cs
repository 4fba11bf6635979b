using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The window system's own mouse events (button presses, releases and motion, in order), taken from
/// the SDL library that MonoGame's window runs on. MonoGame only offers the mouse as a state to poll
/// once a frame, which loses a click that goes down and up between two frames (a quick tap). Touches
/// reach here too: SDL turns them into mouse events.
/// <para>
/// Only SDL's own public functions and event layout are used (SDL 2 keeps both fixed across its
/// releases). The library is opened by its usual file name, which gives back the copy that is already
/// loaded, and it is only used once it proves to own our window; anything else (a MonoGame on another
/// SDL, a missing file, a missing function) leaves the caller polling, with one warning.
/// </para>
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    /// <summary>What the log says when the events cannot be had; tests look for it.</summary>
    internal const string UnavailableWarning = "Mouse events are not available";

    internal readonly record struct MouseEvent(PointerKind Kind, int X, int Y);

    // SDL_MouseMotionEvent and SDL_MouseButtonEvent as SDL 2 declares them.
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlMouseMotionEvent
    {
        public uint Type, Timestamp, WindowId, Which, State;
        public int X, Y, XRel, YRel;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlMouseButtonEvent
    {
        public uint Type, Timestamp, WindowId, Which;
        public byte Button, State, Clicks, Padding;
        public int X, Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlVersion
    {
        public byte Major, Minor, Patch;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetWindowFromIdCall(uint id);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetVersionCall(out SdlVersion version);

    private readonly object _gate = new();
    private readonly List<MouseEvent> _queue = new();
    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly WatchCall _remove;
    private readonly uint _windowId;
    private readonly IntPtr _library;
    private bool _disposed;

    private SdlMouseEvents(IntPtr library, WatchCall add, WatchCall remove, uint windowId)
    {
        _library = library;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _remove = remove;
        _windowId = windowId;
        add(_filterPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Starts watching the events of <paramref name="window"/> (an SDL window handle), or logs one
    /// warning and returns null when SDL cannot be reached.
    /// </summary>
    public static SdlMouseEvents? TryAttach(IntPtr window) => TryAttach(window, LibraryCandidates());

    internal static SdlMouseEvents? TryAttach(IntPtr window, IEnumerable<string> libraries)
    {
        var reasons = new List<string>();
        foreach (var library in libraries)
        {
            try
            {
                var attached = TryLibrary(library, window, out var reason);
                if (attached != null) return attached;
                reasons.Add(reason);
            }
            catch (Exception e)
            {
                // Whatever goes wrong here, the game still has the polled mouse.
                reasons.Add(library + ": " + e.Message);
            }
        }
        if (reasons.Count == 0) reasons.Add("no SDL library is known on this system");
        Log.Warning(UnavailableWarning + " (" + string.Join("; ", reasons) + "); the mouse is polled once a frame, so a click shorter than a frame can be missed.");
        return null;
    }

    private static SdlMouseEvents? TryLibrary(string library, IntPtr window, out string reason)
    {
        if (!NativeLibrary.TryLoad(library, out var handle))
        {
            reason = library + ": not found";
            return null;
        }
        // Opening a library that is already loaded only counts it once more; freeing it again below
        // leaves MonoGame's copy loaded.
        var keep = false;
        try
        {
            if (!NativeLibrary.TryGetExport(handle, "SDL_GetVersion", out var getVersion) ||
                !NativeLibrary.TryGetExport(handle, "SDL_GetWindowID", out var getWindowId) ||
                !NativeLibrary.TryGetExport(handle, "SDL_GetWindowFromID", out var getWindowFromId) ||
                !NativeLibrary.TryGetExport(handle, "SDL_AddEventWatch", out var add) ||
                !NativeLibrary.TryGetExport(handle, "SDL_DelEventWatch", out var del))
            {
                reason = library + ": not an SDL 2 library (functions missing)";
                return null;
            }
            Marshal.GetDelegateForFunctionPointer<GetVersionCall>(getVersion)(out var version);
            if (version.Major != 2)
            {
                reason = $"{library}: SDL {version.Major}.{version.Minor}.{version.Patch}, whose events this code does not read";
                return null;
            }
            // A second copy of SDL (another file than the window's) has no windows: its events would never come.
            var id = window == IntPtr.Zero ? 0 : Marshal.GetDelegateForFunctionPointer<GetWindowIdCall>(getWindowId)(window);
            if (id == 0 || Marshal.GetDelegateForFunctionPointer<GetWindowFromIdCall>(getWindowFromId)(id) != window)
            {
                reason = library + ": this SDL does not own the game window";
                return null;
            }
            keep = true;
            reason = "";
            Log.Info($"Mouse: events from SDL {version.Major}.{version.Minor}.{version.Patch}");
            return new SdlMouseEvents(handle, Marshal.GetDelegateForFunctionPointer<WatchCall>(add), Marshal.GetDelegateForFunctionPointer<WatchCall>(del), id);
        }
        finally
        {
            if (!keep) NativeLibrary.Free(handle);
        }
    }

    /// <summary>
    /// Where SDL 2 is looked for: first by its plain file name, which the system resolves to the copy
    /// already loaded for the window, then beside the game and in a development build's runtimes folder.
    /// </summary>
    internal static IEnumerable<string> LibraryCandidates()
    {
        string name;
        string[] runtimeFolders;
        if (OperatingSystem.IsWindows())
        {
            name = "SDL2.dll";
            runtimeFolders = new[] { RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "win-arm64" : "win-x64" };
        }
        else if (OperatingSystem.IsMacOS())
        {
            name = "libSDL2-2.0.0.dylib";
            runtimeFolders = new[] { "osx" };
        }
        else
        {
            name = "libSDL2-2.0.so.0";
            runtimeFolders = new[] { RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64" };
        }
        yield return name;
        yield return Path.Combine(AppContext.BaseDirectory, name);
        foreach (var folder in runtimeFolders) yield return Path.Combine(AppContext.BaseDirectory, "runtimes", folder, "native", name);
    }

    /// <summary>Moves the queued events, oldest first, into <paramref name="into"/>.</summary>
    public void Drain(List<MouseEvent> into)
    {
        lock (_gate)
        {
            into.AddRange(_queue);
            _queue.Clear();
        }
    }

    /// <summary>Reads one SDL event: a left-button press or release, or motion, in <paramref name="windowId"/>.</summary>
    internal static bool TryRead(IntPtr sdlEvent, uint windowId, out MouseEvent mouse)
    {
        mouse = default;
        var type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        switch (type)
        {
            case MouseMotion:
            {
                var m = Marshal.PtrToStructure<SdlMouseMotionEvent>(sdlEvent);
                if (m.WindowId != windowId) return false;
                mouse = new MouseEvent(PointerKind.Move, m.X, m.Y);
                return true;
            }
            case MouseButtonDown or MouseButtonUp:
            {
                var b = Marshal.PtrToStructure<SdlMouseButtonEvent>(sdlEvent);
                if (b.WindowId != windowId || b.Button != LeftButton) return false;
                mouse = new MouseEvent(type == MouseButtonDown ? PointerKind.Down : PointerKind.Up, b.X, b.Y);
                return true;
            }
            default:
                return false;
        }
    }

    // Called by SDL as each event is queued (on the thread that pumps events); the return value is ignored for watches.
    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            if (TryRead(e, _windowId, out var mouse)) Add(mouse);
        }
        catch (Exception ex)
        {
            // Nothing may escape into native code.
            Log.Exception(ex, "Mouse event could not be read");
        }
        return 1;
    }

    private void Add(MouseEvent e)
    {
        lock (_gate)
        {
            // Consecutive moves collapse into the latest one: the frame only needs where the pointer went.
            if (e.Kind == PointerKind.Move && _queue.Count > 0 && _queue[^1].Kind == PointerKind.Move) _queue[^1] = e;
            else _queue.Add(e);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _remove(_filterPointer, IntPtr.Zero);
        GC.KeepAlive(_filter);
        NativeLibrary.Free(_library);
    }
}
