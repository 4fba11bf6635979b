namespace Engine;

/// <summary>
/// Component types that templates may name. A template's component data is only ever read into a
/// type registered here, never into a type named by the file.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> Types = new();

    static ComponentRegistry()
    {
        Register<Rigidbody2D>();
        Register<BoxCollider2D>();
        Register<CircleCollider2D>();
        Register<HingeJoint2D>();
        Register<SpriteRenderer>();
        Register<TextMesh>();
        Register<ParticleBurst>();
        Register<MeshRenderer>();
    }

    public static void Register<T>(string? name = null) where T : Component, new() => Types[name ?? typeof(T).Name] = typeof(T);

    public static Type? Find(string name) => Types.GetValueOrDefault(name);
}
