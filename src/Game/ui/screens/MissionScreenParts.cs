using Engine;

/// <summary>
/// The skin lists and the mission carousel as the screens built them, kept on the canvas so the
/// mission manager can take them when it wakes (it is created apart from the screens).
/// </summary>
public class MissionScreenParts : Component
{
    public RectTransform? content_ballon;
    public RectTransform? content_protector;
    public ScrollSnap? hss;
    public Text? txt_explanation;
    public Button? btn_select;
    public GameObject? pnl_mission;
    public GameObject? pnl_balloonSelection;
    public Sprite? sp_inactiveBaloon;
    public Sprite? sp_selectedBtn;
    public Sprite? sp_selectBtn;

    /// <summary>Hands every part the manager does not have yet to it.</summary>
    public void WireInto(MissionManager mm)
    {
        mm.content_ballon ??= content_ballon;
        mm.content_protector ??= content_protector;
        mm.hss ??= hss;
        mm.txt_explanation ??= txt_explanation;
        mm.btn_select ??= btn_select;
        mm.pnl_mission ??= pnl_mission;
        mm.pnl_balloonSelection ??= pnl_balloonSelection;
        mm.sp_inactiveBaloon ??= sp_inactiveBaloon;
        mm.sp_selectedBtn ??= sp_selectedBtn;
        mm.sp_selectBtn ??= sp_selectBtn;
    }
}
