using Engine;

/// <summary>The menu's challenge button: switches the game to challenge mode.</summary>
public class btnChallenge : Component
{
    public void onClick()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.mode = GameManager.Mode.Challenge;
    }
}
