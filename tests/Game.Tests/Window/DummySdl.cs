/*
 * Loads the SDL library from a given path, binds its exports by name to delegates and brings SDL
 * up in a fixed order: driver hint, video start, window, window id. Push then writes each mouse
 * event into one unmanaged buffer and hands it to SDL's queue. The buffer is shared by all pushes,
 * so they must not overlap, and Dispose must come after the last of them.
 */
using System.Runtime.InteropServices;

/// <summary>
/// SDL 2 started in this process on its window-less "dummy" video driver, with one hidden window, so
/// the mouse event source can be tried against a real SDL without a display. Events are pushed the
/// way the window system's would be queued.
/// </summary>
public sealed class DummySdl : IDisposable
{
    private const uint InitVideo = 0x20;
    private const uint WindowHidden = 0x8;

    /// <summary>
    /// SDL exports C functions, so each delegate states Cdecl; the platform default differs on
    /// 32-bit Windows and would unbalance the stack there.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHintCall([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateWindowCall([MarshalAs(UnmanagedType.LPUTF8Str)] string title, int x, int y, int w, int h, uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEventCall(IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetErrorCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitCall();

    private readonly IntPtr _library;
    private readonly PushEventCall _push;
    /// <summary>
    /// This is the full size of SDL 2's event union. SDL_PushEvent copies the whole event into its
    /// queue, so the buffer must not be smaller and can be reused straight after the call.
    /// </summary>
    private readonly IntPtr _event = Marshal.AllocHGlobal(56);

    private DummySdl(IntPtr library)
    {
        _library = library;
        T Get<T>(string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
        _push = Get<PushEventCall>("SDL_PushEvent");
        // The hint has to precede SDL_Init, because the video driver is chosen there.
        Get<SetHintCall>("SDL_SetHint")("SDL_VIDEODRIVER", "dummy");
        if (Get<InitCall>("SDL_Init")(InitVideo) != 0)
            throw new InvalidOperationException("SDL did not start its dummy video driver: " + Marshal.PtrToStringUTF8(Get<GetErrorCall>("SDL_GetError")()));
        Window = Get<CreateWindowCall>("SDL_CreateWindow")("test", 0, 0, 64, 64, WindowHidden);
        if (Window == IntPtr.Zero)
            throw new InvalidOperationException("SDL made no window: " + Marshal.PtrToStringUTF8(Get<GetErrorCall>("SDL_GetError")()));
        WindowId = Get<GetWindowIdCall>("SDL_GetWindowID")(Window);
    }

    public IntPtr Window { get; }
    public uint WindowId { get; }

    public static DummySdl Open(string path) => new(NativeLibrary.Load(path));

    /// <summary>Queues a mouse event (button for presses, button state for motion) at SDL 2's layout.</summary>
    public void Push(uint type, uint windowId, byte button, int x, int y)
    {
        // Clears what the previous push left, so fields not set below, such as the timestamp and
        // click count, are zero.
        for (var i = 0; i < 56; i++) Marshal.WriteByte(_event, i, 0);
        Marshal.WriteInt32(_event, 0, (int)type);
        Marshal.WriteInt32(_event, 8, (int)windowId);
        Marshal.WriteByte(_event, 16, button);
        // For a press or release, byte 17 is the pressed state: 0x401 writes 1 and other types 0.
        // For motion (0x400) the button state is a 32-bit mask starting at byte 16, so byte 17
        // belongs to it and stays zero.
        if (type != 0x400) Marshal.WriteByte(_event, 17, (byte)(type == 0x401 ? 1 : 0));
        Marshal.WriteInt32(_event, 20, x);
        Marshal.WriteInt32(_event, 24, y);
        // Only a negative result is an error; SDL returns 0 when an event filter drops the event,
        // and that passes here.
        if (_push(_event) < 0) throw new InvalidOperationException("SDL did not queue the event");
    }

    public void Dispose()
    {
        // The window goes before SDL quits, and the library is freed last, since these delegates
        // and _push point into its code.
        Marshal.GetDelegateForFunctionPointer<WindowCall>(NativeLibrary.GetExport(_library, "SDL_DestroyWindow"))(Window);
        Marshal.GetDelegateForFunctionPointer<QuitCall>(NativeLibrary.GetExport(_library, "SDL_Quit"))();
        Marshal.FreeHGlobal(_event);
        NativeLibrary.Free(_library);
    }
}
