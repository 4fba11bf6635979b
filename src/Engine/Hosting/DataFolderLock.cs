namespace Engine;

/// <summary>
/// One running copy of the game per data folder: an exclusive hold on the folder's lock file for
/// the whole run. The operating system drops the hold when the process ends however it ends, so
/// a killed copy leaves nothing that blocks the next start (the file itself stays; it is empty).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="dataDir"/> (an existing folder); a <see cref="DataFolderException"/> when another copy holds it.</summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderException($"the data folder {dataDir} is in use by another copy of the game", inUse: true, inner: e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"the data folder's lock file {path} cannot be opened: {e.Message}", inner: e);
        }
    }

    // Windows: a sharing or lock violation; elsewhere the lock call's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose() => _stream.Dispose();
}
