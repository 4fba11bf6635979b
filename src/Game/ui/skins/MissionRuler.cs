using Engine;

/// <summary>
/// A page of the mission carousel: a mission whose reward is one balloon. The page shows the
/// balloon when the mission's rule holds, else the grey placeholder. A mission's rule is its
/// balloon's (balloons 0 to 10), from the catalogue; each mission's subclass only names it.
/// </summary>
public abstract class MissionRuler : Component
{
    /// <summary>Balloon number of the page.</summary>
    public int no;
    /// <summary>Target number of the mission text.</summary>
    public int total;
    public int process;
    public bool isDone;
    public Image? img_baloon;
    public Image? img_bg;
    public Image? img_check;
    public Sprite? sprite_reward;
    /// <summary>Text key of the mission text.</summary>
    public string explanation = "";
    public Text? txt_progress;

    /// <summary>Whether the rule has been read once (Start need not read it again).</summary>
    private bool _checked;

    /// <summary>The mission's rule: its balloon's, from the catalogue.</summary>
    protected bool Rule()
        => SkinCatalogue.IsUnlocked(UnlockKind.Balloon, no, ref process);

    protected override void Start()
    {
        if (!_checked) checkRule();
    }

    public bool checkRule()
    {
        _checked = true;
        isDone = Rule();
        if (img_baloon != null && !img_baloon.IsDestroyed)
            img_baloon.sprite = isDone ? sprite_reward : MissionManager.instance?.sp_inactiveBaloon;
        if (img_check != null && !img_check.IsDestroyed) img_check.gameObject.SetActive(isDone);
        return isDone;
    }
}
