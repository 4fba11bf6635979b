using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What the program shows through SDL outside the game's own drawing: the window's icon and a
/// message box for a program that has no console (a Windows GUI build). Each call finds the SDL
/// library the window uses; when none can be reached the call reports false and changes nothing.
/// </summary>
public static class SdlWindowChrome
{
    private const uint MessageBoxError = 0x10;
    private const uint MessageBoxInformation = 0x40;
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgbaBytes = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBoxCall(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFromCall(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIconCall(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurfaceCall(IntPtr surface);

    /// <summary>Shows a modal message box (an error or a notice) and waits until it is closed; false when SDL could not show one.</summary>
    public static bool ShowMessageBox(string title, string message, bool error)
    {
        foreach (var library in SdlMouseEvents.LibraryCandidates())
        {
            try
            {
                if (!NativeLibrary.TryLoad(library, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "SDL_ShowSimpleMessageBox", out var show)) continue;
                var flags = error ? MessageBoxError : MessageBoxInformation;
                return Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBoxCall>(show)(flags, title, message, IntPtr.Zero) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
            {
                // Try the next copy.
            }
        }
        return false;
    }

    /// <summary>
    /// Sets the icon of <paramref name="window"/> (an SDL window handle) from square RGBA pixels,
    /// row 0 at the top. SDL keeps its own copy; false when it could not be set.
    /// </summary>
    public static bool SetWindowIcon(IntPtr window, byte[] rgba, int size)
    {
        if (window == IntPtr.Zero || size <= 0 || rgba.Length != size * size * 4) return false;
        foreach (var library in SdlMouseEvents.LibraryCandidates())
        {
            try
            {
                if (!NativeLibrary.TryLoad(library, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "SDL_CreateRGBSurfaceWithFormatFrom", out var create) ||
                    !NativeLibrary.TryGetExport(handle, "SDL_SetWindowIcon", out var set) ||
                    !NativeLibrary.TryGetExport(handle, "SDL_FreeSurface", out var free) ||
                    !NativeLibrary.TryGetExport(handle, "SDL_GetWindowID", out var getId))
                    continue;
                // Only the copy of SDL that made the window knows it.
                if (Marshal.GetDelegateForFunctionPointer<GetWindowIdCall>(getId)(window) == 0) continue;
                var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
                try
                {
                    var surface = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFromCall>(create)(pin.AddrOfPinnedObject(), size, size, 32, size * 4, PixelFormatRgbaBytes);
                    if (surface == IntPtr.Zero) return false;
                    Marshal.GetDelegateForFunctionPointer<SetWindowIconCall>(set)(window, surface);
                    Marshal.GetDelegateForFunctionPointer<FreeSurfaceCall>(free)(surface);
                    return true;
                }
                finally
                {
                    pin.Free();
                }
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
            {
                // Try the next copy.
            }
        }
        return false;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdCall(IntPtr window);
}
