/*
 * Drives keyboard, focus and gamepad input through the fixture's driver and checks what Input
 * reports. Down and up states belong to a single frame, held states last, so the order of driver
 * calls, frames and checks is what is being tested.
 */
namespace Engine.Tests;

public sealed class KeyAndPadInputTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes a key's state as letters: D for down, H for held, U for up. A fresh hold reads
    /// \"DH\", and a tap that begins and ends within a frame reads \"DU\".
    /// </summary>
    private string Keys(Key k) => $"{(Input.GetKeyDown(k) ? "D" : "")}{(Input.GetKey(k) ? "H" : "")}{(Input.GetKeyUp(k) ? "U" : "")}";

    [Fact]
    public void AKeyIsDownOnceHeldUntilLetGoAndATapIsDownWithoutBeingHeld()
    {
        var seen = new List<string>();
        _f.Driver.HoldKey(Key.A);
        seen.Add(Keys(Key.A));
        _f.Frame();
        seen.Add(Keys(Key.A));
        Input.PushKey(Key.A, true); // a repeat from the system is no new press
        _f.Frame();
        seen.Add(Keys(Key.A));
        _f.Driver.ReleaseKey(Key.A);
        seen.Add(Keys(Key.A));
        _f.Driver.PressKey(Key.A);
        seen.Add(Keys(Key.A));
        _f.Frame();
        seen.Add(Keys(Key.A));
        Assert.Equal(new[] { "DH", "H", "H", "U", "DU", "" }, seen);
    }

    [Fact]
    public void LosingTheFocusLetsGoOfHeldKeysAndSaysSoOnce()
    {
        _f.Driver.HoldKey(Key.Right);
        _f.Driver.Focus(false);
        Assert.True(Input.focusChanged);
        Assert.False(Input.hasFocus);
        Assert.False(Input.GetKey(Key.Right));
        Assert.True(Input.GetKeyUp(Key.Right));
        // Losing the focus again while it is already lost is no change.
        _f.Driver.Focus(false);
        Assert.False(Input.focusChanged);
    }

    [Fact]
    public void PadButtonsAreDownOnTheFrameTheyGoDownAndTheStickIsKeptToAThousandth()
    {
        // The stick is rounded to three decimals and limited to 1: 0.12345 becomes 0.123 and 2
        // becomes 1.
        _f.Driver.Pad(0.12345f, 2f, PadButtons.A);
        Assert.Equal(PadState.Of(true, 0.123f, 1f, PadButtons.A), Input.pad);
        Assert.True(Input.GetPadButtonDown(PadButtons.A));
        _f.Frame();
        Assert.False(Input.GetPadButtonDown(PadButtons.A));
        Assert.True(Input.pad.Held(PadButtons.A));
        _f.Driver.Pad(PadState.Disconnected);
        Assert.False(Input.pad.Connected);
        Assert.True(Input.previousPad.Connected);
    }
}
