using Engine;
using ZelNext.GDPR;

/// <summary>
/// Opens one panel of the consent dialog over the previewed screens, for screenshots, without
/// asking any service: "initial", "warning", "last", "settings", "settingson", "delete", "access"
/// or "banner". The panels show their designed texts (the service's texts replace them in a run).
/// </summary>
public class ConsentPreview : Component
{
    public static readonly IReadOnlyList<string> PanelNames =
        ["initial", "warning", "last", "settings", "settingson", "delete", "access", "banner"];

    public string panel = "initial";

    protected override void Start()
    {
        var dialog = UIBramblyGDPR.Create();
        switch (panel)
        {
            case "warning": dialog.ActivateWarningScreen(false, true, true); break;
            case "last": dialog.ActivateLastScreen(true, true); break;
            case "settings": Show(dialog, dialog.settingsPanelAdsOff); break;
            case "settingson": Show(dialog, dialog.settingsPanelAdsOn); break;
            case "delete": dialog.ActivateDeleteScreen(); break;
            case "access": Show(dialog, dialog.accessModifyPanel); break;
            case "banner": dialog.ActivateSupportBanner(); break;
            default: dialog.ActivateInitialScreen(); break;
        }
    }

    private static void Show(UIBramblyGDPR dialog, Component screen)
    {
        dialog.DeactivateAllScreens();
        screen.gameObject.SetActive(true);
    }
}
