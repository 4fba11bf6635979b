using System.Numerics;
using Engine;
using ZelNext.Core;
using Platform;

namespace ZelNext.Ads;

/// <summary>
/// The coloured strip behind the banner at the bottom of the screen, sized to the banner's expected
/// height plus the bottom safe-area inset. It shows and hides with the banner unit's events.
/// </summary>
public sealed class ZelBannerBehaviour : Component
{
    private Image? _image;
    private RectTransform? _rect;
    private float _calculatedBannerHeight;
    private IAdMediation? _sdk;
    private bool _subscribed;

    public static ZelBannerBehaviour? Instance { get => ZelSdkState.Current.ZelBannerBehaviour_Instance; private set => ZelSdkState.Current.ZelBannerBehaviour_Instance = value; }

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
        ZelBannerAd.OnBannerShowing += Show;
        ZelBannerAd.OnBannerHiding += Hide;
        _sdk = PlatformServices.AdMediation;
        _sdk.BannerLoaded += OnBannerLoaded;
        _subscribed = true;
        Hide();
        _calculatedBannerHeight = CalculateBannerHeight();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            ZelBannerAd.OnBannerShowing -= Show;
            ZelBannerAd.OnBannerHiding -= Hide;
            if (_sdk != null) _sdk.BannerLoaded -= OnBannerLoaded;
            _subscribed = false;
        }
        if (Instance == this) Instance = null;
    }

    /// <summary>Any unit's loaded banner: the strip takes the computed height (the SDK's value only says a banner is there).</summary>
    private void OnBannerLoaded(string adUnit, float height)
    {
        if (height <= 0 || IsDestroyed) return;
        _calculatedBannerHeight = CalculateBannerHeight();
        if (_rect == null) return;
        // Pixels to the canvas's units, so the strip covers exactly the banner's pixels.
        var canvas = _rect.transform.parent?.gameObject.GetComponent<Canvas>();
        var scale = canvas != null && canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f;
        var h = _calculatedBannerHeight / scale;
        _rect.sizeDelta = new Vector2(0, h);
        _rect.anchoredPosition = new Vector2(0, h * 0.5f);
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

    /// <summary>The safe area's lower edge, in pixels from the bottom of the screen.</summary>
    private static float SafeAreaBottomInset => Screen.safeArea.y;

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

    private void Show()
    {
        if (!IsDestroyed) gameObject.SetActive(true);
    }

    private void Hide()
    {
        if (!IsDestroyed) gameObject.SetActive(false);
    }

    internal RectTransform? Area => _rect;
}
