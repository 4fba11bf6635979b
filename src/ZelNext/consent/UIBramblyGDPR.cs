using System.Numerics;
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

    private static UIBramblyGDPR? _instance { get => ZelSdkState.Current.UIBramblyGDPR_instance; set => ZelSdkState.Current.UIBramblyGDPR_instance = value; }

    public static UIBramblyGDPR? Instance => _instance;

    /// <summary>Shown when a link cannot be opened; hidden again after <see cref="NoticeSeconds"/>.</summary>
    public const string PrivacySiteMissingNotice = "The privacy pages cannot be opened: no privacy site address is set.";
    public const float NoticeSeconds = 4f;

    /// <summary>A short message over the panels (a link that cannot be opened says so here).</summary>
    public Text notice = null!;
    private int _noticeShown;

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
        ui.notice = BuildNotice(t);
        return ui;
    }

    protected override void Awake()
    {
        // The dialog prints its line (it is not a tagged SDK warning), naming the type it was first written for.
        if (!Singleton.Claim(ref ZelSdkState.Current.UIBramblyGDPR_instance, this, copy => Log.Info(ZelSingleton.DuplicateMessage("UIBramblyGDPR", "BramblyBehaviour", copy.name)))) return;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref ZelSdkState.Current.UIBramblyGDPR_instance, this);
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

    /// <summary>Opens a page of the maker's privacy site in the browser; without an address the dialog says so.</summary>
    public static void OpenPrivacyPage(string path)
    {
        var site = ZelSettings.Instance.PrivacySiteAddress;
        if (site.Length == 0)
        {
            ZelLog.Warn(Tag, "The privacy site address is not configured.");
            Instance?.ShowNotice(PrivacySiteMissingNotice);
            return;
        }
        Application.OpenURL(site + path);
    }

    /// <summary>Shows the text at the foot of the screen, over every panel, for a few seconds.</summary>
    public void ShowNotice(string text)
    {
        notice.text = text;
        notice.transform.parent!.gameObject.SetActive(true);
        var shown = ++_noticeShown;
        StartCoroutine(HideNoticeLater(shown));
    }

    public bool IsNoticeShown => notice != null && notice.transform.parent!.gameObject.activeSelf;

    private System.Collections.IEnumerator HideNoticeLater(int shown)
    {
        yield return new WaitForSecondsRealtime(NoticeSeconds);
        if (shown == _noticeShown) notice.transform.parent!.gameObject.SetActive(false);
    }

    private static Text BuildNotice(Transform parent)
    {
        var box = WidgetFactory.Widget(parent, "Notice");
        box.anchorMin = box.anchorMax = new Vector2(0.5f, 0);
        box.pivot = new Vector2(0.5f, 0);
        box.sizeDelta = new Vector2(ZelUI.CardWidth, 150);
        box.anchoredPosition = new Vector2(0, 60);
        WidgetFactory.Image(box, ZelUI.BannerColor, cornerRadius: 40);
        var text = ZelUI.Label(box.transform, "Text", "", 34, Color.white, TextAnchor.MiddleCenter);
        text.rectTransform.Stretch(40, 16, 40, 16);
        box.gameObject.SetActive(false);
        return text;
    }

    private void Show(Component screen)
    {
        DeactivateAllScreens();
        screen.gameObject.SetActive(true);
    }

    private IEnumerable<Component> Screens() =>
        new Component[] { initialScreen, warningScreen, lastScreen, settingsPanelAdsOff, settingsPanelAdsOn, deletePanel, accessModifyPanel }
            .Where(s => s != null);
}
