using System.Collections;
using Engine;

/// <summary>Opens the carousel on the selected balloon with every mission re-checked.</summary>
public class MissionCarouselView : Component
{
    protected override void OnEnable()
    {
        LanguageHandler.onLangSet += Relayout;
        StartCoroutine(Refresh());
    }

    protected override void OnDisable() => LanguageHandler.onLangSet -= Relayout;

    // The mission text is written in the player's language, so a language change writes it again.
    private void Relayout() => MissionManager.instance?.LayoutPages();

    private IEnumerator Refresh()
    {
        yield return null;
        var mm = MissionManager.instance;
        if (mm?.hss?.content == null) yield break;
        var content = mm.hss.content.transform;
        for (var i = 0; i < content.childCount; i++)
            content.GetChild(i).gameObject.GetComponent<MissionRuler>()?.checkRule();
        mm.hss.GoToPage(Math.Clamp(Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0), 0, Math.Max(0, content.childCount - 1)), true);
        mm.LayoutPages();
    }
}
