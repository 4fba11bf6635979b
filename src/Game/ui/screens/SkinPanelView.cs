using System.Collections;
using Engine;

/// <summary>
/// Opens the skin panel as the player expects: once its entries have started, every rule is
/// re-checked and the selected skin of each list is shown in its preview.
/// </summary>
public class SkinPanelView : Component
{
    protected override void OnEnable() => StartCoroutine(Refresh());

    /// <summary>Leaving the panel puts the chosen balloon on the waiting balloon, so the next run shows it.</summary>
    protected override void OnDisable()
    {
        if (GameManager.isRunning) return;
        GameManager.instance?.components.playerController?.wavySprite?.Animate();
    }

    private IEnumerator Refresh()
    {
        // After the panel's fade-in, which makes every button usable and opaque.
        yield return null;
        Show();
        yield return new WaitForSecondsRealtime(0.25f);
        Show();
    }

    /// <summary>Re-checks every entry and shows the selected ones.</summary>
    public void Show()
    {
        var mm = MissionManager.instance;
        if (mm == null) return;
        mm.checkRules(-1, -1);
        // The tab that is not on holds its entries inactive; they are checked too, so the first
        // visit settles both selections and every lock at once.
        foreach (var list in new[] { mm.content_ballon, mm.content_protector })
        {
            if (list == null) continue;
            foreach (var b in list.GetComponentsInChildren<BalloonSelectionPanel>(true)) if (!b.isActiveAndEnabled) b.checkRule();
            foreach (var p in list.GetComponentsInChildren<ProtectorSelectionPanel>(true)) if (!p.isActiveAndEnabled) p.checkRule();
        }
        var ball = Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0);
        var prot = Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0);
        if (mm.content_ballon != null)
            foreach (var e in mm.content_ballon.GetComponentsInChildren<BalloonSelectionPanel>())
                if (e.no == ball) e.onClick();
        if (mm.content_protector != null)
            foreach (var e in mm.content_protector.GetComponentsInChildren<ProtectorSelectionPanel>())
                if (e.no == prot) e.onClick();
        SkinEntries.RefreshSelection();
    }
}
