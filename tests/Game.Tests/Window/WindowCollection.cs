/// <summary>
/// The window tests share one display and run one after another. Each game runs in a process of
/// its own, so they run beside the headless tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}

/// <summary>
/// The windowed replay runs for half a minute of real time, on an X server of its own (when Xvfb
/// is installed), beside the other window tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowReplayCollection : ICollectionFixture<OwnXvfbDisplay>
{
    public const string Name = "Window replay";
}

/// <summary>A display of its own: a private Xvfb server whenever Xvfb is installed.</summary>
public sealed class OwnXvfbDisplay : XvfbDisplay
{
    public OwnXvfbDisplay() : base(preferOwn: true)
    {
    }
}
