using System.Numerics;
using Engine;

namespace ZelNext.Ads;

/// <summary>
/// The coloured strip behind the banner at the bottom of the screen, sized to the banner's expected
/// height. Hidden until a banner shows.
/// </summary>
public sealed class ZelBannerBehaviour : Component
{
    private Image? _image;
    private RectTransform? _rect;
    private float _calculatedBannerHeight;

    public static ZelBannerBehaviour? Instance { get; private set; }

    /// <summary>Makes the strip under its own canvas, kept across scene loads.</summary>
    public static ZelBannerBehaviour Create()
    {
        var canvas = WidgetFactory.Canvas("ZelBannerCanvas", 900);
        var area = WidgetFactory.Widget(canvas.transform, "BannerArea");
        area.anchorMin = Vector2.Zero;
        area.anchorMax = new Vector2(1, 0);
        area.pivot = new Vector2(0.5f, 0);
        area.sizeDelta = new Vector2(0, 150);
        var strip = WidgetFactory.Fill(area.transform, "BannerBackground");
        WidgetFactory.Image(strip, Color.white);
        return strip.gameObject.AddComponent<ZelBannerBehaviour>();
    }

    protected override void Awake()
    {
        var parent = transform.parent;
        var grandparent = parent?.parent;
        if (grandparent != null) DontDestroyOnLoad(grandparent.gameObject);
        Instance = this;
        _image = GetComponent<Image>();
        _rect = parent?.gameObject.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        Hide();
        _calculatedBannerHeight = CalculateBannerHeight();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetColor(Color color)
    {
        if (_image != null) _image.color = color;
    }

    public float GetBannerHeight() => _calculatedBannerHeight;

    public void SetBannerHeight(float height) => _calculatedBannerHeight = height;

    /// <summary>Expected banner height in pixels: 60 density units on a tablet, 54 (32 on a short screen) on a phone.</summary>
    public float CalculateBannerHeight()
    {
        var density = Screen.dpi / 160f;
        float height;
        if (IsTablet()) height = density * 60;
        else height = density * 400 < Screen.height ? density * 54 : density * 32;
        return height + SafeAreaBottomInset;
    }

    /// <summary>The desktop window has no safe-area inset.</summary>
    private static float SafeAreaBottomInset => 0;

    // The build plays the part of the Android one, so the platform test always passes.
    private static bool IsTablet()
    {
        var w = Screen.width;
        var h = Screen.height;
        if (Math.Max(w, h) < 800) return false;
        var dpi = Screen.dpi;
        if (dpi <= 0) return false;
        var diagonal = Math.Sqrt(Math.Pow(w / dpi, 2) + Math.Pow(h / dpi, 2));
        return diagonal >= 6.5;
    }

    private void Show() => gameObject.SetActive(true);

    private void Hide() => gameObject.SetActive(false);

    internal RectTransform? Area => _rect;

    internal static void Reset() => Instance = null;
}
