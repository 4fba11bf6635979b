namespace Engine;

/// <summary>Where a component stands in its life. Calls in the wrong state are refused.</summary>
public enum LifecycleState
{
    /// <summary>Constructed and attached; awake has not run (its object has never been active).</summary>
    Created,
    /// <summary>Awake has run; the component is not enabled (or its object is inactive).</summary>
    Disabled,
    /// <summary>Enabled in an active object: receives its callbacks.</summary>
    Enabled,
    Destroyed,
}
