using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Frame timings of a desktop run: the CPU time of each frame (input, world frame, drawing and
/// end of frame, without the wait of the frame limiter and the buffer swap), the interval between
/// frame starts (pacing), and the bytes allocated per frame. The last CPU times (as many as the
/// capacity given) are kept for benchmarks.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _cpu;
    private int _next;
    private long _intervals;
    private double _intervalSum;
    private double _intervalSumSq;
    private long _steadyFrames;
    private double _worldTotal;
    private double _renderTotal;
    private double _driverTotal;
    private double _steadyCpuTotal;
    private long _steadyAllocTotal;
    private long _sceneLoadFrames;
    private long _sceneLoadAllocTotal;
    private long _drawCallTotal;
    private long _blendedTotal;
    private long _opaqueTotal;
    private long _hiddenTotal;
    private double _overdrawTotal;

    // Percentiles over a whole run without keeping every frame: steps of 0.1 ms up to 1 s, then one
    // bucket for anything longer (whose time is the longest frame's).
    private const double BucketMs = 0.1;
    private readonly long[] _histogram = new long[10001];

    public FrameStats(int capacity = 600)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), "capacity must be positive");
        _cpu = new double[capacity];
    }

    /// <summary>Frames recorded since the start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Number of CPU times held (at most the capacity given).</summary>
    public int Count => (int)Math.Min(FrameCount, _cpu.Length);

    public double LastCpuMs { get; private set; }

    /// <summary>Of the last frame: input and the world's frame (components, physics, routines).</summary>
    public double LastWorldMs { get; private set; }

    /// <summary>Of the last frame: building and submitting the drawing.</summary>
    public double LastRenderMs { get; private set; }

    /// <summary>
    /// Of the last frame's drawing: time inside the graphics driver (clearing and draw calls). With a
    /// software rasterizer this includes waiting for the pixels of earlier frames.
    /// </summary>
    public double LastDriverMs { get; private set; }

    /// <summary>Draw calls and pixels of the last frame.</summary>
    public Rendering.DrawCounts LastDrawing { get; private set; }

    /// <summary>Means per frame after warm-up: draw calls, pixels drawn blended and opaque, pixels left out as hidden, pixels written per target pixel.</summary>
    public double SteadyDrawCalls => _steadyFrames == 0 ? 0 : (double)_drawCallTotal / _steadyFrames;
    public double SteadyBlendedPixels => _steadyFrames == 0 ? 0 : (double)_blendedTotal / _steadyFrames;
    public double SteadyOpaquePixels => _steadyFrames == 0 ? 0 : (double)_opaqueTotal / _steadyFrames;
    public double SteadyHiddenPixels => _steadyFrames == 0 ? 0 : (double)_hiddenTotal / _steadyFrames;
    public double SteadyOverdraw => _steadyFrames == 0 ? 0 : _overdrawTotal / _steadyFrames;

    /// <summary>Means over the frames after warm-up.</summary>
    public double SteadyCpuMs => _steadyFrames == 0 ? 0 : _steadyCpuTotal / _steadyFrames;
    public double SteadyWorldMs => _steadyFrames == 0 ? 0 : _worldTotal / _steadyFrames;
    public double SteadyRenderMs => _steadyFrames == 0 ? 0 : _renderTotal / _steadyFrames;
    public double SteadyDriverMs => _steadyFrames == 0 ? 0 : _driverTotal / _steadyFrames;
    public double SteadyAllocatedBytes => _steadyFrames == 0 ? 0 : (double)_steadyAllocTotal / _steadyFrames;

    /// <summary>
    /// Bytes per frame after warm-up, leaving out the frames that build and start a scene: what the
    /// game allocates while it plays. A scene's build is a one-off of a megabyte or more, which in a
    /// short run outweighs everything else in <see cref="SteadyAllocatedBytes"/>.
    /// </summary>
    public double PlayingAllocatedBytes => _steadyFrames - _sceneLoadFrames <= 0 ? 0
        : (double)(_steadyAllocTotal - _sceneLoadAllocTotal) / (_steadyFrames - _sceneLoadFrames);

    /// <summary>Frames after warm-up that built or started a scene.</summary>
    public long SceneLoadFrames => _sceneLoadFrames;
    public double PeakCpuMs { get; private set; }

    /// <summary>Longest frame CPU time after the first <see cref="WarmupFrames"/> frames (which load fonts and textures).</summary>
    public double PeakCpuMsAfterWarmup { get; private set; }
    public const int WarmupFrames = 30;

    public double MeanIntervalMs => _intervals == 0 ? 0 : _intervalSum / _intervals;
    public double IntervalStdDevMs
    {
        get
        {
            if (_intervals < 2) return 0;
            var mean = _intervalSum / _intervals;
            return Math.Sqrt(Math.Max(0, _intervalSumSq / _intervals - mean * mean));
        }
    }
    public double MinIntervalMs { get; private set; } = double.PositiveInfinity;
    public double MaxIntervalMs { get; private set; }

    /// <summary>Intervals more than half a target period away from it: the stutters a player sees. Interval figures skip the warm-up.</summary>
    public long UnevenIntervals { get; private set; }

    public long LastAllocatedBytes { get; private set; }

    /// <summary>
    /// The CPU time that <paramref name="fraction"/> of the frames after warm-up stay within (0.99 for
    /// the 99th percentile), to 0.1 ms: the upper edge of its step, never more than the longest frame.
    /// </summary>
    public double SteadyCpuPercentileMs(double fraction)
    {
        if (_steadyFrames == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * _steadyFrames);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < _histogram.Length; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return i == _histogram.Length - 1 ? PeakCpuMsAfterWarmup : Math.Min((i + 1) * BucketMs, PeakCpuMsAfterWarmup);
        }
        return PeakCpuMsAfterWarmup;
    }

    /// <summary>Copies the held CPU times, oldest first; returns how many were copied.</summary>
    public int CopyCpuTimes(Span<double> into)
    {
        var n = Math.Min(Count, into.Length);
        var start = FrameCount > _cpu.Length ? _next : 0;
        var skip = Count - n;
        for (var i = 0; i < n; i++) into[i] = _cpu[(start + skip + i) % _cpu.Length];
        return n;
    }

    public double[] CpuTimesMs()
    {
        var a = new double[Count];
        CopyCpuTimes(a);
        return a;
    }

    internal void Record(double cpuMs, double worldMs, double renderMs, double driverMs, Rendering.DrawCounts drawing, double intervalMs, double targetIntervalMs, long allocatedBytes, bool loadsScene = false)
    {
        FrameCount++;
        LastCpuMs = cpuMs;
        LastWorldMs = worldMs;
        LastRenderMs = renderMs;
        LastDriverMs = driverMs;
        LastDrawing = drawing;
        if (FrameCount > WarmupFrames)
        {
            _steadyFrames++;
            _worldTotal += worldMs;
            _renderTotal += renderMs;
            _driverTotal += driverMs;
            _steadyCpuTotal += cpuMs;
            _steadyAllocTotal += allocatedBytes;
            if (loadsScene)
            {
                _sceneLoadFrames++;
                _sceneLoadAllocTotal += allocatedBytes;
            }
            _drawCallTotal += drawing.DrawCalls;
            _blendedTotal += drawing.BlendedPixels;
            _opaqueTotal += drawing.OpaquePixels;
            _hiddenTotal += drawing.HiddenPixels;
            _overdrawTotal += drawing.Overdraw;
        }
        if (cpuMs > PeakCpuMs) PeakCpuMs = cpuMs;
        if (FrameCount > WarmupFrames)
        {
            if (cpuMs > PeakCpuMsAfterWarmup) PeakCpuMsAfterWarmup = cpuMs;
            _histogram[Math.Min(_histogram.Length - 1, (int)Math.Max(0, cpuMs / BucketMs))]++;
        }
        _cpu[_next] = cpuMs;
        _next = (_next + 1) % _cpu.Length;
        LastAllocatedBytes = allocatedBytes;
        // Warm-up frames load fonts and textures; pacing is judged on the frames after them.
        if (intervalMs > 0 && FrameCount > WarmupFrames)
        {
            _intervals++;
            _intervalSum += intervalMs;
            _intervalSumSq += intervalMs * intervalMs;
            if (intervalMs < MinIntervalMs) MinIntervalMs = intervalMs;
            if (intervalMs > MaxIntervalMs) MaxIntervalMs = intervalMs;
            if (targetIntervalMs > 0 && Math.Abs(intervalMs - targetIntervalMs) > targetIntervalMs / 2)
                UnevenIntervals++;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{FrameCount} frames; CPU peak {PeakCpuMs:0.00} ms; after {WarmupFrames} warm-up frames: CPU mean {SteadyCpuMs:0.00} ms " +
        $"(world {SteadyWorldMs:0.00}, drawing {SteadyRenderMs:0.00} of which in the driver {SteadyDriverMs:0.00}), p99 {SteadyCpuPercentileMs(0.99):0.0} ms, peak {PeakCpuMsAfterWarmup:0.00} ms, allocated {SteadyAllocatedBytes:0} B/frame ({PlayingAllocatedBytes:0} B/frame outside {SceneLoadFrames} frames loading a scene); " +
        $"per frame {SteadyDrawCalls:0.0} draw calls, pixels blended {SteadyBlendedPixels:0}, opaque {SteadyOpaquePixels:0}, left out {SteadyHiddenPixels:0}, overdraw {SteadyOverdraw:0.00}; " +
        $"interval mean {MeanIntervalMs:0.00} ms, sd {IntervalStdDevMs:0.00} ms, min {(MinIntervalMs == double.PositiveInfinity ? 0 : MinIntervalMs):0.00} ms, max {MaxIntervalMs:0.00} ms, uneven {UnevenIntervals}");
}
