using System.Collections;
using Engine;

namespace Platform;

/// <summary>
/// Stands in for the social SDK: initialises on the next frame and records each call to
/// "social.jsonl" in the data folder.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string FileName = "social.jsonl";

    private readonly JsonLinesFile _file = new(FileName);

    public bool IsInitialized { get; private set; }

    public bool LimitEventUsage { get; set; } = true;

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _file.AppendCall("init", w => w.WriteBoolean("limitEventUsage", LimitEventUsage));
        Routines.Start(CompleteNextFrame(onInitComplete));
    }

    public void ActivateApp() => _file.AppendCall("activate_app");

    private IEnumerator CompleteNextFrame(Action onInitComplete)
    {
        yield return null;
        IsInitialized = true;
        onInitComplete();
    }
}
