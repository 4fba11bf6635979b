/*
 * Checks what stands still and what goes on when the world is paused. The first test runs pairs
 * side by side, one that stops and one that does not: two Tickers, and a fade on a widget and on a
 * sprite. It notes the state at the pause, runs a second and compares, then resumes. The others
 * cover the pointer events of a play area and which pauses reach OnApplicationPause.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests;

public sealed class PauseTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Ticker : Component
    {
        public int Frames;
        public int Routine;
        public bool Paused;
        protected internal override bool RunsWhilePaused => Paused;
        protected internal override void Update() => Frames++;

        /// <summary>
        /// Yields the same wait object in each round, so one WaitForSecondsRealtime has to work
        /// again after it has run out.
        /// </summary>
        public IEnumerator Count(object wait)
        {
            while (true)
            {
                yield return wait;
                Routine++;
            }
        }
    }

    [Fact]
    public void APausedWorldStandsStillButWhatRunsWhilePausedGoesOn()
    {
        var body = new GameObject("body").AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.velocity = new Vector2(0, 10);
        var still = _f.Make<Ticker>("still");
        var live = _f.Make<Ticker>("live");
        live.Paused = true;
        still.StartCoroutine(still.Count(new WaitForSecondsRealtime(0.1f)));
        // Yielding null waits for the next frame, so this routine counts frames.
        live.StartCoroutine(live.Count(null!));
        var fade = new GameObject("w").AddComponent<Image>();
        var spin = new GameObject("s").AddComponent<SpriteRenderer>();
        _f.Frames(2);

        _f.World.SetPaused(true);
        // Frames and Routine occur twice, so the tuple gives those elements no names: Item5 and
        // Item6 are still's counts, Item7 and Item8 live's, and Item9 is the real time.
        var at = (body.position, Time.time, Time.unscaledTime, Time.fixedTime, still.Frames, still.Routine, live.Frames, live.Routine, Time.realtimeSinceStartup);
        Tweens.Color(fade, new Color(1, 1, 1, 0), 0.1f);
        Tweens.Color(spin, new Color(1, 1, 1, 0), 0.1f);
        _f.Seconds(1);

        Assert.Equal(at.position, body.position);
        Assert.Equal(at.time, Time.time);
        Assert.Equal(at.unscaledTime, Time.unscaledTime);
        Assert.Equal(at.fixedTime, Time.fixedTime);
        Assert.Equal(0, Time.deltaTime);
        Assert.Equal(at.Item5, still.Frames);
        Assert.Equal(at.Item6, still.Routine);
        // One second is 60 frames here. The routine may lag by a frame, hence 59 below.
        Assert.Equal(at.Item7 + 60, live.Frames);
        Assert.True(live.Routine >= at.Item8 + 59);
        // Of the clocks noted, this is the one that runs on during a pause.
        Assert.Equal(at.Item9 + 1f, Time.realtimeSinceStartup, 3);
        Assert.Equal(0, fade.color.a);   // a panel's widgets still fade
        Assert.Equal(1, spin.color.a);   // the world's pictures do not

        _f.World.SetPaused(false);
        _f.Seconds(0.5);
        // Without gravity, 10 units a second for 0.5 s gives about 5. The waits of 0.1 s likewise
        // give about 5 rounds, and both checks leave one to spare.
        Assert.True(body.position.Y > at.position.Y + 4);
        Assert.True(still.Routine >= at.Item6 + 4);
        Assert.Equal(at.unscaledTime + 0.5f, Time.unscaledTime, 3);
    }

    [Fact]
    public void ThePlayAreaHearsNoPointerWhilePausedAndAPressEndsWithThePause()
    {
        var heard = new List<string>();
        var area = new GameObject("area").AddComponent<PlayArea>();
        area.onPointerDown.AddListener(_ => heard.Add("down"));
        area.onPointerUp.AddListener(_ => heard.Add("up"));
        _f.Frames(1);
        _f.Press(new Vector2(5, 5));
        // Pausing itself ends the press, which gives the \"up\". The release and the second press
        // that follow are not heard.
        _f.World.SetPaused(true);
        _f.Release(new Vector2(5, 5));
        _f.Press(new Vector2(5, 5));
        _f.Release(new Vector2(5, 5));
        Assert.Equal(new[] { "down", "up" }, heard);
    }

    private sealed class AppPauseListener : Component
    {
        public readonly List<bool> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void OnlyAnApplicationPauseIsHeardByTheComponents_AndPausingTwiceIsOnePause()
    {
        var l = _f.Make<AppPauseListener>("l");
        _f.Frames(1);
        // A pause with application: false stops the world without telling the components; the
        // default tells them.
        _f.World.SetPaused(true, application: false);
        _f.World.SetPaused(false, application: false);
        Assert.Empty(l.Heard);
        _f.World.SetPaused(true);
        _f.World.SetPaused(true);
        _f.World.SetPaused(false);
        Assert.Equal(new[] { true, false }, l.Heard);
    }
}
