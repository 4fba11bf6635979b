using Engine;

/// <summary>
/// The progress of the mission in view as a bar under its text (the text keeps its designed words
/// and the count): filled to what the rule last read over its target, hidden once done or when the
/// mission has no target.
/// </summary>
public class MissionProgressBar : Component
{
    public Image? fill;
    public GameObject? bar;

    protected override void Update()
    {
        var mm = MissionManager.instance;
        var content = mm?.hss?.content;
        MissionRuler? page = null;
        if (content != null)
        {
            var i = mm!.hss!.currentPage;
            if (i >= 0 && i < content.transform.childCount) page = content.transform.GetChild(i).gameObject.GetComponent<MissionRuler>();
        }
        var show = page != null && !page.isDone && page.total > 0;
        if (bar != null && bar.activeSelf != show) bar.SetActive(show);
        if (!show || fill == null) return;
        var k = Math.Clamp((float)page!.process / page.total, 0, 1);
        if (fill.fillAmount != k) fill.fillAmount = k;
    }
}
