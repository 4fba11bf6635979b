using Engine;

namespace ZelNext.Core;

/// <summary>The SDK's own overlay canvas; it holds the rate panel. One instance, kept across scene loads.</summary>
public sealed class ZelCanvas : Component
{
    // Above the consent dialog (1000): the panel opens on request (the debug console), and must not open hidden beneath it.
    public const int SortingOrder = 1100;

    public ZelCanvasRateUs RateUs = null!;

    private static ZelCanvas? _instance { get => ZelSdkState.Current.ZelCanvas_instance; set => ZelSdkState.Current.ZelCanvas_instance = value; }

    public static ZelCanvas? Instance => _instance;

    public static ZelCanvas Create()
    {
        var canvas = ZelUI.Canvas("ZelCanvas", SortingOrder);
        var zc = canvas.gameObject.AddComponent<ZelCanvas>();
        if (zc.gameObject.IsDestroyPending) return Instance!;
        zc.RateUs = ZelCanvasRateUs.Build(canvas.transform);
        return zc;
    }

    protected override void Awake()
    {
        if (!ZelSingleton.Claim(ref ZelSdkState.Current.ZelCanvas_instance, this, nameof(ZelCanvas))) return;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref ZelSdkState.Current.ZelCanvas_instance, this);
    }

    public void ActivateRateUs() => RateUs.gameObject.SetActive(true);
}
