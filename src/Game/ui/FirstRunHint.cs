using Engine;

/// <summary>Shows the one-line controls hint with the start hand, on the first run only (no attempt counted yet).</summary>
public class FirstRunHint : Component
{
    public GameObject? hand;
    public GameObject? hint;

    private bool _handWas;

    protected override void LateUpdate()
    {
        if (hand == null || hint == null || hand.IsDestroyed || hint.IsDestroyed) return;
        var up = hand.activeInHierarchy;
        if (up == _handWas) return;
        _handWas = up;
        hint.SetActive(up && SaveLoadManager.getAttempt() == 0);
    }
}
