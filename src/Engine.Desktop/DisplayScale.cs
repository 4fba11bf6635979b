using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The display's scale factor (2 on a typical HiDPI screen), read from SDL's report of the
/// display's dots per inch against the 96 of an ordinary screen, in steps of a quarter. The
/// window is opened that much larger in pixels and everything is drawn at the full pixel count,
/// so a HiDPI screen gets a window of the usual size whose text and pictures are sharp.
/// </summary>
internal static class DisplayScale
{
    public const float BaseDpi = 96f;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndexCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpiCall(int display, out float ddpi, out float hdpi, out float vdpi);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHintCall([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    /// <summary>Scale for a reported dpi: 1 for an ordinary screen (and for an unusable report), else quarter steps up to 4.</summary>
    public static float FromDpi(float dpi)
    {
        if (float.IsNaN(dpi) || dpi <= 0) return 1f;
        var steps = MathF.Round(dpi / BaseDpi * 4f) / 4f;
        return Math.Clamp(steps, 1f, 4f);
    }

    /// <summary>
    /// Asks SDL, before the window exists, to let Windows report real pixels (otherwise Windows
    /// scales a blurry bitmap of the window up by itself). Harmless elsewhere.
    /// </summary>
    public static void PrepareProcess()
    {
        if (!OperatingSystem.IsWindows()) return;
        // The library stays loaded: the hint lives in it until MonoGame opens the window.
        foreach (var library in SdlMouseEvents.LibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "SDL_SetHint", out var p))
            {
                Marshal.GetDelegateForFunctionPointer<SetHintCall>(p)("SDL_WINDOWS_DPI_AWARENESS", "permonitorv2");
                return;
            }
            NativeLibrary.Free(handle);
        }
    }

    /// <summary>The dpi SDL reports for the display showing <paramref name="window"/>, or null.</summary>
    public static float? ReadDpi(IntPtr window)
    {
        // macOS scales windows itself and reports its own 72-based numbers.
        if (window == IntPtr.Zero || OperatingSystem.IsMacOS()) return null;
        float? dpi = null;
        foreach (var library in SdlMouseEvents.LibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(handle, "SDL_GetWindowDisplayIndex", out var indexOf) ||
                    !NativeLibrary.TryGetExport(handle, "SDL_GetDisplayDPI", out var dpiOf)) continue;
                var display = Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndexCall>(indexOf)(window);
                if (display < 0) continue;
                if (Marshal.GetDelegateForFunctionPointer<GetDisplayDpiCall>(dpiOf)(display, out var d, out _, out _) == 0) dpi = d;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
            {
            }
            finally
            {
                NativeLibrary.Free(handle);
            }
            if (dpi != null) return dpi;
        }
        return null;
    }
}
