namespace Engine;

public sealed partial class World
{
    /// <summary>
    /// The process-wide settings this world runs with (scenes, random source, content folder,
    /// application settings): the ambient state when the world was created.
    /// </summary>
    public EngineState State { get; } = EngineState.Ambient;
}
