using Engine;

/// <summary>
/// What the screens hand to the rest of the game scene besides the UI manager: the pieces other
/// components hold (the hint hand).
/// </summary>
public sealed class ScreenParts
{
    public required UIManager ui;
    public required GameObject handAnim;
    public required ScreenNavigator navigator;
    public required LanguageHandler languageHandler;
    public required ThemeManager themeManager;
}
