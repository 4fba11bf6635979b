/*
 * Checks sliders, toggles, toggle groups and UIEvent. The widget tests drive real pointer input
 * through an EngineFixture, or set properties from code, and record what onValueChanged reports,
 * so they cover both the final value and the number and order of notifications. The event test
 * needs no fixture, since UIEvent is used on its own.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class WidgetTests
{
    /// <summary>
    /// Turns reference units into pixels on the default 540 x 960 screen, where the canvas scale is
    /// 0.5.
    /// </summary>
    private static Vector2 At(float refX, float refY) => new(refX / 2, refY / 2);

    [Fact]
    public void SliderFollowsThePressAndTheDragAlongIt()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var slider = Widgets.Add<Slider>("S", canvas, 100, 100, 800, 50);
        slider.minValue = 10;
        slider.maxValue = 20;
        var fill = Widgets.Add<Image>("Fill", slider, 0, 0, 800, 50);
        slider.fill = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // The track runs from 100 to 900, so (300 - 100) / 800 = 0.25 and the value is 10 + 0.25 *
        // 10 = 12.5.
        f.Press(At(300, 125));   // a quarter along
        Assert.Equal(12.5f, slider.value, 4);
        f.DragTo(At(700, 500));  // three quarters along; height does not matter once held
        Assert.Equal(17.5f, slider.value, 4);
        Assert.Equal(0.75f, fill.fillAmount, 4);
        f.DragTo(At(2000, 125)); // past the end
        Assert.Equal(20f, slider.value);
        f.DragTo(At(-50, 125));  // before the start
        Assert.Equal(10f, slider.value);
        f.Release(At(-50, 125));
        // Positions past either end are clamped to 20 and 10. The release adds no entry because it
        // leaves the value at 10.
        Assert.Equal(new[] { 12.5f, 17.5f, 20f, 10f }, seen);
    }

    [Fact]
    public void SliderWithWholeNumbersRoundsAndNotifiesOnlyOnChange()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var slider = Widgets.Add<Slider>("S", canvas, 0, 0, 1000, 100);
        slider.maxValue = 4;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // 260 / 1000 * 4 = 1.04 rounds to 1. At 300 the raw 1.2 also rounds to 1, so nothing is
        // reported, and at 740 the raw 2.96 gives 3.
        f.Press(At(260, 50));
        f.DragTo(At(300, 50)); // still 1
        f.DragTo(At(740, 50));
        f.Release(At(740, 50));
        Assert.Equal(new[] { 1f, 3f }, seen);
        slider.SetValueWithoutNotify(2);
        Assert.Equal(2f, slider.value);
        // The value did go from 3 to 2, but the listener was not called, so the count stays at 2.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void NonInteractableSliderDoesNotMove()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var slider = Widgets.Add<Slider>("S", canvas, 0, 0, 1000, 100);
        slider.interactable = false;
        // Halfway along the track, so a slider that reacted would leave 0.
        f.Press(At(500, 50));
        f.Release(At(500, 50));
        Assert.Equal(0f, slider.value);
    }

    /// <summary>
    /// Lays the toggles side by side, 200 units each, so the centre of toggle i is at x = i * 200 +
    /// 100. They join the group while still off.
    /// </summary>
    private static Toggle[] ToggleRow(Canvas canvas, ToggleGroup group, int count)
    {
        var toggles = new Toggle[count];
        for (var i = 0; i < count; i++)
        {
            toggles[i] = Widgets.Add<Toggle>("T" + i, canvas, i * 200, 0, 200, 200);
            toggles[i].group = group;
        }
        return toggles;
    }

    [Fact]
    public void ToggleGroupKeepsExactlyOneOn()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var t = ToggleRow(canvas, group, 3);
        // Turned on before the listeners are added, so this change is not in the log.
        t[0].isOn = true;
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A lambda captures the variable, not its value. Without this copy the three listeners
            // would share i and all report T3.
            var n = i;
            t[i].onValueChanged.AddListener(v => changes.Add($"T{n}={v}"));
        }

        f.Click(At(300, 100)); // T1
        Assert.Equal(new[] { false, true, false }, t.Select(x => x.isOn));
        Assert.Same(t[1], group.ActiveToggle);

        f.Click(At(300, 100)); // clicking the one that is on keeps it on
        Assert.True(t[1].isOn);
        t[1].isOn = false;     // and so does code
        Assert.True(t[1].isOn);

        f.Click(At(500, 100)); // T2
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.isOn));
        // The toggle that goes off reports before the one that comes on. Clicking T1 again and
        // setting it to false add no entries, as the group refuses both.
        Assert.Equal(new[] { "T0=False", "T1=True", "T1=False", "T2=True" }, changes);
    }

    [Fact]
    public void ToggleGroupThatAllowsSwitchOffLetsTheLastOneGo()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = true;
        var t = ToggleRow(canvas, group, 2);
        f.Click(At(100, 100));
        Assert.True(t[0].isOn);
        // The same click that an ordinary group ignores turns the toggle off here, which leaves
        // the group with no active toggle.
        f.Click(At(100, 100));
        Assert.False(t[0].isOn);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void ToggleJoiningAGroupWhileOnTurnsTheOthersOff()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = Widgets.Add<Toggle>("A", canvas, 0, 0, 10, 10);
        a.group = group;
        a.isOn = true;
        var b = Widgets.Add<Toggle>("B", canvas, 0, 0, 10, 10);
        // Turned on outside the group, so both are on for a moment. Joining then has to settle it,
        // and the newcomer wins.
        b.isOn = true;
        b.group = group;
        Assert.False(a.isOn);
        Assert.True(b.isOn);
    }

    [Fact]
    public void ToggleShowsItsGraphicOnlyWhileOn()
    {
        using var f = new EngineFixture();
        var canvas = Widgets.Canvas("C");
        var toggle = Widgets.Add<Toggle>("T", canvas, 0, 0, 200, 200);
        var check = Widgets.Add<Image>("Check", toggle, 0, 0, 200, 200);
        toggle.graphic = check;
        toggle.isOn = true;
        Assert.True(check.gameObject.activeSelf);
        // The check image is a child covering the whole toggle, yet the click must still reach the
        // toggle.
        f.Click(At(100, 100));
        Assert.False(toggle.isOn);
        Assert.False(check.gameObject.activeSelf);
    }

    [Fact]
    public void EventListenersChangedWhileTheEventRuns_TheEventCallsThoseItHadWhenItCame()
    {
        var calls = new List<string>();
        var e = new UIEvent<int>();
        // Declared before it is assigned because the first listener's lambda refers to it. It has
        // its value by the time Invoke runs.
        Action<int>? second = null;
        Action<int> late = v => calls.Add("late " + v);
        Action<int> first = v =>
        {
            calls.Add("first " + v);
            e.RemoveListener(second!);
            e.AddListener(late);
        };
        second = v => calls.Add("second " + v);
        e.AddListener(first);
        e.AddListener(second);
        // The exception must not escape Invoke or keep the listeners after it from running.
        e.AddListener(_ => throw new InvalidOperationException("a failing listener"));
        e.AddListener(v => calls.Add("after the failure " + v));
        e.Invoke(1);
        e.Invoke(2);
        // In the first call second still runs although it was just removed, and late waits for the
        // next call. The second call adds late once more, but that copy would only run in a third.
        Assert.Equal(new[] { "first 1", "second 1", "after the failure 1", "first 2", "after the failure 2", "late 2" }, calls);
    }
}
