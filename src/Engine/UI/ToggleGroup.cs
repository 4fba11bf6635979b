/*
 * Tracks registered toggles and, when one reports itself on, forces the others off.
 */
namespace Engine;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // Iterates a copy because ForceOff runs listeners, which may change the membership.
        foreach (var t in _toggles.ToArray())
            if (t != on && t.isOn) t.ForceOff();
    }

    /// <summary>
    /// Doesn't test t itself; Toggle.Set has already found it on.
    /// </summary>
    internal bool IsOnlyOn(Toggle t) => _toggles.All(x => x == t || !x.isOn);

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.isOn);
}
