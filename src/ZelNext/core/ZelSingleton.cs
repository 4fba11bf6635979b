using Engine;

namespace ZelNext.Core;

/// <summary>
/// The SDK's singleton components claim their slot through the engine's guard; a copy that is
/// dropped is reported first, so a second SDK object in a scene shows in the log.
/// </summary>
internal static class ZelSingleton
{
    /// <summary><see cref="Singleton.Claim"/> with the SDK's warning for a dropped copy, written under <paramref name="tag"/>.</summary>
    public static bool Claim<T>(ref T? slot, T self, string tag) where T : Component =>
        Singleton.Claim(ref slot, self, copy => ZelLog.Warn(tag, DuplicateMessage(typeof(T).Name, typeof(T).Name, copy.name)));

    /// <summary>The line about a dropped copy of <paramref name="type"/>; <paramref name="kind"/> is the name the advice uses.</summary>
    public static string DuplicateMessage(string type, string kind, string objectName) =>
        type + " is already initialized! Please avoid creating multiple instance of " + kind + ". This object will be destroyed: " + objectName;
}
