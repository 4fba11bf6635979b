namespace Platform;

/// <summary>
/// Stands in for the platform-side consent bridge: keeps every call in <see cref="Calls"/> and
/// records it to "consent-bridge.jsonl" in the data folder.
/// </summary>
public sealed class RecordingConsentBridge : INativeConsentBridge
{
    public const string FileName = "consent-bridge.jsonl";

    private readonly JsonLinesFile _file = new(FileName);
    private readonly List<(string ClassName, string MethodName, object[] Args)> _calls = new();

    public IReadOnlyList<(string ClassName, string MethodName, object[] Args)> Calls => _calls;

    public void CallStatic(string className, string methodName, params object[] args)
    {
        _calls.Add((className, methodName, args));
        _file.Append(new { time = JsonLinesFile.Now(), className, methodName, args });
    }
}
