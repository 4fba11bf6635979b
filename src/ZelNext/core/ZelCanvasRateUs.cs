/*
 * Builds a modal card in code and handles its two buttons. Build lays out the dots, texts and
 * buttons, stores the texts and buttons in the component's fields and wires the clicks, while
 * Awake fills the product name into the template. Either button ends by deactivating the
 * component's own object, so the panel is hidden rather than destroyed and can be activated again.
 */
using Engine;

namespace ZelNext.Core;

/// <summary>The rate panel: the rate button opens the game's store page, back just closes.</summary>
public sealed class ZelCanvasRateUs : Component
{
    public const string GameNamePlaceholder = "<GAME NAME>";
    public const string RateTemplate = "If you are enjoying <GAME NAME>, would you mind taking a moment to rate it?";
    private const string Tag = "ZelCanvasRateUs";

    public Text RateText = null!;
    public Text title = null!;
    public Button rateButton = null!, backButton = null!;

    internal static ZelCanvasRateUs Build(Transform parent)
    {
        const float height = 820, m = ZelUI.Margin, w = ZelUI.ContentWidth;
        var card = ZelUI.ModalCard(parent, "RateUs", height, out var root);
        var t = card.transform;

        // Five stars drawn as rounded dots keep the panel friendly without an image asset.
        const float dot = 56, gap = 26, rowW = 5 * dot + 4 * gap;
        for (var i = 0; i < 5; i++)
        {
            var star = WidgetFactory.Widget(t, "Star" + i);
            // The row is 5 * 56 + 4 * 26 = 384 wide and centred on the card. Each dot starts 82
            // after the one before, so the fifth starts at 328 and ends at 384.
            WidgetFactory.PlaceTopLeft(star, (ZelUI.CardWidth - rowW) / 2 + i * (dot + gap), 70, dot, dot);
            WidgetFactory.Image(star, Color.FromHex("#FFC83D")).ellipse = true;
        }

        var s = root.AddComponent<ZelCanvasRateUs>();
        s.title = ZelUI.Label(t, "Title", "Enjoying the game?", ZelUI.TitleSize, ZelUI.Ink, m, 160, w, 110, TextAnchor.MiddleCenter, bold: true);
        s.RateText = ZelUI.Label(t, "RateText", RateTemplate, ZelUI.BodySize, ZelUI.Body, m, 290, w, 200, TextAnchor.UpperCenter);
        s.rateButton = ZelUI.PrimaryButton(t, "RateButton", "Rate now", m, 520, w, 130, out _);
        s.backButton = ZelUI.LinkButton(t, "BackButton", "Not now", m, 670, w, 80, out _, size: 36);
        s.rateButton.onClick.AddListener(s.OnRate);
        s.backButton.onClick.AddListener(s.OnBack);
        return s;
    }

    /// <summary>
    /// Needs RateText to be assigned already, or it throws. The text is made from the template, not
    /// from what the label shows.
    /// </summary>
    protected override void Awake() => RateText.text = RateTemplate.Replace(GameNamePlaceholder, Application.productName);

    /// <summary>The store's product page for this application: the configured page with "id" set to the application identifier.</summary>
    public static string StorePageAddress()
    {
        var page = ZelSettings.Instance.StorePageUrl;
        if (string.IsNullOrEmpty(page)) return "";
        // A page that already has a query is extended with "&"; otherwise "?" starts one.
        var separator = page.Contains('?') ? "&" : "?";
        return page + separator + "id=" + Uri.EscapeDataString(Application.identifier);
    }

    public void OnRate()
    {
        var address = StorePageAddress();
        if (address.Length == 0) ZelLog.Warn(Tag, "The store page address is not configured.");
        else Application.OpenURL(address);
        // Reached from both branches, so the panel closes even when no address is configured.
        gameObject.SetActive(false);
    }

    public void OnBack() => gameObject.SetActive(false);
}
