using Engine;

/// <summary>
/// What the screens hand to the rest of the game scene besides the UI manager: the pieces other
/// components hold (the hint hand, the protector's dark overlay, the continue countdown) and the
/// continue panel's variants that the remote continue rule switches.
/// </summary>
public sealed class ScreenParts
{
    public required UIManager ui;
    public required GameObject handAnim;
    public required Image darkOverlay;
    public required Image continueCounter;
    public required Text continueCounterText;
    public required GameObject pnl_adsActive;
    public required GameObject pnl_adsInactive;
    public required GameObject pnl_ContinueWithHearts;
    /// <summary>The testers' label of the remote level-test group.</summary>
    public Text? txt_testGroup;
    public required ScreenNavigator navigator;
    public required LanguageHandler languageHandler;
    public required ThemeManager themeManager;
}
