namespace Engine.Tests;

/// <summary>
/// Callbacks seen by the recording components, in order. Components are made by the engine
/// (no constructor arguments), so they write to the list of the test that runs them, found through
/// its flow of execution like the world (tests run side by side).
/// </summary>
internal static class CallLog
{
    private static readonly AsyncLocal<List<string>?> Current = new();

    private static List<string> Calls => Current.Value ??= new List<string>();

    public static IReadOnlyList<string> Entries => Calls;

    public static void Add(string entry) => Calls.Add(entry);

    public static void Clear() => Current.Value = new List<string>();

    /// <summary>Entries that start with the given object name ("A." for object A).</summary>
    public static string[] Of(string objectName) => Calls.Where(c => c.StartsWith(objectName + ".", StringComparison.Ordinal)).ToArray();

    /// <summary>Entries without the per-step callbacks, to read a life story.</summary>
    public static string[] Lifecycle(string objectName) => Of(objectName).Where(IsLifecycle).ToArray();

    /// <summary>Every object's entries without the per-step callbacks.</summary>
    public static string[] Lifecycle() => Calls.Where(IsLifecycle).ToArray();

    private static bool IsLifecycle(string c) => !c.EndsWith(".FixedUpdate") && !c.EndsWith(".Update") && !c.EndsWith(".LateUpdate");

    public static int Count(string entry) => Calls.Count(c => c == entry);
}
