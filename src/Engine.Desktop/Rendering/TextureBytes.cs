namespace Engine.Desktop.Rendering;

/// <summary>The texture cache's holdings at one moment, in bytes.</summary>
internal struct TextureBytes
{
    public int Textures;
    /// <summary>The engine textures' own pixel arrays (managed memory).</summary>
    public long SourceBytes;
    public int AtlasPages;
    public long AtlasBytes;
    /// <summary>Textures with a GPU texture of their own.</summary>
    public long OwnBytes;
    public long ScratchBytes;
}
