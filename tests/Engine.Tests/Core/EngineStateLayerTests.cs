/*
 * Checks that an EngineState holds one object per layer type, made on the first request and kept
 * from then on. The type argument is the key, and two states share nothing. One test goes through
 * many types on one state, the other lets threads race for the same new layer.
 */
namespace Engine.Tests;

public sealed class EngineStateLayerTests
{
    /// <summary>
    /// Each type argument makes a distinct type, so this one empty class supplies as many layer
    /// kinds as a test needs.
    /// </summary>
    private sealed class Kind<T>;

    [Fact]
    public void ALayerIsMadeOncePerStateAndReplacedOnlyWhenSet()
    {
        var a = new EngineState();
        var b = new EngineState();
        var first = a.Layer<Kind<int>>();
        Assert.Same(first, a.Layer<Kind<int>>());
        Assert.NotSame(first, b.Layer<Kind<int>>());

        var mine = new Kind<int>();
        a.SetLayer(mine);
        Assert.Same(mine, a.Layer<Kind<int>>());

        // More kinds than a state first has room for: the ones asked for before are kept.
        var more = new object[]
        {
            a.Layer<Kind<byte>>(), a.Layer<Kind<sbyte>>(), a.Layer<Kind<short>>(), a.Layer<Kind<ushort>>(),
            a.Layer<Kind<uint>>(), a.Layer<Kind<long>>(), a.Layer<Kind<ulong>>(), a.Layer<Kind<float>>(),
            a.Layer<Kind<double>>(), a.Layer<Kind<decimal>>(), a.Layer<Kind<char>>(), a.Layer<Kind<bool>>(),
            a.Layer<Kind<string>>(), a.Layer<Kind<object>>(), a.Layer<Kind<Kind<int>>>(), a.Layer<Kind<Kind<long>>>(),
            a.Layer<Kind<Kind<string>>>(), a.Layer<Kind<Kind<object>>>(), a.Layer<Kind<Kind<Kind<int>>>>(),
        };
        Assert.Same(mine, a.Layer<Kind<int>>());
        Assert.Same(more[0], a.Layer<Kind<byte>>());
        Assert.Same(more[^1], a.Layer<Kind<Kind<Kind<int>>>>());
        // No two kinds may end up sharing one object, as they could if their places got mixed up
        // while the store grew.
        Assert.Equal(more.Length, more.Distinct().Count());
    }

    [Fact]
    public void ThreadsAskingForANewLayerAtOnceAllGetTheSameOne()
    {
        var state = new EngineState();
        var seen = new Kind<TimeSpan>[8];
        // The barrier lets the eight threads go together, so their first requests are likely to
        // overlap.
        using var start = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = state.Layer<Kind<TimeSpan>>();
        })).ToList();
        threads.ForEach(t => t.Start());
        // All threads have to end before the array is read, or an entry could still be null.
        threads.ForEach(t => t.Join());
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
