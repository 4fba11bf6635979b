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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplayCall(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XPointerCall(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XIntCall(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XScreenIntCall(IntPtr display, int screen);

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

    /// <summary>
    /// The display's dpi: what SDL reports for the display showing <paramref name="window"/>, else
    /// on X11 the desktop's own setting (the "Xft.dpi" resource that desktops raise for HiDPI),
    /// else the screen's physical dpi in whole multiples of 96 (an ordinary monitor of 110 dpi
    /// stays at scale 1). Null when nothing can be read.
    /// </summary>
    public static float? ReadDpi(IntPtr window) => ReadSdlDpi(window) ?? ReadX11Dpi();

    /// <summary>"Xft.dpi: 192" in an X resource string, or null.</summary>
    internal static float? XftDpi(string? resources)
    {
        if (string.IsNullOrEmpty(resources)) return null;
        foreach (var raw in resources.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("Xft.dpi:", StringComparison.Ordinal)) continue;
            if (float.TryParse(line.AsSpan(8).Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dpi) && dpi is > 0 and < 2000)
                return dpi;
        }
        return null;
    }

    private static float? ReadX11Dpi()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close) ||
                !NativeLibrary.TryGetExport(lib, "XResourceManagerString", out var resources) ||
                !NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var defaultScreen) ||
                !NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var widthPx) ||
                !NativeLibrary.TryGetExport(lib, "XDisplayWidthMM", out var widthMm)) return null;
            var display = Marshal.GetDelegateForFunctionPointer<XOpenDisplayCall>(open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var text = Marshal.GetDelegateForFunctionPointer<XPointerCall>(resources)(display);
                var xft = XftDpi(text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text));
                if (xft != null) return xft;
                var screen = Marshal.GetDelegateForFunctionPointer<XIntCall>(defaultScreen)(display);
                var px = Marshal.GetDelegateForFunctionPointer<XScreenIntCall>(widthPx)(display, screen);
                var mm = Marshal.GetDelegateForFunctionPointer<XScreenIntCall>(widthMm)(display, screen);
                if (px <= 0 || mm <= 0) return null;
                var physical = px / (mm / 25.4f);
                // Whole steps only, a little generous: millimetres are rounded, so 192 dpi may read as 191.8.
                return MathF.Max(1, MathF.Floor(physical / BaseDpi + 0.25f)) * BaseDpi;
            }
            finally
            {
                Marshal.GetDelegateForFunctionPointer<XIntCall>(close)(display);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static float? ReadSdlDpi(IntPtr window)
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
