using Engine;

/// <summary>An entry that goes straight to the game scene when it first becomes active.</summary>
public class EntranceScript : Component
{
    private bool _done;

    protected override void OnEnable()
    {
        if (_done) return;
        _done = true;
        SceneManager.LoadScene(LoadingController.GameSceneName);
    }
}
