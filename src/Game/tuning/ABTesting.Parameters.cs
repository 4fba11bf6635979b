using Engine;
using ZelNext.Core;

public partial class ABTesting
{
    /// <summary>
    /// The parameters worked out from this scene start's values, the level-test data among them
    /// (kept on the component, not in statics, so a new scene starts without the last one's); null
    /// until the apply routine ran.
    /// </summary>
    public RemoteParameters? parameters;

    /// <summary>How many times the other keys were applied in this scene (once a start).</summary>
    public int appliedCount;

    /// <summary>
    /// Applies the keys other than "AdSettings" from the values <see cref="ApplyFirebaseValues"/>
    /// read: the remote source is not asked again, so every key takes the one value of this start.
    /// </summary>
    partial void ApplyOtherKeys()
    {
        var p = _read ?? RemoteParameters.Read(key => ZelRemoteConfigManager.GetStringValue(key, ""));
        all_levelRules = p.all_levelRules;

        p.Apply(ChallengeManager.instance);
        parameters = p;
        appliedCount++;
    }
}
