/*
 * Covers the life of a tween: progress on scaled time, delay, completion, cancelling and the loss
 * of its target. Tests create tweens through the static Tweens class, advance them by driving an
 * EngineFixture, and read the driven property or a captured local. Tweens need the running
 * session, so the fixture comes first in each test. IsDone only says that a tween has stopped,
 * whether it finished, was cancelled or lost its target; the OnComplete callback is what marks a
 * real finish.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class TweenTests
{
    private static SpriteRenderer MakeSprite(string name, Color color)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.color = color;
        return r;
    }

    public enum Kind { Colour, Fade, MoveLocal, Value }

    /// <summary>Starts a one-second tween of the kind and returns a reading of its progress (0 at the start, 1 at the end).</summary>
    private static (Tween Tween, Func<float> Progress) Start(Kind kind)
    {
        switch (kind)
        {
            case Kind.Colour:
            {
                var s = MakeSprite("S", Color.black);
                // Black to white moves red from 0 to 1, so the channel is itself the progress.
                return (Tweens.Color(s, Color.white, 1f), () => s.color.r);
            }
            case Kind.Fade:
            {
                var s = MakeSprite("S", new Color(0.2f, 0.4f, 0.6f, 1f));
                // Alpha falls from 1 to 0, so it is inverted to make the reading rise.
                return (Tweens.Fade(s, 0f, 1f), () => 1 - s.color.a);
            }
            case Kind.MoveLocal:
            {
                // The parent sits away from the origin so that mixing up local and world positions
                // would spoil the reading.
                var parent = new GameObject("P");
                parent.transform.localPosition = new Vector3(100, 100, 0);
                var go = new GameObject("M", parent.transform);
                go.transform.localPosition = Vector3.Zero;
                return (Tweens.MoveLocal(go.transform, new Vector3(10, -20, 0), 1f), () => go.transform.localPosition.X / 10);
            }
            default:
            {
                var v = 0f;
                return (Tweens.Value(0, 4, 1f, x => v = x), () => v / 4);
            }
        }
    }

    /// <summary>
    /// Progress is linear in scaled time: 0.5 s at full speed gives 0.5, and another 0.5 s at half
    /// speed gives 0.75. The last quarter then needs 0.5 s of real time, which the 0.6 s covers.
    /// The extra second at the end shows that completion does not fire again.
    /// </summary>
    [Theory]
    [InlineData(Kind.Colour)]
    [InlineData(Kind.Fade)]
    [InlineData(Kind.MoveLocal)]
    [InlineData(Kind.Value)]
    public void TweenRunsOnScaledTimeAndCompletesOnce(Kind kind)
    {
        using var f = new EngineFixture();
        var (tween, progress) = Start(kind);
        var completions = 0;
        tween.OnComplete(() => completions++);

        f.Seconds(0.5);
        Assert.Equal(0.5f, progress(), 2);
        Time.timeScale = 0.5f;
        f.Seconds(0.5); // a quarter second of scaled time
        Assert.Equal(0.75f, progress(), 2);
        Assert.Equal(0, completions);
        f.Seconds(0.6);
        Assert.Equal(1f, progress(), 5);
        Assert.Equal(1, completions);
        Assert.True(tween.IsDone);
        f.Seconds(1);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Fade must leave red, green and blue alone, while Color drives all four channels, alpha
    /// included. Both run well past their 0.2 s, so the final values have to match the targets
    /// exactly.
    /// </summary>
    [Fact]
    public void ColourAndFadeTouchOnlyWhatTheyDrive()
    {
        using var f = new EngineFixture();
        var a = MakeSprite("A", new Color(0.2f, 0.4f, 0.6f, 1f));
        Tweens.Fade(a, 0.5f, 0.2f);
        var b = MakeSprite("B", new Color(0, 0, 0, 0.3f));
        Tweens.Color(b, new Color(1, 0.5f, 0.25f, 0.9f), 0.2f);
        f.Seconds(0.5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), a.color);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.9f), b.color);
    }

    [Fact]
    public void MoveLocalEndsAtTheLocalTargetUnderAMovedParent()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("P");
        parent.transform.localPosition = new Vector3(100, 0, 0);
        var child = new GameObject("C", parent.transform);
        Tweens.MoveLocal(child.transform, new Vector3(0, 5, 0), 0.1f);
        f.Seconds(0.2);
        Assert.Equal(new Vector3(0, 5, 0), child.transform.localPosition);
        // The parent's offset of 100 is added to the local target, which shows that the target was
        // not taken as a world position.
        Assert.Equal(new Vector3(100, 5, 0), child.transform.position);
    }

    /// <summary>
    /// At scale 0 the tween is held, not dropped: two real seconds change nothing, and it finishes
    /// once time runs again.
    /// </summary>
    [Fact]
    public void TweenAtTimeScaleZeroDoesNotMove()
    {
        using var f = new EngineFixture();
        var go = new GameObject("M");
        var done = false;
        Time.timeScale = 0;
        Tweens.MoveLocal(go.transform, new Vector3(10, 0, 0), 0.1f).OnComplete(() => done = true);
        f.Seconds(2);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        Assert.False(done);
        Time.timeScale = 1;
        f.Seconds(0.2);
        Assert.True(done);
    }

    /// <summary>
    /// With no duration to divide progress by, the tween must still write its end value and
    /// complete once, within a single frame.
    /// </summary>
    [Fact]
    public void ZeroDurationTweenLandsOnTheNextFrame()
    {
        using var f = new EngineFixture();
        var v = 0f;
        var done = 0;
        Tweens.Value(0, 3, 0, x => v = x).OnComplete(() => done++);
        f.Frame();
        Assert.Equal(3f, v);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DelayHoldsTheStart()
    {
        using var f = new EngineFixture();
        // A value the tween cannot produce, so even writing its start value of 0 during the delay
        // would be noticed.
        var v = -1f;
        Tweens.Value(0, 1, 0.5f, x => v = x).SetDelay(0.5f);
        f.Seconds(0.4);
        Assert.Equal(-1f, v);
        f.Seconds(0.35); // a quarter second into the half-second tween
        // After 0.75 s in total, 0.25 s of the 0.5 s tween has run, so the value is near 0.5; the
        // margin allows for whole frames.
        Assert.InRange(v, 0.45f, 0.55f);
    }

    /// <summary>
    /// A tween ends with the thing it drives: the colour tween with the renderer, the move with the
    /// transform's object. Losing the target counts as done, but it must neither call the
    /// completion nor log an error.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TweenOnADestroyedObjectStopsSilently(bool destroyWholeObject)
    {
        using var f = new EngineFixture();
        var s = MakeSprite("S", Color.black);
        var moves = Tweens.MoveLocal(s.transform, new Vector3(10, 0, 0), 1f);
        var colours = Tweens.Color(s, Color.white, 1f);
        var moveCompletions = 0;
        var colourCompletions = 0;
        moves.OnComplete(() => moveCompletions++);
        colours.OnComplete(() => colourCompletions++);
        f.Seconds(0.25);

        EngineObject.Destroy(destroyWholeObject ? s.gameObject : s);
        f.Seconds(2);

        Assert.Equal(0, colourCompletions);
        Assert.True(colours.IsDone);
        // The move belongs to the object, which lives on when only the renderer goes.
        Assert.Equal(destroyWholeObject ? 0 : 1, moveCompletions);
        Assert.Empty(f.Errors);
        // The managed object can still be read after Destroy, and its colour stays where the tween
        // left it at 0.25 s.
        Assert.InRange(s.color.r, 0.2f, 0.3f);
    }

    [Fact]
    public void CancelStopsWithoutCompletion()
    {
        using var f = new EngineFixture();
        var go = new GameObject("M");
        var done = false;
        // OnComplete returns the tween, so the call can be chained and the result kept.
        var t = Tweens.MoveLocal(go.transform, new Vector3(10, 0, 0), 1f).OnComplete(() => done = true);
        f.Seconds(0.5);
        // Cancels by target object, without needing the tween itself. The object stays where it
        // was, about halfway at 5, and does not jump to the end.
        Tweens.Cancel(go);
        f.Seconds(1);
        Assert.True(t.IsDone);
        Assert.False(done);
        Assert.InRange(go.transform.localPosition.X, 4.9f, 5.1f);
    }

    /// <summary>
    /// The exception is thrown at 0.1 s, while the second tween is still running. That one must go
    /// on to exactly 1, so a failing callback may not break the update of the others.
    /// </summary>
    [Fact]
    public void FailingCompletionIsLoggedAndOtherTweensGoOn()
    {
        using var f = new EngineFixture();
        var v = 0f;
        Tweens.Value(0, 1, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("completion failed"));
        Tweens.Value(0, 1, 0.5f, x => v = x);
        f.Seconds(1);
        Assert.Equal(1f, v);
        Assert.Contains(f.Errors, e => e.Contains("completion failed"));
    }
}
