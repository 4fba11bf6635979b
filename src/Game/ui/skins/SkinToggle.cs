using Engine;

/// <summary>The two tabs of the skin panel: exactly the list of the tab that is on is shown.</summary>
public class SkinToggle : Component
{
    public Toggle? tgl_balloon;
    public Toggle? tgl_protector;
    public GameObject? pnl_Balloon;
    public GameObject? pnl_Protector;

    /// <summary>Bound to the value change of both tabs.</summary>
    public void onToggleChange()
    {
        if (pnl_Balloon != null && tgl_balloon != null) pnl_Balloon.SetActive(tgl_balloon.isOn);
        if (pnl_Protector != null && tgl_protector != null) pnl_Protector.SetActive(tgl_protector.isOn);
    }
}
