/*
 * Checks the polled pointer state that game code sees, frame by frame. A component logs the Input
 * values in its Update while the test sends presses, moves and releases, and each fixture call
 * here runs one frame and adds one line. Down and up show for a single frame, while held lasts
 * from press to release.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class PointerInputTests
{
    /// <summary>Reads the pointer the way game code does, once per frame.</summary>
    private sealed class PointerReader : Component
    {
        public readonly List<string> Frames = new();

        protected internal override void Update() =>
            Frames.Add($"held={Input.GetMouseButton(0)} down={Input.GetMouseButtonDown(0)} up={Input.GetMouseButtonUp(0)} " +
                       $"x={Input.mousePosition.X} axis={Input.GetAxis("Mouse X")} touches={Input.touchCount}");
    }

    [Fact]
    public void PointerStateAndHorizontalAxisFollowTheFrames()
    {
        using var f = new EngineFixture();
        // Made before the first press, so that the log has a line for each frame, seven in all.
        var reader = f.Make<PointerReader>("Reader");
        f.Press(new Vector2(100, 100));
        f.DragTo(new Vector2(150, 100));
        f.Frame(); // held, no motion
        Input.PushPointer(PointerKind.Move, new Vector2(130, 100));
        Input.PushPointer(PointerKind.Move, new Vector2(120, 100)); // two moves in one frame add up
        // The moves total 120 - 150 = -30 pixels, and the axis reads a tenth of that, -3.
        f.Frame();
        f.Release(new Vector2(120, 100));
        f.Frame();
        Input.PushPointer(PointerKind.Down, new Vector2(400, 100)); // a new touch far away
        Input.PushPointer(PointerKind.Move, new Vector2(410, 100));
        f.Frame();

        Assert.Equal(new[]
        {
            "held=True down=True up=False x=100 axis=0 touches=1",
            "held=True down=False up=False x=150 axis=5 touches=1",
            "held=True down=False up=False x=150 axis=0 touches=1",
            "held=True down=False up=False x=120 axis=-3 touches=1",
            "held=False down=False up=True x=120 axis=0 touches=0",
            "held=False down=False up=False x=120 axis=0 touches=0",
            "held=True down=True up=False x=410 axis=1 touches=1", // the finger's travel, not the jump to it
        }, reader.Frames);
        Assert.Equal(0f, Input.GetAxis("Mouse Z"));
    }
}
