namespace Engine;

/// <summary>
/// Base of scene objects and components: a name, destruction (deferred to the end of the frame,
/// or after a delay of scaled time) and the keep-across-scene-loads mark.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>True from the moment Destroy was called until it takes effect.</summary>
    public abstract bool IsDestroyPending { get; }

    /// <summary>Non-null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => World.Require().DestroyLater(obj, 0);

    /// <summary>Destroys an object or a component once <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Require().DestroyLater(obj, delay);

    /// <summary>Destroys at once, running the disable and destroy callbacks now.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Require().DestroyNow(obj);

    /// <summary>Marks a root object (or the root of a component's object) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.Require().KeepAcrossLoads(obj);

    /// <summary>Copies an object tree through its template form (only template-registered components are copied).</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public override string ToString() => $"{GetType().Name}({name})";
}
