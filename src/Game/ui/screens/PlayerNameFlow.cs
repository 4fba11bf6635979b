using Engine;

/// <summary>
/// The player's name between the progress store and the game services: the stored name is given to
/// the services before they sign in; the board asks for a name the first time it opens; a chosen
/// name the services refuse (another player holds it) is not kept and the prompt asks again, saying
/// why. It lives on the screens' canvas and observes the services' refusal.
/// </summary>
public class PlayerNameFlow : Component
{
    private GPGSManager? _services;

    protected override void Awake()
    {
        _services = GPGSManager.instance;
        if (_services == null) return;
        var chosen = SaveLoadManager.getPlayerName();
        if (chosen.Length > 0) _services.UseName(chosen);
        _services.NameRefused += OnRefused;
    }

    protected override void OnDestroy()
    {
        if (_services != null) _services.NameRefused -= OnRefused;
        _services = null;
    }

    /// <summary>The menu's board button: the first time, the player names themselves (prefilled with the name they would get).</summary>
    public static void OpenBoard()
    {
        if (SaveLoadManager.getPlayerName().Length == 0)
        {
            PlayerNamePrompt.Show(GPGSManager.SuggestedName(), _ => AskForBoard());
            return;
        }
        AskForBoard();
    }

    private static void AskForBoard()
    {
        if (GPGSManager.instance is { } gpgs) LeaderboardScreen.Open(gpgs);
    }

    // An account name that is taken needs nothing now: the board asks for a name when it opens.
    private static void OnRefused(string name)
    {
        if (SaveLoadManager.getPlayerName() != name) return;
        Prefs.DeleteKey(SaveLoadManager.PlayerNameKey);
        PlayerNamePrompt.Show(name).ShowTaken();
    }
}
