namespace Engine.Desktop;

/// <summary>
/// Keeps the young generation of the managed heap small. The runtime sizes it from the processor's
/// cache (16 MB and more on a large machine) and collects only once it is full, so a game that
/// allocates a little every frame keeps touching fresh pages for minutes and the process grows by
/// that much. A young collection at the end of a frame whenever <see cref="Budget"/> bytes have been
/// allocated since the last collection keeps the heap inside pages it already has; with the little
/// that survives a frame one takes about a millisecond, every few seconds at most.
/// </summary>
internal sealed class GcPacer
{
    public const long Budget = 2L << 20;

    private int _seen = -1;
    private long _mark;

    /// <summary>Young collections this pacer asked for.</summary>
    public int Collections { get; private set; }

    public void EndFrame()
    {
        var count = GC.CollectionCount(0);
        var allocated = GC.GetTotalAllocatedBytes(precise: false);
        if (count != _seen)
        {
            // A collection happened (the runtime's or ours): count from here.
            _seen = count;
            _mark = allocated;
            return;
        }
        if (allocated - _mark < Budget) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Collections++;
    }
}
