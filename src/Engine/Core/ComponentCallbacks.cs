namespace Engine;

/// <summary>Which per-step and contact callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
    TriggerEnter = 32,
    TriggerExit = 64,

    AllFrame = FixedUpdate | Update | LateUpdate,
}
