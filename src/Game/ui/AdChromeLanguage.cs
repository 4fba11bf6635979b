using Engine;
using Platform;

/// <summary>
/// Keeps the local ad network's own controls (close, countdown, badge) in the game's language, as
/// an ad SDK follows the device's.
/// </summary>
public class AdChromeLanguage : Component
{
    protected override void OnEnable() => LanguageHandler.onLangSet += Apply;

    protected override void OnDisable() => LanguageHandler.onLangSet -= Apply;

    protected override void Start() => Apply();

    private static void Apply()
    {
        if (PlatformServices.AdMediation is LocalAdNetwork local) local.Language = SaveLoadManager.getLanguage();
    }
}
