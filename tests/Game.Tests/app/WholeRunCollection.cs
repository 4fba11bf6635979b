/// <summary>
/// Tests that compare whole runs frame by frame. The local stand-ins answer on the thread pool
/// and the real clock (the analytics dependency check, the remote values file, the sign-in), so
/// with other tests loading every core the answers may land on other frames: these run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeRunCollection
{
    public const string Name = "Whole runs compared frame by frame";
}
