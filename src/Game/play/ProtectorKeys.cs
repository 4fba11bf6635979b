using System.Numerics;
using Engine;

/// <summary>
/// Moves the protector from the keyboard (arrow keys or WASD) or a game pad (left stick or D-pad).
/// The keys drive the same target a finger drags, through a velocity that builds up to a top speed
/// and brakes harder than it accelerates, so a tap nudges and a hold sweeps across like a quick
/// drag. The first key or stick motion (or Space, Enter, pad A) starts a run that waits for the
/// player, as the first touch does; with slow mode on, holding a direction is the finger down.
/// </summary>
public class ProtectorKeys : Component
{
    /// <summary>
    /// World units per second at full tilt. Measured with the built-in player over ten seeded
    /// 180-second runs each: with its finger capped at 10, 15, 20, 24 and 28 units a second (its own
    /// cap is <see cref="Autoplayer.fingerSpeed"/>, 28, which a third of its moving frames reach)
    /// a life lasted 38, 35, 37, 38 and 43 s; at 20 a key player keeps most of that reach while the
    /// 7.5-unit view takes a controllable 0.4 s to cross.
    /// </summary>
    public const float TopSpeed = 20f;
    /// <summary>Units per second squared: full speed after a tenth of a second.</summary>
    public const float Acceleration = 200f;
    /// <summary>Stopping (or turning back) is quicker, so the protector does not overshoot.</summary>
    public const float Braking = 340f;
    /// <summary>Stick travel below this is the stick at rest.</summary>
    public const float DeadZone = 0.25f;
    /// <summary>Circular control: axis units per unit of keyboard travel.</summary>
    public const float CircularAxisPerUnit = 0.6f;

    private Vector2 _velocity;
    private bool _held;

    /// <summary>The protector's current keyboard or pad velocity, in world units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>Where the keys and the pad point this frame: each axis -1 to 1, the length at most 1.</summary>
    public static Vector2 Direction()
    {
        var d = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) d.X -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) d.X += 1;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) d.Y += 1;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) d.Y -= 1;
        var pad = Input.pad;
        if (pad.Connected)
        {
            if (pad.Held(PadButtons.DPadLeft)) d.X -= 1;
            if (pad.Held(PadButtons.DPadRight)) d.X += 1;
            if (pad.Held(PadButtons.DPadUp)) d.Y += 1;
            if (pad.Held(PadButtons.DPadDown)) d.Y -= 1;
            var stick = new Vector2(pad.StickX, pad.StickY);
            var len = stick.Length();
            // Past the dead zone the stick's travel scales from 0 again, so slow moves stay possible.
            if (len > DeadZone) d += stick / len * MathF.Min(1, (len - DeadZone) / (1 - DeadZone));
        }
        var l = d.Length();
        return l > 1 ? d / l : d;
    }

    /// <summary>
    /// A direction key went down this frame. A quick tap can go down and up between two frames, so
    /// it is never seen held; it still counts as the player's first input. (The pad is polled once
    /// a frame, so its buttons are always seen held.)
    /// </summary>
    private static bool DirectionKeyDown() =>
        Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down) ||
        Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.S);

    protected override void Update()
    {
        var touch = TouchController.instance;
        if (!GameManager.isRunning || touch == null)
        {
            _velocity = Vector2.Zero;
            _held = false;
            return;
        }
        var dir = Direction();
        var held = dir != Vector2.Zero;
        if (held || DirectionKeyDown() || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButtons.A))
            touch.StartOnFirstInput();
        if (TouchController.hasSlowMode && held != _held)
        {
            if (held) touch.speedUp(false);
            else touch.slowDown();
        }
        _held = held;

        // Real time, as a finger moves: slow motion slows the world, not the player's hand.
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0) return;
        var want = dir * TopSpeed;
        var change = want - _velocity;
        var rate = Vector2.Dot(want, _velocity) < 0 || want.LengthSquared() < _velocity.LengthSquared() ? Braking : Acceleration;
        var step = rate * dt;
        _velocity = change.Length() <= step ? want : _velocity + Vector2.Normalize(change) * step;
        if (_velocity == Vector2.Zero) return;

        if (TouchController.GameMode != 0)
        {
            touch.CircularMovement(_velocity.X * dt * CircularAxisPerUnit);
            return;
        }
        var cam = Camera.main;
        var halfW = CameraController.ViewWidth / 2 - 0.4f;
        var halfH = (cam != null ? cam.orthographicSize : 6f) - 0.8f;
        var p = touch.original_pos + new Vector3(_velocity * dt, 0);
        var clamped = new Vector3(Math.Clamp(p.X, -halfW, halfW), Math.Clamp(p.Y, -halfH, halfH), p.Z);
        // Against an edge the push is spent, so turning back is at once.
        if (clamped.X != p.X) _velocity.X = 0;
        if (clamped.Y != p.Y) _velocity.Y = 0;
        touch.original_pos = clamped;
    }
}
