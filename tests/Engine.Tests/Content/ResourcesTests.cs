/*
 * Checks how Resources turns a path into a file below the content folder, and how it refuses one.
 * ContentFolder gives each test that folder, and the test writes its own files there before
 * loading. Failures come out as a ResourceException that carries the path as it was asked for,
 * while TryLoadText answers null and Exists false for a missing file. The message is checked too,
 * since it tells a refused path from a missing file.
 */
namespace Engine.Tests;

public sealed class ResourcesTests
{
    /// <summary>
    /// Both kinds of slash work, and a \"..\" is fine as long as the result stays inside. This test
    /// writes no Deeper folder, so that step has to be resolved in the path itself, not by walking
    /// the disk.
    /// </summary>
    [Theory]
    [InlineData("Notes", "plain")]
    [InlineData("Notes.txt", "plain")]
    [InlineData("Levels/One", "{\"name\": \"One\"}")]
    [InlineData("Levels\\One", "{\"name\": \"One\"}")]
    [InlineData("Levels/Deeper/../One", "{\"name\": \"One\"}")]
    public void TextIsFoundByPathWithOrWithoutItsExtension(string path, string expected)
    {
        using var content = new ContentFolder();
        content.Write("Notes.txt", "plain");
        content.Write("Levels/One.json", "{\"name\": \"One\"}");
        Assert.Equal(expected, Resources.LoadText(path));
        Assert.True(Resources.Exists(path));
    }

    /// <summary>
    /// The Content-outside case is for a sibling folder whose name begins like the content
    /// folder's: comparing only the start of the path text would let it through.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("../Content-outside/secret")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public void PathLeavingTheContentFolderIsRefused(string path)
    {
        using var content = new ContentFolder();
        // Real files wait outside, so a loader that followed the path could find something to
        // read. Checking for the \"leaves the content folder\" message rules out a mere \"not
        // found\".
        File.WriteAllText(Path.Combine(content.Outside, "secret.txt"), "do not read");
        File.WriteAllText(Path.Combine(content.Root, "..", "secret.txt"), "do not read");

        var e = Assert.Throws<ResourceException>(() => Resources.LoadText(path));
        Assert.Equal(path, e.ResourcePath);
        Assert.Contains(path, e.Message);
        Assert.Contains("leaves the content folder", e.Message);
        Assert.Throws<ResourceException>(() => Resources.LoadBytes(path));
        Assert.Throws<ResourceException>(() => Resources.LoadTemplate(path));
    }

    [Fact]
    public void AbsolutePathToAFileOutsideIsRefused()
    {
        using var content = new ContentFolder();
        // Path.Combine drops its first part when the second is absolute, so joining the root and
        // the name is not enough to keep a path inside.
        var outsideFile = Path.Combine(content.Outside, "secret.txt");
        File.WriteAllText(outsideFile, "do not read");
        var e = Assert.Throws<ResourceException>(() => Resources.LoadText(outsideFile));
        Assert.Contains("leaves the content folder", e.Message);
    }

    [Fact]
    public void AFifoOrAnOversizedFileInTheContentFolderIsRefusedNotWaitedOn()
    {
        using var content = new ContentFolder();
        // Opening a pipe for reading blocks until something writes to it, so it has to be refused
        // before the open or this test would hang.
        HostileFiles.MakeFifo(Path.Combine(content.Root, "Pipe.json"));
        var fifo = Assert.Throws<ResourceException>(() => Resources.LoadText("Pipe"));
        Assert.Contains("not a regular file", fifo.Message);
        Assert.Null(Resources.TryLoadText("Pipe"));
        Assert.Throws<ResourceException>(() => Resources.LoadBytes("Pipe.json"));

        // SetLength makes the file one byte too large without writing its content.
        using (var big = File.Create(Path.Combine(content.Root, "Big.txt"))) big.SetLength(Resources.MaxTextBytes + 1);
        Assert.Contains("larger than", Assert.Throws<ResourceException>(() => Resources.LoadText("Big")).Message);
    }

    [Fact]
    public void MissingResourceNamesItsPath()
    {
        using var content = new ContentFolder();
        var e = Assert.Throws<ResourceException>(() => Resources.LoadText("Levels/NewLevel999"));
        Assert.Equal("Levels/NewLevel999", e.ResourcePath);
        Assert.Contains("\"Levels/NewLevel999\"", e.Message);
        Assert.Contains("not found", e.Message);
        Assert.Null(Resources.TryLoadText("Levels/NewLevel999"));
        Assert.False(Resources.Exists("Levels/NewLevel999"));
        Assert.Contains("\"Levels/NewLevel999\"", Assert.Throws<ResourceException>(() => Resources.LoadTemplate("Levels/NewLevel999")).Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void EmptyPathIsAResourceError(string path)
    {
        using var content = new ContentFolder();
        Assert.Throws<ResourceException>(() => Resources.LoadText(path));
    }

    [Fact]
    public void BytesAreReadWithTheGivenExtensions()
    {
        using var content = new ContentFolder();
        File.WriteAllBytes(Path.Combine(content.Root, "Art.png"), new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, Resources.LoadBytes("Art", ".png"));
        // The extension given decides: Art.png is there, but asked for as .jpg it counts as
        // missing.
        Assert.Throws<ResourceException>(() => Resources.LoadBytes("Art", ".jpg"));
    }
}
