namespace Engine;

/// <summary>A resource that is missing or malformed. The message names the resource path.</summary>
public sealed class ResourceException : Exception
{
    public string ResourcePath { get; }

    public ResourceException(string resourcePath, string problem, Exception? inner = null)
        : base($"Resource \"{resourcePath}\": {problem}", inner)
    {
        ResourcePath = resourcePath;
    }
}
