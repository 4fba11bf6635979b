using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What the window's SDL says about the screen: the video driver it started and the usable area
/// of a display (without task bars and docks). MonoGame keeps both to itself. Only the copy of
/// SDL that has been started answers (any other has no current driver); when none can be reached
/// the answers are null and callers keep what MonoGame tells them.
/// </summary>
internal static class SdlDisplay
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetDriverCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndexCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetUsableBoundsCall(int displayIndex, out SdlRect rect);

    /// <summary>The name of the video driver SDL runs on ("x11", "wayland", "windows", "cocoa", "offscreen", ...), or null.</summary>
    public static string? VideoDriver() => WithStartedSdl(handle =>
        NativeLibrary.TryGetExport(handle, "SDL_GetCurrentVideoDriver", out var f) &&
        Marshal.GetDelegateForFunctionPointer<GetDriverCall>(f)() is var p && p != IntPtr.Zero
            ? Marshal.PtrToStringUTF8(p)
            : null);

    /// <summary>The usable area of the display that holds <paramref name="window"/> (an SDL window handle), in desktop pixels, or null.</summary>
    public static (int X, int Y, int Width, int Height)? UsableBounds(IntPtr window) => WithStartedSdl<(int, int, int, int)?>(handle =>
    {
        if (!NativeLibrary.TryGetExport(handle, "SDL_GetWindowDisplayIndex", out var index) ||
            !NativeLibrary.TryGetExport(handle, "SDL_GetDisplayUsableBounds", out var bounds))
            return null;
        var display = window == IntPtr.Zero ? 0 : Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndexCall>(index)(window);
        if (display < 0) display = 0;
        if (Marshal.GetDelegateForFunctionPointer<GetUsableBoundsCall>(bounds)(display, out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
        return (r.X, r.Y, r.W, r.H);
    });

    private static T? WithStartedSdl<T>(Func<IntPtr, T?> ask)
    {
        foreach (var library in SdlMouseEvents.LibraryCandidates())
        {
            try
            {
                if (!NativeLibrary.TryLoad(library, out var handle)) continue;
                try
                {
                    // A copy that was never started has no driver: it is not the window's.
                    if (!NativeLibrary.TryGetExport(handle, "SDL_GetCurrentVideoDriver", out var f) ||
                        Marshal.GetDelegateForFunctionPointer<GetDriverCall>(f)() == IntPtr.Zero)
                        continue;
                    return ask(handle);
                }
                finally
                {
                    NativeLibrary.Free(handle);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
            {
                // Not an SDL this code can use; the next candidate may be.
            }
        }
        return default;
    }
}
