using System.Numerics;
using Engine;
using Platform;
using static GameplayDriver;

/// <summary>The protector under the finger: relative dragging, circular control and slow mode.</summary>
public class ProtectorControlTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly IRemoteConfigService? _previousConfig = RemoteConfigService.Current;

    public void Dispose()
    {
        RemoteConfigService.Current = _previousConfig;
        _w.Dispose();
    }

    private static Vector2 ProtectorInView()
    {
        var p = Touch.transform.position - MainCamera.transform.position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void ADragOfOneUnitMovesTheTargetOneUnitFromWhereTheProtectorStood()
    {
        _w.StartGameScene(attempts: 8);
        _w.PressPlay();
        _w.Frames(20);
        var before = ProtectorInView();

        // The finger lands far from the protector; only its travel counts.
        var start = ScreenOfViewPoint(new Vector2(2.5f, -4.5f));
        _w.Press(start);
        Assert.Equal(before.X, Touch.m_offset.X, 3);
        _w.DragTo(start + new Vector2(PixelsPerUnit, 0), frames: 4);
        Assert.Equal(Touch.m_offset.X + 1, Touch.original_pos.X, 3);
        Assert.Equal(Touch.m_offset.Y, Touch.original_pos.Y, 3);

        // Driven by velocity only: it closes most of the gap in a few frames while keeping pace with the camera.
        _w.Frames(2);
        var body = Touch.GetComponent<Rigidbody2D>()!;
        Assert.True(body.velocity.X > 0);
        _w.Frames(30);
        var now = ProtectorInView();
        Assert.Equal(Touch.original_pos.X, now.X, 1);
        Assert.Equal(Touch.original_pos.Y, now.Y, 1);
        Assert.Equal(GameManager.speed * 1.5f, body.velocity.Y, 1);
        _w.Release();
    }

    [Fact]
    public void CircularControlTurnsBackPastNinetyDegreesThenFollowsTheFinger()
    {
        var config = new LocalRemoteConfigService(_w.DataDir);
        config.SetDefaults(new Dictionary<string, string> { ["game_mode"] = "1" });
        RemoteConfigService.Current = config;
        _w.StartGameScene(attempts: 8);
        Assert.Equal(1, TouchController.GameMode);
        Assert.Equal(2f, TouchController.ProtectorPosition);
        Assert.Equal(5f, TouchController.MovementSpeed);
        _w.PressPlay();
        _w.Frames(5);
        var pivot = Touch.touchParent!;
        // The protector stands 2 units from the pivot, along its up axis.
        Assert.Equal(2f, Touch.transform.localPosition.Y, 4);
        Assert.Same(pivot, Touch.transform.parent);

        pivot.localRotation = 100f;
        var at = ScreenOfViewPoint(new Vector2(0, -3f));
        _w.Press(at);
        // Past 90 degrees each drag turns it back by 2, whatever the finger does: here the finger
        // goes left, which would turn it further counter-clockwise.
        var angles = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            at += new Vector2(-3, 0);
            _w.DragTo(at);
            angles.Add(Mathf.WrapAngle360(pivot.localRotation));
        }
        Assert.Equal(new[] { 98f, 96f, 94f, 92f }, angles.Select(a => MathF.Round(a, 2)));

        // Once below 90 it follows the finger: 3 pixels to the right is 0.3 on the axis, 1.5 degrees clockwise.
        var last = angles[^1];
        for (var i = 0; i < 4; i++)
        {
            at += new Vector2(3, 0);
            _w.DragTo(at);
            var now = Mathf.WrapAngle360(pivot.localRotation);
            if (last < 90) Assert.Equal(last - 1.5f, now, 2);
            else Assert.True(now <= last - 2 + 0.01f);
            last = now;
        }
        Assert.True(last < 88);
        _w.Release();
    }

    [Fact]
    public void SlowModeStepsTheTimeScaleTowardsATenthUnderTheDarkOverlayAndATouchRestoresIt()
    {
        _w.StartGameScene(attempts: 8);
        // After the scene start: the remote slow-mode rule (none here, so "Off") is applied then.
        TouchController.hasSlowMode = true;
        _w.PressPlay();
        var at = ScreenOfViewPoint(new Vector2(0, 1));
        _w.Press(at);
        Assert.Equal(1f, Touch.desired_speed);
        Assert.Equal(0.01f, Time.fixedDeltaTime, 6);

        Input.PushPointer(PointerKind.Up, at);
        var scales = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            _w.Frames(1);
            scales.Add(Time.timeScale);
        }
        Assert.Equal(0.1f, Touch.desired_speed);
        Assert.Equal(0.002f, Time.fixedDeltaTime, 6);
        Assert.Equal(0.95f, scales[0], 4);
        Assert.Equal(0.90f, scales[1], 4);
        // It stops at the first value within 0.055 of 0.1: 0.15, after 17 steps.
        Assert.Equal(0.15f, scales[16], 3);
        Assert.All(scales.Skip(16), s => Assert.Equal(0.15f, s, 3));
        Assert.Equal(17, _w.LogLines.Count(l => l.StartsWith("Time Scale : ", StringComparison.Ordinal)));
        _w.Seconds(3);
        Assert.Equal(135f / 255f, UI.img.darkOverlay!.color.a, 3);

        _w.Press(at);
        Assert.Equal(1f, Touch.desired_speed);
        Assert.Equal(0.01f, Time.fixedDeltaTime, 6);
        _w.Frames(20);
        Assert.Equal(1f, Time.timeScale);
        _w.Seconds(1);
        Assert.Equal(0f, UI.img.darkOverlay.color.a, 3);
    }

    [Fact]
    public void InputOutsideARunIsIgnored()
    {
        TouchController.hasSlowMode = true;
        _w.StartGameScene(attempts: 8);
        var at = ScreenOfViewPoint(new Vector2(1, 1));
        _w.Press(at);
        _w.DragTo(at + new Vector2(80, 0), 3);
        _w.Release();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new Vector3(0, 0, 10), Touch.original_pos);
        Assert.Equal(1f, Touch.desired_speed);
    }
}
