/*
 * Checks that Color.FromHex takes six or eight hex digits with an optional hash, refuses other
 * text with a FormatException, and allocates nothing.
 */
using Engine;

namespace Engine.Tests;

public sealed class ColorTests
{
    /// <summary>
    /// The pairs are red, green, blue and alpha: FF800040 ends in hex 40, which is 64. With six
    /// digits alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("FF800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void FromHex_ReadsSixAndEightDigits_WithOrWithoutTheHash(string hex, int r, int g, int b, int a) =>
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    public void FromHex_RefusesWhatIsNotAColour(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void FromHex_AllocatesNothing_SincePicturesCallItForEveryPixel()
    {
        // The first call may compile code and allocate, so it is made before the count starts.
        Color.FromHex("#123456");
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Adding up the results keeps the calls in use.
        var sum = 0f;
        for (var i = 0; i < 1000; i++) sum += Color.FromHex(i % 2 == 0 ? "#3A3F4B" : "C9CED8FF").r;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
