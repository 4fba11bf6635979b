using System.Numerics;
using Engine;
using ZelNext.Core;

/// <summary>
/// Turns the player's finger into the motion of the protector. The protector is a physics body
/// that is never placed, only given a velocity each frame: the camera's velocity plus 60 % of the
/// remaining gap to its target, so it follows the finger with a short lag and shoves what it meets.
/// Two schemes: relative dragging (the target moves by the finger's displacement) and circular
/// control (the protector orbits a pivot and the finger's horizontal motion turns it). Also the
/// optional slow mode: with the finger lifted the game slows towards a tenth, and the screens shade
/// the play field (<see cref="GameRun.SlowModeShaded"/>).
/// </summary>
public class TouchController : Component
{
    /// <summary>One protector skin's shape: its scale, collider, size and picture.</summary>
    public sealed class Properties
    {
        public float scale = 1f;
        public Collider2D? collider;
        /// <summary>Circle radius, or the side of a square box.</summary>
        public float radius = 0.5f;
        public bool isCircle;
        public bool isBox;
        public Sprite? sprite;
    }

    public static TouchController? instance { get => Singleton.Slot<TouchController>(); set => Singleton.Slot<TouchController>() = value; }
    public static bool hasSlowMode { get => GameRun.Current.HasSlowMode; set => GameRun.Current.HasSlowMode = value; }
    /// <summary>Control scheme: 0 relative dragging, anything else circular control.</summary>
    public static int GameMode { get => GameRun.Current.ControlScheme; set => GameRun.Current.ControlScheme = value; }
    /// <summary>Circular control: distance of the protector from the pivot.</summary>
    public static float ProtectorPosition { get => GameRun.Current.ProtectorPosition; set => GameRun.Current.ProtectorPosition = value; }
    /// <summary>Circular control: degrees of turn per unit of horizontal finger motion.</summary>
    public static float MovementSpeed { get => GameRun.Current.MovementSpeed; set => GameRun.Current.MovementSpeed = value; }

    public ISkinTextures? missionManager;
    public float desired_speed = 1f;
    public Texture2D? texture;
    public Material? mat;
    public Collider2D? activeCollider;
    public Properties[] properties = Array.Empty<Properties>();
    public SpriteRenderer? spriteRenderer;
    public Transform? trans;
    public Transform? touchParent;
    public Rigidbody2D? protectorRb;
    public Transform? protectorHolder;
    public Transform? camera;
    public Vector3 original_pos = new(0, 0, 10);
    public Vector3 firsTouch_Pos;
    public Vector3 m_offset;

    private Tween? _fade;

    /// <summary>How dark the play field's shade is while slow mode slows the game.</summary>
    public const float ShadeAlpha = 135f / 255f;

    protected override void Awake()
    {
        instance = this;
        Application.vSyncCount = 0;
        Application.targetFrameRate = 60;
        GameMode = ZelRemoteConfigManager.GetIntValue("game_mode", 0);
        trans ??= transform;
        if (GameMode == 0)
        {
            protectorRb = trans.GetComponent<Rigidbody2D>();
            var pivotBody = touchParent?.GetComponent<Rigidbody2D>();
            if (pivotBody != null) Destroy(pivotBody);
            protectorHolder?.DetachChildren();
            transform.SetParent(camera, true);
        }
        else
        {
            if (protectorRb != null) protectorRb.constraints |= RigidbodyConstraints2D.FreezePosition;
            trans.SetParent(touchParent, true);
            protectorRb = touchParent?.GetComponent<Rigidbody2D>();
            var p = ZelRemoteConfigManager.GetFloatValue("protector_position", 0f);
            ProtectorPosition = p == 0 ? 2f : p;
            var s = ZelRemoteConfigManager.GetFloatValue("circular_movement_speed", 0f);
            MovementSpeed = s == 0 ? 5f : s;
            var own = trans.GetComponent<Rigidbody2D>();
            if (own != null)
            {
                DestroyImmediate(own);
                // The protector's shapes now belong to the pivot's body.
                foreach (var c in trans.GetComponents<Collider2D>())
                {
                    if (!c.enabled) continue;
                    c.enabled = false;
                    c.enabled = true;
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => transform.position = new Vector3(0, 0, 10);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (GameManager.isRunning) GameAudio.Hit(collision.relativeVelocity.Length());
    }

    protected override void Update()
    {
        if (hasSlowMode && GameManager.isRunning)
        {
            var ts = Time.timeScale;
            if (desired_speed < ts - 0.055f || desired_speed > ts + 0.055f)
            {
                Time.timeScale = desired_speed < ts ? ts - 0.05f : ts + 0.05f;
                Log.Info("Time Scale : " + Time.timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (desired_speed >= 1f && ts < 1f)
            {
                // The band would leave the game at 0.95; a touch brings back full speed.
                Time.timeScale = 1f;
                Log.Info("Time Scale : 1");
            }
        }
        if (GameManager.isRunning) calculatePos();
    }

    private Vector2 CameraVelocity => CameraRigid?.velocity ?? Vector2.Zero;

    private Rigidbody2D? CameraRigid
    {
        get
        {
            var ctl = GameManager.instance?.components.cameraController;
            if (ctl != null && ctl.rigid != null) return ctl.rigid;
            return camera?.GetComponent<Rigidbody2D>();
        }
    }

    public void calculatePos()
    {
        var dt = Time.deltaTime;
        if (protectorRb == null || dt <= 0) return;
        if (GameMode == 0)
        {
            var local = transform.localPosition;
            var error = new Vector2(original_pos.X - local.X, original_pos.Y - local.Y);
            protectorRb.velocity = CameraVelocity + 0.6f * error / dt;
        }
        else if (touchParent != null && trans != null)
        {
            var local = touchParent.localPosition;
            var error = new Vector2(-local.X, -local.Y);
            protectorRb.velocity = CameraVelocity + 0.6f * error / dt;
            trans.localPosition = new Vector3(transform.localPosition.X, ProtectorPosition, trans.localPosition.Z);
        }
    }

    public void OnDown()
    {
        if (!GameManager.isRunning) return;
        StartOnFirstInput();
        m_offset = transform.localPosition;
        firsTouch_Pos = FingerRelativeToCamera();
        if (hasSlowMode) speedUp(false);
    }

    /// <summary>A run that waits for the player (its hint hand up, or a challenge not yet begun) starts moving.</summary>
    public void StartOnFirstInput()
    {
        if (!GameManager.isRunning) return;
        var gm = GameManager.instance;
        if (gm != null && gm.mode == GameManager.Mode.Challenge && !GameRun.Current.ChallengeStarted)
        {
            gm.CheckTouch();
            GameRun.Current.ChallengeStarted = true;
            SetActive(true, false);
        }
        if (gm != null && gm.handAnim != null && gm.handAnim.activeSelf && !gm.handAnim.IsDestroyed)
        {
            gm.CheckTouch();
            // The season display (score and progress) stays up through the run.
            SetActive(true, false);
        }
    }

    public void OnDrag()
    {
        if (!GameManager.isRunning) return;
        if (GameMode != 0)
        {
            CircularMovement();
            return;
        }
        var p = FingerRelativeToCamera();
        original_pos = p - firsTouch_Pos + m_offset;
    }

    public void OnUp()
    {
        if (!GameManager.isRunning) return;
        if (hasSlowMode) slowDown();
    }

    /// <summary>The finger's world point (z = 0) minus the main camera's position.</summary>
    private static Vector3 FingerRelativeToCamera()
    {
        var cam = Camera.main;
        if (cam == null) return Vector3.Zero;
        var w = cam.ScreenToWorldPoint(Input.mousePosition);
        return new Vector3(w.X, w.Y, 0) - cam.transform.position;
    }

    public void CircularMovement() => CircularMovement(Input.GetAxis("Mouse X"));

    /// <summary>Circular control turned by <paramref name="a"/> units of the horizontal axis (the pointer's, or the keys' and pad's).</summary>
    public void CircularMovement(float a)
    {
        if (touchParent == null) return;
        var z = Mathf.WrapAngle360(touchParent.localEulerAngles.Z);
        if (z >= 90 && z < 175) touchParent.localRotation -= 2f;
        z = Mathf.WrapAngle360(touchParent.localEulerAngles.Z);
        if (z > 185 && z <= 270) touchParent.localRotation += 2f;
        z = Mathf.WrapAngle360(touchParent.localEulerAngles.Z);
        if (z < 90 || z > 270) touchParent.localRotation -= a * MovementSpeed;
    }

    public void speedUp(bool isFast = false)
    {
        if (!GameManager.isRunning) return;
        if (desired_speed < 1f) GameAudio.Play(Sfx.SlowOut);
        desired_speed = 1f;
        Time.fixedDeltaTime = 0.01f;
        GameRun.Current.RaiseSlowModeShaded(0f, isFast ? 0.001f : 0.4f);
    }

    public void slowDown()
    {
        if (!GameManager.isRunning) return;
        if (desired_speed >= 1f) GameAudio.Play(Sfx.SlowIn);
        desired_speed = 0.1f;
        Time.fixedDeltaTime *= 0.2f;
        GameRun.Current.RaiseSlowModeShaded(ShadeAlpha, 0.4f);
    }

    /// <summary>
    /// Back to the full-speed half of the slow-mode cycle with its clear overlay, at once. The time
    /// resets set full speed and the live step; without this the cycle would still aim at the slow
    /// speed it was left in and pull the next run down to it under a clear overlay.
    /// </summary>
    public void ResetSlowMode()
    {
        desired_speed = 1f;
        GameRun.Current.RaiseSlowModeShaded(0f, 0f);
    }

    /// <summary>Shows (or hides) the protector; its collider follows once the fade has finished.</summary>
    public void SetActive(bool isActive, bool isNormalStart = true)
    {
        if (isActive)
        {
            if (GameMode != 0)
            {
                if (touchParent != null)
                {
                    touchParent.localPosition = new Vector3(0, 0, 10);
                    touchParent.localRotation = 0;
                }
                transform.localPosition = new Vector3(0, -30, 10);
            }
            else
            {
                // At the middle of the view, under the hint hand, wherever the camera is in its reset.
                transform.position = new Vector3(0, camera != null ? camera.position.Y : 0, 10);
            }
            if (protectorRb != null) protectorRb.velocity = CameraVelocity;
            m_offset = Vector3.Zero;
            original_pos = Vector3.Zero;
        }
        if (spriteRenderer == null || spriteRenderer.IsDestroyed) return;
        _fade?.Cancel();
        var to = isActive ? Color.white : new Color(1, 1, 1, 0);
        _fade = Tweens.Color(spriteRenderer, to, 0.2f).OnComplete(() =>
        {
            if (activeCollider != null && !activeCollider.IsDestroyed) activeCollider.enabled = isActive;
        });
    }

    public void setProtector(int no)
    {
        Log.Debug("SET PROTECTOR " + no.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var mm = missionManager ?? Singleton.Slot<ISkinTextures>();
        if (mm == null) return;
        texture = mm.getCurrentProtector(no);
        mat?.SetTexture("_MainTex", texture);
    }
}
