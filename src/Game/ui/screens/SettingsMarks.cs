using Engine;

/// <summary>
/// Marks the current theme and language on the settings screen (a ring behind the choice and a
/// tick on it), whenever the screen opens and after every theme or language change.
/// </summary>
public class SettingsMarks : Component
{
    /// <summary>Per theme index: the objects that mark it.</summary>
    public List<GameObject[]> themeMarks = new();

    /// <summary>Per language code: the objects that mark it.</summary>
    public Dictionary<string, GameObject[]> languageMarks = new();

    private ThemeManager? _themes;

    protected override void OnEnable()
    {
        LanguageHandler.onLangSet += Refresh;
        _themes = ThemeManager.instance;
        _themes?.onThemeChanged.AddListener(Refresh);
        Refresh();
    }

    protected override void OnDisable()
    {
        LanguageHandler.onLangSet -= Refresh;
        _themes?.onThemeChanged.RemoveListener(Refresh);
        _themes = null;
    }

    /// <summary>The code of the language shown now (the one last set), or null before any.</summary>
    public static string? CurrentLanguage => Prefs.HasKey(SaveLoadManager.LanguageKey) ? Prefs.GetString(SaveLoadManager.LanguageKey, "") : null;

    public void Refresh()
    {
        var theme = SaveLoadManager.getTheme();
        for (var i = 0; i < themeMarks.Count; i++) Show(themeMarks[i], i == theme);
        var language = CurrentLanguage;
        foreach (var (code, marks) in languageMarks) Show(marks, code == language);
    }

    private static void Show(GameObject[] marks, bool on)
    {
        foreach (var m in marks)
            if (m != null && !m.IsDestroyed && m.activeSelf != on) m.SetActive(on);
    }
}
