namespace Engine;

/// <summary>The data folder cannot be used: no home to put it in, not a folder, not writable, or in use by another copy.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, bool inUse = false, Exception? inner = null) : base(message, inner)
    {
        InUse = inUse;
    }

    /// <summary>Another running copy of the game holds the folder's lock.</summary>
    public bool InUse { get; }
}
