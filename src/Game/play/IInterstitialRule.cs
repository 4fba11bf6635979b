/// <summary>
/// The tuning's say on how often a reset may ask for an interstitial. The component that has it
/// (the remote tuning) holds the session's slot of this type; without one the default stands.
/// </summary>
public interface IInterstitialRule
{
    /// <summary>Seconds of real time between interstitial requests at resets.</summary>
    float InterstitialInterval { get; }
}
