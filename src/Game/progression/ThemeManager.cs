using Engine;

/// <summary>Changes the visual theme and tells every themed picture to show it.</summary>
public class ThemeManager : Component
{
    public static ThemeManager? instance { get => Singleton.Slot<ThemeManager>(); set => Singleton.Slot<ThemeManager>() = value; }

    /// <summary>Called after every theme change, listeners in the order they were added.</summary>
    public UIEvent onThemeChanged { get; } = new();

    protected override void Awake() => Singleton.Claim(ref Singleton.Slot<ThemeManager>(), this);

    protected override void OnDestroy() => Singleton.Release(ref Singleton.Slot<ThemeManager>(), this);

    /// <summary>Stores <paramref name="i"/> as the theme and refreshes every themed picture.</summary>
    public void setTheme(int i)
    {
        SaveLoadManager.setTheme(i);
        onThemeChanged.Invoke();
    }
}
