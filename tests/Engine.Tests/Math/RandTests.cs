/*
 * Checks the bounds and repeatability of the static Rand generator. Ranges of real numbers include
 * both ends, while integer ranges leave out the upper one. The generator's state is shared, so
 * tests that depend on particular draws call Seed first, which makes each run see the same
 * numbers.
 */
namespace Engine.Tests;

public sealed class RandTests
{
    private const int Draws = 200_000;

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(-100f, 100f)]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 2.75f)]
    [InlineData(1f, -1f)] // reversed ends mean the same range
    public void RealRangeReachesBothEndsAndNeverPassesThem(float a, float b)
    {
        Rand.Seed(42);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var v = Rand.Range(a, b);
            Assert.InRange(v, lo, hi);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // One thousandth of the width, 0.002 for -1 to 1. An even spread puts about 200 of the
        // 200,000 draws into each such end band.
        var tolerance = (hi - lo) * 1e-3f;
        Assert.True(min <= lo + tolerance, $"lowest draw {min}");
        Assert.True(max >= hi - tolerance, $"highest draw {max}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-29.183247f, 88.77245f)] // min + (max - min) rounds past max here
    public void RealRangeReturnsExactlyItsEndsButNothingBeyond(float lo, float hi)
    {
        // About one draw in 2^24 lands on each end; seeded, so this is fixed, not flaky.
        Rand.Seed(7);
        var hitTop = false;
        var hitBottom = false;
        // The loop stops once both ends have been hit. The cap is about 12 times 2^24, so a
        // missing end fails the test instead of running forever.
        for (var i = 0; i < 200_000_000 && !(hitTop && hitBottom); i++)
        {
            var v = Rand.Range(lo, hi);
            // Exact comparison without tolerance, since a draw one rounding step past an end is
            // the error looked for; the R format shows such a value in full.
            if (v < lo || v > hi) Assert.Fail($"draw {i}: {v:R} is outside [{lo:R}, {hi:R}]");
            hitTop |= v == hi;
            hitBottom |= v == lo;
        }
        Assert.True(hitTop);
        Assert.True(hitBottom);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(0, 45)]
    public void IntegerRangeExcludesItsUpperEnd(int min, int max)
    {
        Rand.Seed(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            var v = Rand.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Each value in the range must turn up: 0 to 45 has 45 of them, roughly 4,400 draws each,
        // and 5 to 6 has only the 5.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void EmptyIntegerRangeGivesItsLowerEnd(int min, int max)
    {
        // The first argument comes back, not the smaller one: (5, 2) gives 5. Reversed ends are
        // not swapped here, unlike in the range of real numbers.
        Assert.Equal(min, Rand.Range(min, max));
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        Rand.Seed(123);
        // Each element mixes a real and an integer draw, so both kinds must repeat. ToArray makes
        // the draws now; a lazy query would run only after the second Seed.
        var first = Enumerable.Range(0, 20).Select(_ => Rand.Range(0f, 10f) + Rand.Range(0, 100)).ToArray();
        Rand.Seed(123);
        var second = Enumerable.Range(0, 20).Select(_ => Rand.Range(0f, 10f) + Rand.Range(0, 100)).ToArray();
        Assert.Equal(first, second);
        Assert.InRange(Rand.value, 0f, 1f);
    }
}
