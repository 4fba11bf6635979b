using System.Numerics;
using Engine;
using ZelNext.Core;

namespace ZelNext.GDPR;

/// <summary>A slim bar at the bottom asking the user to allow data sharing; the game stays playable around it.</summary>
public sealed class UISupportBannerGDPR : Component
{
    public const string DefaultText = "Support us by allowing data sharing";

    /// <summary>The height kept free beneath the bar, in reference units.</summary>
    public const float BottomClearance = 300;

    public UIBramblyGDPR owner = null!;
    public Text description = null!;
    public Button privacyButton = null!, closeButton = null!;

    internal static UISupportBannerGDPR Build(Transform parent, UIBramblyGDPR owner)
    {
        // Low on the screen but above the lowest 300 units, where games keep their bottom row of buttons.
        var bar = WidgetFactory.Rect(parent, "SupportBanner", new Vector2(0.5f, 0), new Vector2(1000, 170), new Vector2(0, BottomClearance));
        bar.pivot = new Vector2(0.5f, 0);
        WidgetFactory.Image(bar, ZelUI.BannerColor, cornerRadius: 40, raycastTarget: true);
        bar.gameObject.SetActive(false);
        var s = bar.gameObject.AddComponent<UISupportBannerGDPR>();
        s.owner = owner;
        var t = bar.transform;
        s.description = ZelUI.Label(t, "Description", DefaultText, 36, Color.white, 40, 0, 520, 170, TextAnchor.MiddleLeft, bold: true);
        s.privacyButton = ZelUI.PrimaryButton(t, "PrivacyButton", "Privacy", 580, 35, 220, 100, out var privacyText);
        privacyText.fontSize = 38;
        s.closeButton = ZelUI.LinkButton(t, "CloseButton", "Not now", 810, 35, 170, 100, out var closeText, size: 34);
        closeText.color = Color.FromHex("#AFC2E8");
        s.privacyButton.onClick.AddListener(s.OnPrivacy);
        s.closeButton.onClick.AddListener(s.Hide);
        bar.gameObject.SetActive(false);
        return s;
    }

    protected override void OnEnable()
    {
        var rec = ZelGDPRUtils.GetStoredText();
        description.text = ZelGDPRUtils.GetLocalizedValue(rec?.bannerDesc, DefaultText);
    }

    private void OnPrivacy()
    {
        Hide();
        if (ZelBehaviour.Instance != null) ZelBehaviour.Instance.ShowGDPRSettings();
        else owner.ActivateSettingsPanel();
    }

    private void Hide() => gameObject.SetActive(false);
}
