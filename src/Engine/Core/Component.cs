using System.Collections;

namespace Engine;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle, in order: awake (when first in an active
/// object), enabled, start (before its first frame), fixed steps, frames, late frames, disabled,
/// destroyed. Override only the callbacks you need: the world calls a per-frame callback only on
/// types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public LifecycleState State { get; internal set; } = LifecycleState.Created;
    internal ComponentCallbacks Callbacks { get; private set; }

    /// <summary>
    /// Looks up, once per type, which callbacks a component type overrides, as its first instance
    /// would; safe on any thread, so a loading screen can do it ahead for the types it will build.
    /// </summary>
    public static void PrepareType(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) return;
        ComponentCallbackTable.Of(type);
    }

    public override bool IsDestroyed => State == LifecycleState.Destroyed;

    public override bool IsDestroyPending => !IsDestroyed && _gameObject != null && _gameObject.World.IsDestroyQueued(this);

    /// <summary>Whether awake has run (and so destroy will be heard).</summary>
    internal bool Awoken => State != LifecycleState.Created;

    /// <summary>Enabled in an active object, started or about to be.</summary>
    internal bool Running => State is LifecycleState.StartQueued or LifecycleState.Started;

    /// <summary>Whether the component wants to run. Its object must also be active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !IsDestroyed) World.Require().RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => Running;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Callbacks = ComponentCallbackTable.Of(GetType());
    }

    /// <summary>
    /// Whether the component's frames and routines go on while the world is paused: by default
    /// those of UI widgets' objects (a pause panel, a focus ring, a count before play resumes),
    /// which are no part of the world. Everything else stands still.
    /// </summary>
    protected internal virtual bool RunsWhilePaused => _gameObject?.GetComponent<RectTransform>() != null;

    /// <summary>Whether this component type can be switched off (transforms cannot).</summary>
    internal virtual bool CanDisable => true;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Routines ------------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!Running)
            throw new InvalidOperationException(
                $"Routine cannot start: {GetType().Name} on \"{name}\" is {(IsDestroyed ? "Destroyed" : "Disabled")} ({State}; its object must be active and the component enabled).");
        return World.Require().Routines.Start(routine, this);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) World.Current?.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine != null) World.Current?.Routines.Stop(this, routine);
    }

    /// <summary>Stops this component's routines started from the iterator method of that name.</summary>
    public void StopCoroutine(string methodName) => World.Current?.Routines.Stop(this, methodName);

    public void StopAllCoroutines() => World.Current?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, as a routine of this component.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeLater(action, delay));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    // Lookups -------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);
}
