using System.Numerics;
using Engine;

/// <summary>
/// A simple built-in player for "--autoplay". It presses the play button, then holds a finger
/// down and drags it so that the protector stands between the balloon and the obstacle that
/// threatens it most, knocking it aside. All of it goes through the same pointer events a person
/// makes; it only looks at the scene the way a player looks at the screen. Nothing in the game
/// depends on it.
/// </summary>
public partial class Autoplayer : Component
{
    /// <summary>Seconds of real time the player waits on the menu before pressing play.</summary>
    public float menuPause = 0.8f;
    /// <summary>How fast the finger can travel, in world units per second of real time.</summary>
    public float fingerSpeed = 28f;
    /// <summary>How far ahead (seconds of game time) an obstacle's path is looked at.</summary>
    public const float LookAhead = 2.2f;

    /// <summary>What the session's command line asks of the player (the session fills it in).</summary>
    public sealed class SessionOptions
    {
        /// <summary>The mode started from the menu (see <see cref="AutoplayMenu"/>).</summary>
        public string Mode = AutoplayMenu.Normal;
        /// <summary>The run's seed, which also seeds the player's choices on ads.</summary>
        public int? Seed;
    }

    /// <summary>This session's options for the player.</summary>
    public static SessionOptions Session => EngineState.Current.Layer<SessionOptions>();

    /// <summary>The mode started from the menu (see <see cref="AutoplayMenu"/>).</summary>
    public string mode = Session.Mode;

    private float _menuWait;
    /// <summary>Retries taken from result cards: each new try stands guard a little differently.</summary>
    private int _retries;
    private bool _releaseNext;
    private bool _holding;
    private Vector2 _pressRel;
    private Vector2 _protectorAtPress;
    private Vector2 _fingerRel;
    // Filled each frame; kept so that looking for obstacles allocates nothing.
    private readonly List<GameObject> _enemies = new();

    /// <summary>Adds a player to every game scene that loads from now on, in this session; the session removes the returned handler.</summary>
    public static Action<Scene> Install()
    {
        Action<Scene> hook = static scene =>
        {
            if (scene.name != GameScene.Name) return;
            var go = new GameObject("Autoplayer");
            go.AddComponent<Autoplayer>();
            go.AddComponent<AutoplayResume>();
        };
        SceneManager.sceneLoaded += hook;
        return hook;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        if (_releaseNext)
        {
            _releaseNext = false;
            Input.PushPointer(PointerKind.Up, new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
            return;
        }
        if (PlayAds(cam)) return;
        if (!GameManager.isRunning || AutoplayMenu.CardButton() != null)
        {
            if (_holding) Release(cam);
            PressPlayWhenShown();
            return;
        }
        _menuWait = 0;
        var touch = TouchController.instance;
        if (touch == null) return;
        if (!_holding)
        {
            Press(cam, touch);
            return;
        }
        var target = Target(cam, touch);
        // Relative dragging: the protector's target moves by the finger's travel since the press.
        var wantFinger = TouchController.GameMode == 0 ? target - _protectorAtPress + _pressRel : _fingerRel + CircularNudge(touch, target);
        var step = fingerSpeed * Time.unscaledDeltaTime;
        var d = wantFinger - _fingerRel;
        if (d.Length() > step) d = Vector2.Normalize(d) * step;
        _fingerRel += d;
        _fingerRel = ClampToView(cam, _fingerRel);
        Input.PushPointer(PointerKind.Move, ToScreen(cam, _fingerRel));
    }

    private void PressPlayWhenShown()
    {
        var play = AutoplayMenu.NextButton(mode);
        if (play == null || play.IsDestroyed || !play.gameObject.activeInHierarchy || !play.interactable) return;
        _menuWait += Time.unscaledDeltaTime;
        if (_menuWait < menuPause) return;
        _menuWait = 0;
        var at = play.rectTransform.GetScreenRect().center;
        if (play.name == "Retry") _retries++;
        Input.PushPointer(PointerKind.Down, at);
        _releaseNext = true;
    }

    private void Press(Camera cam, TouchController touch)
    {
        var p = touch.transform.position - cam.transform.position;
        var rel = ClampToView(cam, new Vector2(p.X, p.Y));
        _pressRel = rel;
        _fingerRel = rel;
        _protectorAtPress = new Vector2(touch.transform.localPosition.X, touch.transform.localPosition.Y);
        if (TouchController.GameMode != 0) _protectorAtPress = rel;
        Input.PushPointer(PointerKind.Down, ToScreen(cam, rel));
        _holding = true;
    }

    private void Release(Camera cam)
    {
        Input.PushPointer(PointerKind.Up, ToScreen(cam, _fingerRel));
        _holding = false;
    }

    /// <summary>Where the protector should be, relative to the camera.</summary>
    private Vector2 Target(Camera cam, TouchController touch)
    {
        var camPos = cam.transform.position;
        var camVel = GameManager.instance?.components.cameraController?.rigid?.velocity ?? Vector2.Zero;
        var player = GameManager.instance?.components.playerController;
        var balloon = Vector2.Zero;
        var balloonR = 0.65f;
        if (player?.coll != null)
        {
            var c = player.coll;
            var w = c.transform.TransformPoint(new Vector3(c.offset, 0)) - camPos;
            balloon = new Vector2(w.X, w.Y);
            balloonR = c.radius * c.transform.lossyScale.Y;
        }
        var protectorR = 0.6f * (touch.trans ?? touch.transform).localScale.X;
        // A fixed course met the same way fails the same way: after a retry the guard stands a little higher.
        var guard = balloon + new Vector2(0, balloonR + protectorR + 1.4f + 0.35f * (_retries % 4));

        GameObject? worst = null;
        var worstTime = float.MaxValue;
        var worstPos = Vector2.Zero;
        GameObject.FindGameObjectsWithTag(PlayerController.TAG_ENEMY, _enemies);
        foreach (var go in _enemies)
        {
            var rb = go.GetComponent<Rigidbody2D>();
            if (rb == null) continue;
            var p = go.transform.position - camPos;
            var rel = new Vector2(p.X, p.Y);
            if (rel.Y < balloon.Y - 1.5f || MathF.Abs(rel.Y) > cam.orthographicSize + 1) continue;
            var v = rb.velocity - camVel;
            var reach = balloonR + 0.75f + 0.5f;
            var t = ClosestApproach(rel - balloon, v, LookAhead, out var miss);
            if (miss > reach) continue;
            if (t < worstTime)
            {
                worstTime = t;
                worst = go;
                worstPos = rel;
            }
        }
        if (worst == null) return guard;
        // Come at the obstacle from the balloon's side, leaning outwards so it is knocked off sideways.
        var away = worstPos - balloon;
        if (away.LengthSquared() < 1e-4f) away = new Vector2(0, 1);
        away = Vector2.Normalize(away);
        var side = worstPos.X >= balloon.X ? 1f : -1f;
        var push = Vector2.Normalize(away + new Vector2(side * 0.7f, 0));
        var target = worstPos - push * (protectorR + 0.35f);
        var fromBalloon = target - balloon;
        var keep = balloonR + protectorR + 0.1f;
        if (fromBalloon.Length() < keep) target = balloon + Vector2.Normalize(fromBalloon.LengthSquared() < 1e-4f ? new Vector2(0, 1) : fromBalloon) * keep;
        return target;
    }

    /// <summary>Time (0 to <paramref name="horizon"/>) of the closest approach of a point moving at v from p to the origin, and that distance.</summary>
    private static float ClosestApproach(Vector2 p, Vector2 v, float horizon, out float distance)
    {
        var vv = v.LengthSquared();
        var t = vv < 1e-6f ? 0f : Math.Clamp(-Vector2.Dot(p, v) / vv, 0f, horizon);
        distance = (p + v * t).Length();
        return t;
    }

    /// <summary>Circular control: the horizontal finger travel that turns the pivot towards the target.</summary>
    private static Vector2 CircularNudge(TouchController touch, Vector2 target)
    {
        if (touch.touchParent == null || TouchController.MovementSpeed == 0) return Vector2.Zero;
        var want = Mathf.WrapAngle360(MathF.Atan2(-target.X, MathF.Max(0.1f, target.Y)) * Mathf.Rad2Deg);
        var now = Mathf.WrapAngle360(touch.touchParent.localEulerAngles.Z);
        var diff = want - now;
        if (diff > 180) diff -= 360;
        if (diff < -180) diff += 360;
        var axis = -diff / TouchController.MovementSpeed;
        return new Vector2(Math.Clamp(axis, -4f, 4f) * Input.PixelsPerAxisUnit / PixelsPerUnit(), 0);
    }

    private static float PixelsPerUnit()
    {
        var cam = Camera.main;
        return cam == null ? 100f : Screen.height / (2f * cam.orthographicSize);
    }

    private static Vector2 ClampToView(Camera cam, Vector2 rel)
    {
        var halfH = cam.orthographicSize * 0.98f;
        var halfW = cam.orthographicSize * cam.aspect * 0.98f;
        return new Vector2(Math.Clamp(rel.X, -halfW, halfW), Math.Clamp(rel.Y, -halfH, halfH));
    }

    private static Vector2 ToScreen(Camera cam, Vector2 rel)
    {
        var s = cam.WorldToScreenPoint(cam.transform.position + new Vector3(rel, 0));
        return new Vector2(s.X, s.Y);
    }
}
