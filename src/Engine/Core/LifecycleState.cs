namespace Engine;

/// <summary>
/// Where a component stands in its life; the one record of it. The usual path is Created, Awoken,
/// StartQueued, Started, then Disabled and Started again as it is switched off and on, and Destroyed
/// at the end. Calls in the wrong state are refused.
/// </summary>
public enum LifecycleState
{
    /// <summary>Constructed and attached; awake has not run (its object has never been active).</summary>
    Created,
    /// <summary>Awake has run; not running (disabled, or its object inactive) and not started yet.</summary>
    Awoken,
    /// <summary>Enabled in an active object; start runs before its first frame.</summary>
    StartQueued,
    /// <summary>Enabled in an active object and started: receives every callback.</summary>
    Started,
    /// <summary>Started once, now not running (disabled, or its object inactive).</summary>
    Disabled,
    Destroyed,
}
