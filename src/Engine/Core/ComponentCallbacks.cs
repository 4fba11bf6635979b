namespace Engine;

/// <summary>Which per-step callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,

    AllFrame = FixedUpdate | Update | LateUpdate,
}
