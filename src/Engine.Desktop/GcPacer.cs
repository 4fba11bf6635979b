namespace Engine.Desktop;

/// <summary>
/// Keeps the managed heap close to what the game holds. The runtime sizes its young generation from
/// the processor's cache (16 MB and more on a large machine), collects only once it is full, and
/// keeps that much memory committed ahead of the allocations, so a game that allocates a little
/// every frame keeps touching fresh pages and the process grows by tens of megabytes it never uses.
/// Two measures, at the end of a frame:
/// - a young collection whenever <see cref="Budget"/> bytes have been allocated since the last
///   collection (with the little that survives a frame, about a millisecond, every few seconds at most);
/// - every <see cref="TidyEveryFrames"/> frames, when the heap has committed more than
///   <see cref="SlackBytes"/> beyond what it holds, a compacting collection that gives the rest back
///   (5-10 ms for this game's heap; the frames take well under a millisecond, so it fits in the
///   frame's time at 60 frames a second).
/// A busy frame (one that builds or starts a scene, or has used half its time already) leaves both
/// to the next frame that is not.
/// </summary>
internal sealed class GcPacer
{
    public const long Budget = 1L << 20;
    public const long SlackBytes = 4L << 20;
    public const int TidyEveryFrames = 1200;

    private readonly Func<int> _collections;
    private readonly Func<long> _allocated;
    private readonly Action _collect;
    private readonly Func<long> _slack;
    private readonly Action _tidy;
    private int _seen = -1;
    private long _mark;
    private long _frames;
    private bool _tidyDue;

    public GcPacer()
        : this(() => GC.CollectionCount(0), () => GC.GetTotalAllocatedBytes(precise: false),
            () => GC.Collect(0, GCCollectionMode.Forced, blocking: true),
            () => { var info = GC.GetGCMemoryInfo(); return info.TotalCommittedBytes - info.HeapSizeBytes; },
            () => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true))
    {
    }

    /// <summary>With the runtime's counters and collections replaced, for tests.</summary>
    internal GcPacer(Func<int> collections, Func<long> allocated, Action collect, Func<long> slack, Action tidy)
    {
        _collections = collections;
        _allocated = allocated;
        _collect = collect;
        _slack = slack;
        _tidy = tidy;
    }

    /// <summary>Young collections this pacer asked for.</summary>
    public int Collections { get; private set; }

    /// <summary>Compacting collections this pacer asked for.</summary>
    public int Tidies { get; private set; }

    /// <summary>At the end of each frame; what falls due in a <paramref name="busy"/> frame waits for the next.</summary>
    public void EndFrame(bool busy = false)
    {
        if (++_frames % TidyEveryFrames == 0) _tidyDue = true;
        if (busy) return;
        if (_tidyDue)
        {
            _tidyDue = false;
            if (_slack() > SlackBytes)
            {
                _tidy();
                Tidies++;
            }
        }
        var count = _collections();
        var allocated = _allocated();
        if (count != _seen)
        {
            // A collection happened (the runtime's or ours): count from here.
            _seen = count;
            _mark = allocated;
            return;
        }
        if (allocated - _mark < Budget) return;
        _collect();
        Collections++;
    }
}
