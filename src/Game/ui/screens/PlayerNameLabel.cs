using Engine;

/// <summary>Shows the player's name for the board: the chosen one, else the one the board would use.</summary>
public class PlayerNameLabel : Component
{
    public Text? label;

    private string? _stored;

    protected override void OnEnable()
    {
        _stored = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label == null) return;
        // Worked out again only when the stored name changes.
        var stored = Prefs.GetString(SaveLoadManager.PlayerNameKey, "");
        if (stored == _stored) return;
        _stored = stored;
        var chosen = SaveLoadManager.getPlayerName();
        label.text = chosen.Length > 0 ? chosen : GPGSManager.SuggestedName();
    }
}
