/*
 * Passes the remote text from Start through Init to setParameters, which alone writes
 * GameManager.rewardedRevealStep; when offline, Start leaves that step untouched.
 */
using System.Collections;
using Engine;
using ZelNext.Core;

/// <summary>Reads "AdSettings" again when the game scene starts and applies its second field, the rewarded reveal step.</summary>
public class RemoteConfiguration : Component
{
    public string rule = "";

    protected override void Start()
    {
        if (GPGSManager.hasCon()) Init();
    }

    public void Init()
    {
        var value = ZelRemoteConfigManager.GetStringValue(ABTesting.KeyAdSettings, "") ?? "";
        // Cut before trimming, so leading blanks count towards the limit.
        if (value.Length > ABTesting.MaxValueLength) value = value[..ABTesting.MaxValueLength];
        rule = value.Trim();
        setParameters(rule);
    }

    public IEnumerator initRoutine()
    {
        Init();
        yield break;
    }

    public void setParameters(string r)
    {
        // Without a readable second field the current step stays, not the default: "30,5" sets 5,
        // "30" changes nothing.
        if (AdSettingsRule.RevealStep(r) is not { } step) return;
        Log.Debug("***************** REMOTE AD REVEAL STEP SET AS ************" + step);
        GameManager.rewardedRevealStep = step;
    }
}
