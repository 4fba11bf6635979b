namespace Platform;

/// <summary>One entry of the debug console: an action to run, or a number to read and overwrite.</summary>
public sealed class DebugOption
{
    private DebugOption(string category, string name)
    {
        Category = category;
        Name = name;
    }

    public string Category { get; }
    public string Name { get; }

    /// <summary>Set for action entries.</summary>
    public Action? Run { get; private init; }

    /// <summary>Set for number entries.</summary>
    public Func<float>? Get { get; private init; }
    public Action<float>? Set { get; private init; }

    public bool IsAction => Run != null;

    public static DebugOption Action(string category, string name, Action run) =>
        new(category, name) { Run = run ?? throw new ArgumentNullException(nameof(run)) };

    public static DebugOption Number(string category, string name, Func<float> get, Action<float> set) =>
        new(category, name)
        {
            Get = get ?? throw new ArgumentNullException(nameof(get)),
            Set = set ?? throw new ArgumentNullException(nameof(set)),
        };
}
