using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Engine.Desktop;

/// <summary>
/// The window system's own mouse events (button presses, releases and motion, in order), taken from
/// the SDL library that MonoGame runs on. MonoGame only offers the mouse as a state to poll once a
/// frame, which loses a click that goes down and up between two frames (a quick tap). Touches
/// reach here too: SDL turns them into mouse events. If the library cannot be reached the caller
/// falls back to polling.
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    internal readonly record struct MouseEvent(PointerKind Kind, int X, int Y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userData);

    private readonly object _gate = new();
    private readonly List<MouseEvent> _queue = new();
    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly WatchCall _remove;
    private bool _disposed;

    private SdlMouseEvents(WatchCall add, WatchCall remove)
    {
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _remove = remove;
        add(_filterPointer, IntPtr.Zero);
    }

    /// <summary>Starts watching, or returns null when SDL's functions cannot be found.</summary>
    public static SdlMouseEvents? TryAttach()
    {
        try
        {
            // MonoGame keeps its handle of the SDL library in its internal "Sdl" class.
            var handle = typeof(Game).Assembly.GetType("Sdl")?
                .GetField("NativeLibrary", BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static)?
                .GetValue(null) as IntPtr? ?? IntPtr.Zero;
            if (handle == IntPtr.Zero) return null;
            if (!NativeLibrary.TryGetExport(handle, "SDL_AddEventWatch", out var add) ||
                !NativeLibrary.TryGetExport(handle, "SDL_DelEventWatch", out var del))
                return null;
            return new SdlMouseEvents(Marshal.GetDelegateForFunctionPointer<WatchCall>(add), Marshal.GetDelegateForFunctionPointer<WatchCall>(del));
        }
        catch (Exception e) when (e is TargetException or FieldAccessException or EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
        {
            Log.Warning("Mouse events are not available (" + e.Message + "); the mouse is polled once a frame.");
            return null;
        }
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

    // Called by SDL as each event is queued (on the thread that pumps events); the return value is ignored for watches.
    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            var type = (uint)Marshal.ReadInt32(e, 0);
            switch (type)
            {
                case MouseMotion:
                    Add(PointerKind.Move, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                    break;
                case MouseButtonDown or MouseButtonUp when Marshal.ReadByte(e, 16) == LeftButton:
                    Add(type == MouseButtonDown ? PointerKind.Down : PointerKind.Up, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                    break;
            }
        }
        catch (Exception ex)
        {
            // Nothing may escape into native code.
            Log.Exception(ex, "Mouse event could not be read");
        }
        return 1;
    }

    private void Add(PointerKind kind, int x, int y)
    {
        lock (_gate)
        {
            // Consecutive moves collapse into the latest one: the frame only needs where the pointer went.
            if (kind == PointerKind.Move && _queue.Count > 0 && _queue[^1].Kind == PointerKind.Move) _queue[^1] = new MouseEvent(kind, x, y);
            else _queue.Add(new MouseEvent(kind, x, y));
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _remove(_filterPointer, IntPtr.Zero);
        GC.KeepAlive(_filter);
    }
}
