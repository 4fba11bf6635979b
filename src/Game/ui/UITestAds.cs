using Engine;

/// <summary>The test panel switch: shows the first child of its object.</summary>
public class UITestAds : Component
{
    /// <summary>The last one created.</summary>
    public static UITestAds? Instance { get => Singleton.Slot<UITestAds>(); set => Singleton.Slot<UITestAds>() = value; }

    protected override void Awake() => Instance = this;

    public void Toggle()
    {
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }
}
