/// <summary>
/// Start-up the window tests share: the test display and a temporary folder of the test's own,
/// removed afterwards.
/// </summary>
public abstract class WindowTest : IDisposable
{
    protected WindowTest(XvfbDisplay display, string folderPrefix)
    {
        Display = display;
        Dir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    protected XvfbDisplay Display { get; }

    /// <summary>The test's temporary folder.</summary>
    protected string Dir { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        GC.SuppressFinalize(this);
    }
}
