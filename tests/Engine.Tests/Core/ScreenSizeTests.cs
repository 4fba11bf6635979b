/*
 * Has a Watcher write resize notices and updates into one list, so that a single comparison proves
 * both their number and their order. Each notice also records the screen size and pointer state
 * visible at that moment.
 */
namespace Engine.Tests;

/// <summary>The screen-size notice a window's resize gives the world.</summary>
public sealed class ScreenSizeTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void Update() => Seen.Add("Update");

        public void OnResize() => Seen.Add($"Resize {Screen.width}x{Screen.height} pressed={Input.GetMouseButtonDown(0)}");
    }

    [Fact]
    public void ASizeChangeIsAnnouncedOnce_BeforeTheFramesInputAndUpdates_AndAFailingListenerIsLogged()
    {
        using var f = new EngineFixture();
        var w = f.Make<Watcher>("W");
        // The failing listener subscribes first, so the Watcher hears the notice only if the
        // exception does not stop the later listeners.
        f.World.ScreenSizeChanged += () => throw new InvalidOperationException("boom");
        f.World.ScreenSizeChanged += w.OnResize;
        f.Frame();
        w.Seen.Clear();

        f.Frames(2);
        Assert.Equal(["Update", "Update"], w.Seen);

        w.Seen.Clear();
        // Width and height are set separately, yet one notice carries both new values: it is
        // raised by the next frame and not by the setters.
        f.World.ScreenWidth = 1920;
        f.World.ScreenHeight = 1080;
        // Pushed before the frame, but pressed=False is expected, since the notice comes before
        // the frame takes in its input.
        Input.PushPointer(PointerKind.Down, new System.Numerics.Vector2(10, 10));
        f.Frames(2);
        Assert.Equal(["Resize 1920x1080 pressed=False", "Update", "Update"], w.Seen);
        Assert.Contains(f.Errors, e => e.Contains("boom"));
    }
}
