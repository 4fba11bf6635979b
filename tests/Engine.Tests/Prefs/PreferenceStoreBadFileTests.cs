/*
 * Feeds PreferenceStore.Open damaged, foreign and leftover files and checks what is loaded, what
 * is logged and what remains in the folder. Three outcomes are kept apart: a file that cannot be
 * read as a store is moved aside with an error, a single bad value is left out with a warning
 * while the file stays, and a newer format throws with the file untouched. Each test works in its
 * own PrefsFolder, which also collects the errors and warnings that the checks read.
 */
using System.Text;

namespace Engine.Tests.Prefs;

public sealed class PreferenceStoreBadFileTests
{
    /// <summary>
    /// Faults of the file as a whole: broken JSON, a wrong top level, or a bad version or values
    /// member. A version above the supported one does not belong here, since it is refused with an
    /// exception and not moved aside.
    /// </summary>
    private static readonly (string Name, string Content)[] BadTexts =
    {
        ("empty", ""),
        ("garbage text", "this is not json at all"),
        ("unclosed", "{\"version\": 1, \"values\": {\"a\": {\"int\": 1}"),
        ("array", "[1, 2, 3]"),
        ("bare number", "42"),
        ("no version", "{\"values\": {}}"),
        ("version zero", "{\"version\": 0, \"values\": {}}"),
        ("version text", "{\"version\": \"2\", \"values\": {}}"),
        ("no values", "{\"version\": 1}"),
        ("values not object", "{\"version\": 1, \"values\": [1]}"),
        ("trailing junk", "{\"version\": 1, \"values\": {}} x"),
    };

    /// <summary>One value of the wrong shape beside good ones (the good ones are added around it).</summary>
    private static readonly (string Name, string Entry)[] BadValues =
    {
        ("bare value", "\"a\": 5"),
        ("null", "\"a\": null"),
        ("unknown type", "\"a\": {\"bool\": true}"),
        ("two types", "\"a\": {\"int\": 1, \"string\": \"x\"}"),
        ("empty entry", "\"a\": {}"),
        ("int as text", "\"a\": {\"int\": \"3\"}"),
        ("fractional int", "\"a\": {\"int\": 1.5}"),
        ("int overflow", "\"a\": {\"int\": 2147483648}"),
        ("float overflow", "\"a\": {\"float\": 1e40}"),
        ("float word", "\"a\": {\"float\": \"nan\"}"),
        ("float as object", "\"a\": {\"float\": {}}"),
        ("string as number", "\"a\": {\"string\": 3}"),
        ("lone surrogate in a text", "\"a\": {\"string\": \"\\uD800\"}"),
        ("lone surrogate in a key", "\"\\uD800\": {\"int\": 1}"),
    };

    /// <summary>
    /// Adds raw bytes to the texts, which is why the theory passes byte arrays and not strings.
    /// </summary>
    public static TheoryData<string, byte[]> BadContents()
    {
        var data = new TheoryData<string, byte[]>();
        foreach (var (name, content) in BadTexts) data.Add(name, Encoding.UTF8.GetBytes(content));
        data.Add("binary", new byte[] { 0xFF, 0xFE, 0x00, 0x80, 0x50, 0x4B, 0x03, 0x04 });
        return data;
    }

    public static TheoryData<string, byte[]> BadValueContents()
    {
        var data = new TheoryData<string, byte[]>();
        // The bad entry stands between two good ones, so the reader must get past it to reach
        // "lang"; giving up at the fault would lose that value.
        foreach (var (name, entry) in BadValues)
            data.Add(name, Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"best\": {\"int\": 40}, " + entry + ", \"lang\": {\"string\": \"DE\"}}}"));
        // A C# string cannot carry broken UTF-8 through the encoder, so the one question mark in
        // the text is swapped for a bad byte after encoding. 0xC3 starts a two-byte character, and
        // the quote after it cannot complete it.
        data.Add("invalid UTF-8 in a key", Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"best\": {\"int\": 40}, \"?\": {\"int\": 1}, \"lang\": {\"string\": \"DE\"}}}").Select(b => b == (byte)'?' ? (byte)0xC3 : b).ToArray());
        data.Add("invalid UTF-8 in a text", Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"best\": {\"int\": 40}, \"a\": {\"string\": \"?\"}, \"lang\": {\"string\": \"DE\"}}}").Select(b => b == (byte)'?' ? (byte)0xFF : b).ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(BadValueContents))]
    public void AValueOfTheWrongShapeCountsAsAbsentAndEveryOtherValueIsKept(string name, byte[] bytes)
    {
        using var dir = new PrefsFolder();
        File.WriteAllBytes(dir.StoreFile, bytes);

        var store = PreferenceStore.Open(dir.StoreFile);

        // Sorted before comparing, so the test does not depend on the order in which the store
        // lists its keys.
        Assert.Equal(["best", "lang"], store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(40, store.GetInt("best"));
        Assert.Equal("DE", store.GetString("lang"));
        Assert.Equal(7, store.GetInt("a", 7));
        // The file stays where it is, and one warning says what was left out.
        Assert.Equal(bytes, File.ReadAllBytes(dir.StoreFile));
        Assert.Empty(dir.CorruptFiles());
        Assert.Empty(dir.Errors);
        var warning = Assert.Single(dir.Warnings);
        Assert.Contains("1 value(s) could not be read", warning);
        // Keys come from the file and may hold odd characters; the warning still has to fit on one
        // line.
        Assert.DoesNotContain('\n', warning);
        // Leaving a value out does not count as a change, so opening such a file gives no cause to
        // write it back without that value.
        Assert.False(store.IsDirty, name);
    }

    [Fact]
    public void AFileOfANewerFormatIsRefusedAndLeftUntouched()
    {
        using var dir = new PrefsFolder();
        // "best" is readable by itself, yet the file must be refused whole: loading part of it and
        // saving would drop what the newer format added.
        var bytes = Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {\"best\": {\"int\": 40}, \"new\": {\"list\": [1]}}}");
        File.WriteAllBytes(dir.StoreFile, bytes);

        var e = Assert.Throws<PreferenceFormatException>(() => PreferenceStore.Open(dir.StoreFile));
        Assert.Contains("newer build", e.Message);
        Assert.Contains("format version 2", e.Message);
        // Nothing else may appear in the folder, neither a copy set aside nor a temporary file.
        Assert.Equal(["prefs.json"], dir.Entries());
        Assert.Equal(bytes, File.ReadAllBytes(dir.StoreFile));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void SomethingOtherThanARegularFileIsSetAsideWithoutBeingRead(string kind)
    {
        using var dir = new PrefsFolder();
        // Opening a pipe that has no writer blocks, and /dev/zero has no end, so the kind of file
        // has to be checked before reading or Open would not return.
        if (kind == "fifo") HostileFiles.MakeFifo(dir.StoreFile);
        else File.CreateSymbolicLink(dir.StoreFile, "/dev/zero");

        var store = PreferenceStore.Open(dir.StoreFile);

        Assert.Empty(store.Keys);
        Assert.Contains("not a regular file", Assert.Single(dir.Errors));
        Assert.Single(dir.CorruptFiles());
        // Saving must now create a regular file under the name that was freed; the reopened store
        // proves that it can be read.
        store.SetInt("best", 3);
        store.Save();
        Assert.Equal(3, PreferenceStore.Open(dir.StoreFile).GetInt("best"));
    }

    [Theory]
    [MemberData(nameof(BadContents))]
    public void UnreadableFileIsMovedAsideWithOneErrorAndDefaults(string name, byte[] bytes)
    {
        using var dir = new PrefsFolder();
        File.WriteAllBytes(dir.StoreFile, bytes);

        var store = PreferenceStore.Open(dir.StoreFile);

        Assert.Empty(store.Keys);
        Assert.Equal(2, store.GetInt("a", 2));
        // Starting empty after a bad file is not a change waiting to be saved.
        Assert.False(store.IsDirty);
        AssertMovedAside(dir, bytes, name);
    }

    [Fact]
    public void EveryTruncationOfASavedFileIsMovedAside()
    {
        using var dir = new PrefsFolder();
        var writer = PreferenceStore.Open(dir.StoreFile);
        writer.SetInt("a", 12);
        writer.SetFloat("b", 0.5f);
        writer.SetString("c", "é");
        writer.Save();
        // Cutting after 0 up to full.Length - 1 bytes gives full.Length different prefixes; the
        // whole file is left out because it is valid. Even losing just the last byte must count as
        // damage.
        byte[] full = File.ReadAllBytes(dir.StoreFile);

        // A save that is not atomic could leave any prefix of the file; none of them may load as
        // a valid (partial) store.
        for (int length = 0; length < full.Length; length++)
        {
            File.WriteAllBytes(dir.StoreFile, full[..length]);
            var store = PreferenceStore.Open(dir.StoreFile);
            Assert.Empty(store.Keys);
            Assert.False(File.Exists(dir.StoreFile), $"prefix of {length} bytes was not moved aside");
        }

        // Every bad file was kept under a name of its own (a counter once the time stamp is taken).
        var corrupt = dir.CorruptFiles();
        Assert.Equal(full.Length, corrupt.Length);
        Assert.Equal(full.Length, dir.Errors.Count);
        // The names do not tell which prefix a file holds, so both sides are turned into text and
        // sorted; equal lists mean that each prefix was kept once and unchanged.
        Assert.Equal(
            Enumerable.Range(0, full.Length).Select(n => Convert.ToBase64String(full[..n])).Order(StringComparer.Ordinal),
            corrupt.Select(f => Convert.ToBase64String(File.ReadAllBytes(f))).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void StoreWorksNormallyAfterABadFile()
    {
        using var dir = new PrefsFolder();
        File.WriteAllText(dir.StoreFile, "{\"version\": 1, \"val");
        var store = PreferenceStore.Open(dir.StoreFile);
        store.SetInt("best", 40);
        store.Save();

        // Opening again must add neither a second error nor a second file set aside, so the counts
        // below stay at one.
        var reopened = PreferenceStore.Open(dir.StoreFile);
        Assert.Equal(40, reopened.GetInt("best"));
        Assert.Single(dir.Errors);
        Assert.Single(dir.CorruptFiles());
    }

    [Fact]
    public void MissingFileIsAnEmptyStoreWithoutError()
    {
        using var dir = new PrefsFolder();
        var store = PreferenceStore.Open(dir.StoreFile);
        Assert.Empty(store.Keys);
        Assert.Equal(Path.GetFullPath(dir.StoreFile), store.FilePath);
        // Opening alone must not create the file; the folder stays empty until something is saved.
        Assert.Empty(dir.Entries());
        Assert.Empty(dir.Errors);
    }

    [Fact]
    public void LeftoverTemporaryFileOfACrashedSaveIsIgnoredAndRemoved()
    {
        using var dir = new PrefsFolder();
        var first = PreferenceStore.Open(dir.StoreFile);
        first.SetInt("saved", 1);
        first.Save();
        // The listing after a clean save is the yardstick: getting it again later shows that the
        // temporary file was removed.
        string[] clean = dir.Entries();

        // Half a save: whatever the temporary file holds, the real file is the truth.
        File.WriteAllText(dir.StoreFile + ".tmp", "{\"version\": 1, \"values\": {\"saved\": {\"int\": 2");
        var store = PreferenceStore.Open(dir.StoreFile);
        Assert.Equal(1, store.GetInt("saved"));
        Assert.Equal(clean, dir.Entries());

        // Also when the very first save died before its rename.
        File.Delete(dir.StoreFile);
        // This temporary file is complete and valid, and still it is dropped and not taken over as
        // the store.
        File.WriteAllText(dir.StoreFile + ".tmp", "{\"version\": 1, \"values\": {}}");
        Assert.Empty(PreferenceStore.Open(dir.StoreFile).Keys);
        Assert.Empty(dir.Entries());
        Assert.Empty(dir.Errors);
    }

    [Fact]
    public void HandEditedFileWithByteOrderMarkLoads()
    {
        using var dir = new PrefsFolder();
        // The encoding puts a byte order mark before the text, which is not part of JSON and must
        // be skipped. Infinity has no JSON number, so it is written as text, unlike the "nan"
        // refused above.
        File.WriteAllText(dir.StoreFile, "{ \"version\": 1, \"values\": { \"lang\": { \"string\": \"DE\" }, \"x\": { \"float\": \"-Infinity\" } } }",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = PreferenceStore.Open(dir.StoreFile);
        Assert.Equal("DE", store.GetString("lang"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("x"));
        Assert.Empty(dir.Errors);
    }

    /// <summary>
    /// Checks the full outcome for one bad file: gone from its place, kept byte for byte under a
    /// dated name, and reported in one error line naming both paths.
    /// </summary>
    private static void AssertMovedAside(PrefsFolder dir, byte[] original, string name)
    {
        Assert.False(File.Exists(dir.StoreFile), name);
        string moved = Assert.Single(dir.CorruptFiles());
        // The pattern ends right after the time, so it fits the first file set aside in a folder
        // but not one that needed a counter.
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", moved);
        Assert.Equal(original, File.ReadAllBytes(moved));

        string line = Assert.Single(dir.Errors);
        // The space after the path matters: the new name may begin with the same text, and without
        // the space that mention alone would satisfy the check.
        Assert.Contains(Path.GetFullPath(dir.StoreFile) + " ", line, StringComparison.Ordinal);
        Assert.Contains(moved, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }
}
