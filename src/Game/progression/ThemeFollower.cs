using Engine;

/// <summary>
/// A component that takes its look from the current theme: it applies the theme when it starts and
/// again after every theme change, and stops listening when it is destroyed.
/// </summary>
public abstract class ThemeFollower : Component
{
    private ThemeManager? _listeningTo;

    /// <summary>Whether starting before the theme manager is worth a warning (the picture then never changes).</summary>
    protected virtual bool WarnsWithoutManager => false;

    protected override void Start()
    {
        _listeningTo = ThemeManager.instance;
        if (_listeningTo != null) _listeningTo.onThemeChanged.AddListener(FollowTheme);
        else if (WarnsWithoutManager) Log.Warning(GetType().Name + " on \"" + name + "\" started before the theme manager; it will not follow theme changes.");
        FollowTheme();
    }

    protected override void OnDestroy()
    {
        _listeningTo?.onThemeChanged.RemoveListener(FollowTheme);
        _listeningTo = null;
    }

    /// <summary>Applies the current theme.</summary>
    protected abstract void FollowTheme();
}
