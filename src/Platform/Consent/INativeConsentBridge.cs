namespace Platform;

/// <summary>Calls static methods of a platform-side class (the native consent bridge).</summary>
public interface INativeConsentBridge
{
    void CallStatic(string className, string methodName, params object[] args);
}
