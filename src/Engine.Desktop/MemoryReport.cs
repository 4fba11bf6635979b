/*
 * Takes the garbage collector's counters before forcing a full collection, so that they describe
 * the run itself, then measures what survived and formats it all as one line. A missing renderer
 * or font library is reported as zeros.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Desktop.Rendering;

namespace Engine.Desktop;

/// <summary>The end-of-run memory line: where the process's resident memory went.</summary>
internal static class MemoryReport
{
    public static string Describe(SceneRenderer? renderer, FontLibrary? fonts, GcPacer pacer)
    {
        using var self = Process.GetCurrentProcess();
        // Must be read before the forced collection below, as must the full-collection count, or
        // the report would include the collection it causes itself.
        var gc = GC.GetGCMemoryInfo();
        var t = renderer?.Textures.Measure() ?? default;
        var gen2 = GC.CollectionCount(2);
        // The run is over: a full collection tells what of the heap was still in use.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // No need to ask for another collection here, since the blocking one has just finished.
        var live = GC.GetTotalMemory(false);
        var (glyphPages, glyphBytes) = fonts?.AtlasUse() ?? (0, 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"peak resident {Mb(self.PeakWorkingSet64)}, resident now {Mb(self.WorkingSet64)}; " +
            $"allocated {Mb(GC.GetTotalAllocatedBytes(precise: true))} on all threads; GC heap {Mb(gc.HeapSizeBytes)} ({Mb(gc.TotalCommittedBytes)} committed, {gc.Index} collections of which {gen2} full; paced: {pacer.Collections} young, {pacer.Tidies} compacting; {Mb(live)} live at exit); " +
            $"JIT code {Mb(System.Runtime.JitInfo.GetCompiledILBytes())} IL in {System.Runtime.JitInfo.GetCompiledMethodCount()} methods; " +
            $"textures: {t.Textures} in the cache, their pixels {Mb(t.SourceBytes)} managed, " +
            $"{t.AtlasPages} atlas pages {Mb(t.AtlasBytes)}, own textures {Mb(t.OwnBytes)}, upload buffers {Mb(t.ScratchBytes)}; " +
            $"glyph atlases {glyphPages} pages {Mb(glyphBytes)}; font files read {Mb(fonts?.FileBytes ?? 0)} ({fonts?.FallbacksRead ?? 0} fallbacks)");
    }

    /// <summary>
    /// Counts 1024 * 1024 bytes to the megabyte, so 1572864 gives "1.5 MB" whatever the system's
    /// decimal separator.
    /// </summary>
    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
