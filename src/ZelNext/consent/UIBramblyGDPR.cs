using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>
/// The consent dialog: an overlay canvas drawn over the game, holding every consent panel. One
/// instance, kept across scene loads.
/// </summary>
public sealed class UIBramblyGDPR : Component
{
    public const int SortingOrder = 1000;
    private const string Tag = "UIBramblyGDPR";

    public UIInitialScreenGDPR initialScreen = null!;
    public UIWarningScreenGDPR warningScreen = null!;
    public UISupportBannerGDPR supportBanner = null!;
    public UILastScreenGDPR lastScreen = null!;
    public UISettingsAdsOffGDPR settingsPanelAdsOff = null!;
    public UISettingsAdsOnGDPR settingsPanelAdsOn = null!;
    public UIDeleteScreenGDPR deletePanel = null!;
    public UIAccessModifyGDPR accessModifyPanel = null!;

    private static UIBramblyGDPR? _instance;

    public static UIBramblyGDPR? Instance => _instance;

    /// <summary>Makes the dialog with all its panels hidden; an existing dialog stays the one in use.</summary>
    public static UIBramblyGDPR Create()
    {
        var canvas = ZelUI.Canvas("ZelGDPRCanvas", SortingOrder);
        var ui = canvas.gameObject.AddComponent<UIBramblyGDPR>();
        if (ui.gameObject.IsDestroyPending) return Instance!;
        var t = canvas.transform;
        // Built bottom to top: later panels draw over earlier ones.
        ui.supportBanner = UISupportBannerGDPR.Build(t, ui);
        ui.initialScreen = UIInitialScreenGDPR.Build(t, ui);
        ui.settingsPanelAdsOff = UISettingsAdsOffGDPR.Build(t, ui);
        ui.settingsPanelAdsOn = UISettingsAdsOnGDPR.Build(t, ui);
        ui.deletePanel = UIDeleteScreenGDPR.Build(t, ui);
        ui.accessModifyPanel = UIAccessModifyGDPR.Build(t, ui);
        ui.warningScreen = UIWarningScreenGDPR.Build(t, ui);
        ui.lastScreen = UILastScreenGDPR.Build(t, ui);
        return ui;
    }

    protected override void Awake()
    {
        // The dialog prints its line (it is not a tagged SDK warning), naming the type it was first written for.
        if (!Singleton.Claim(ref _instance, this, copy => Log.Info(ZelSingleton.DuplicateMessage("UIBramblyGDPR", "BramblyBehaviour", copy.name)))) return;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref _instance, this);
    }

    public string GetPopupVersion() => "0.1";

    /// <summary>Whether any panel other than the support banner is showing.</summary>
    public bool IsAnyScreenShown => Screens().Any(s => s.gameObject.activeSelf);

    public void ActivateFirstConsentScreen()
    {
        ZelBehaviour.RaiseGDPRFlowStarted();
        ActivateInitialScreen();
    }

    public void ActivateInitialScreen() => Show(initialScreen);

    public void ActivateWarningScreen(bool adOption, bool analyticsOption, bool isForFirstConsent)
    {
        warningScreen.Prepare(adOption, analyticsOption, isForFirstConsent);
        Show(warningScreen);
    }

    public void ActivateLastScreen(bool ads, bool analytics)
    {
        lastScreen.Prepare(ads, analytics);
        Show(lastScreen);
    }

    public void ActivateSettingsPanel()
    {
        if (ZelGDPRUtils.HasAdsConsent()) Show(settingsPanelAdsOn);
        else Show(settingsPanelAdsOff);
    }

    public void ActivateDeleteScreen() => Show(deletePanel);

    public void ActivateSupportBanner() => supportBanner.gameObject.SetActive(true);

    /// <summary>Hides every panel except the support banner.</summary>
    public void DeactivateAllScreens()
    {
        foreach (var screen in Screens()) screen.gameObject.SetActive(false);
    }

    public void ActivateLearnMoreScreen() => DeactivateAllScreens();
    public void ActivateConsentScreen() => DeactivateAllScreens();
    public void ActivatePartnersPanel() => DeactivateAllScreens();
    public void ActivateAccessModifyScreen() => DeactivateAllScreens();
    public void ActivatePopup() { }
    public void ShowPopup() { }

    /// <summary>Opens a page of the maker's privacy site in the browser.</summary>
    public static void OpenPrivacyPage(string path)
    {
        var site = ZelSettings.Instance.PrivacySiteUrl.TrimEnd('/');
        if (site.Length == 0)
        {
            ZelLog.Warn(Tag, "The privacy site address is not configured.");
            return;
        }
        Application.OpenURL(site + path);
    }

    private void Show(Component screen)
    {
        DeactivateAllScreens();
        screen.gameObject.SetActive(true);
    }

    private IEnumerable<Component> Screens() =>
        new Component[] { initialScreen, warningScreen, lastScreen, settingsPanelAdsOff, settingsPanelAdsOn, deletePanel, accessModifyPanel }
            .Where(s => s != null);

    internal static void Reset() => _instance = null;
}
