namespace Platform;

/// <summary>The in-game debug console: an option set the program adds to, opened by the user.</summary>
public interface IDebugConsole
{
    bool IsOpen { get; }

    IReadOnlyList<DebugOption> Options { get; }

    void AddOptions(IEnumerable<DebugOption> options);

    void Open();

    void Close();
}
