/*
 * Checks a preference store of ints, floats and strings, mostly by writing through one instance
 * and reading the file back with a second, so a value that lived only in memory would fail. Each
 * test makes its own PrefsFolder, which is deleted at the end, so the tests share nothing but the
 * read-only sample arrays. Those samples feed the round-trip test; the other tests cover defaults,
 * type mismatches, deletion, refused text and the dirty flag that decides whether SaveIfDirty
 * writes.
 */
namespace Engine.Tests.Prefs;

public sealed class PreferenceStoreTests
{
    // Keys that stress escaping and ordinal comparison.
    private static readonly string[] OddKeys =
    {
        "", " ", "plain", "Plain", "PLAIN", "quote\"inside", "back\\slash", "new\nline\ttab\r",
        "nul\0char", "\u0001\u001f", "é ü ß", "中文キー", "emoji 😀🎈", "</script>", "{\"json\":1}",
        new string('k', 2000),
    };

    /// <summary>
    /// Besides the extremes, 1_000_000_007 shows an int passing through a float on its way: floats
    /// of that size are 64 apart, so it would come back as 1,000,000,000.
    /// </summary>
    private static readonly int[] Ints = { 0, 1, -1, int.MaxValue, int.MinValue, 1_000_000_007 };

    /// <summary>
    /// Covers both zeros, the smallest subnormals and the largest magnitudes. NaN and the
    /// infinities matter because standard JSON has no number for them. 16777217 is 2^24 + 1, which
    /// float cannot hold, so that sample is really 16777216.
    /// </summary>
    private static readonly float[] Floats =
    {
        0f, -0f, 0.1f, 1f / 3f, -2.5e-7f, float.Epsilon, -float.Epsilon, 1.17549435e-38f /* smallest normal */,
        float.MaxValue, float.MinValue, 16777217f, BitConverter.Int32BitsToSingle(0x3F800001) /* next after 1 */,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    /// <summary>
    /// Empty text must stay distinct from an absent key, which the reading loop checks by passing
    /// "&lt;default&gt;". The last sample, 100,000 characters long, guards against a size limit or
    /// a buffer boundary cutting a value.
    /// </summary>
    private static readonly string[] Strings =
    {
        "", "EN", "with \"quotes\" and \\", "line\nbreak", "\0", "ünïcödé 中文 😀", new string('s', 100_000),
    };

    [Fact]
    public void EveryTypeAndOddKeySurvivesSaveAndReopen()
    {
        using var dir = new PrefsFolder();
        var store = PreferenceStore.Open(dir.StoreFile);
        // Values are boxed as object so that the switch below can pick the getter by runtime type.
        // The ordinal comparer keeps "plain", "Plain" and "PLAIN" as three entries.
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        int n = 0;
        foreach (var key in OddKeys)
        {
            store.SetString(key, "value of " + key);
            expected[key] = "value of " + key;
        }
        // The counter runs on through the three loops: ints get i0 to i5, floats f6 to f20 and
        // strings s21 to s27. It is raised only in the second statement of each body, so the store
        // and the dictionary receive the same key.
        foreach (var v in Ints) { store.SetInt("i" + n, v); expected["i" + n++] = v; }
        foreach (var v in Floats) { store.SetFloat("f" + n, v); expected["f" + n++] = v; }
        foreach (var v in Strings) { store.SetString("s" + n, v); expected["s" + n++] = v; }

        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(new[] { "prefs.json" }, dir.Entries()); // no temporary file left behind

        var reopened = PreferenceStore.Open(dir.StoreFile);
        // Loading existing values must not count as a change, or the first idle SaveIfDirty would
        // rewrite the file.
        Assert.False(reopened.IsDirty);
        // Both sides are sorted because the order of Keys is not part of what is checked. This
        // comparison also catches extra keys, which the loop below would miss since it walks only
        // the expected ones.
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, value) in expected)
        {
            switch (value)
            {
                case int i:
                    // 12345 is not among the samples, so a key that is missing or stored as
                    // another type fails here instead of matching by luck.
                    Assert.Equal(i, reopened.GetInt(key, 12345));
                    break;
                case float f:
                    // Bit-exact: -0 stays -0, subnormals and the last mantissa bit survive.
                    float got = reopened.GetFloat(key, 12345f);
                    // NaN never equals itself and only has to come back as some NaN. Other floats
                    // are compared by their bits, because 0f == -0f would hide a lost sign.
                    if (float.IsNaN(f)) Assert.True(float.IsNaN(got), key);
                    else Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(got));
                    break;
                default:
                    Assert.Equal((string)value, reopened.GetString(key, "<default>"));
                    break;
            }
        }
        Assert.Empty(dir.Errors);
    }

    [Fact]
    public void AbsentKeysAndOtherTypesAnswerTheCallersDefault()
    {
        using var dir = new PrefsFolder();
        var store = PreferenceStore.Open(dir.StoreFile);
        // With no default given, an absent key reads as 0, 0f or the empty string, never null.
        Assert.Equal(0, store.GetInt("none"));
        Assert.Equal(0f, store.GetFloat("none"));
        Assert.Equal("", store.GetString("none"));
        Assert.Equal(2, store.GetInt("heart", 2));
        Assert.Equal(-1f, store.GetFloat("bestHeight", -1f));
        Assert.Equal("Z", store.GetString("heart_Type", "Z"));

        store.SetInt("n", 5);
        store.SetFloat("x", 1.5f);
        store.SetString("s", "7");
        // An int is not widened on reading: "n" holds 5, yet GetFloat answers 9f, the default
        // passed in.
        Assert.Equal(9f, store.GetFloat("n", 9f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.Equal(9, store.GetInt("x", 9));
        Assert.Equal(9, store.GetInt("s", 9)); // no parsing of strings into numbers
        Assert.Equal(0, store.GetInt("N"));    // keys are case-sensitive

        // Setting another type replaces the value, in memory and in the file.
        store.SetString("n", "five");
        store.SetInt("x", 3);
        store.Save();
        var reopened = PreferenceStore.Open(dir.StoreFile);
        Assert.Equal(-4, reopened.GetInt("n", -4));
        Assert.Equal("five", reopened.GetString("n"));
        Assert.Equal(3, reopened.GetInt("x"));
        Assert.Equal(-4f, reopened.GetFloat("x", -4f));
        // One key holds one value whatever its type, so after "n" and "x" changed type there are
        // still three entries, not five.
        Assert.Equal(3, reopened.Keys.Count);
    }

    [Fact]
    public void DeleteKeyAndDeleteAllArePersisted()
    {
        using var dir = new PrefsFolder();
        var store = PreferenceStore.Open(dir.StoreFile);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        Assert.True(store.HasKey("a"));
        Assert.False(store.HasKey("A"));
        Assert.False(store.HasKey("zz"));

        store.DeleteKey("b");
        store.DeleteKey("zz"); // absent: no effect
        Assert.False(store.HasKey("b"));
        // A deleted key reads like one never set: the default 7f comes back, not the old 2f.
        Assert.Equal(7f, store.GetFloat("b", 7f));
        store.Save();

        var reopened = PreferenceStore.Open(dir.StoreFile);
        Assert.Equal(new[] { "a", "c" }, reopened.Keys.Order(StringComparer.Ordinal));
        reopened.DeleteAll();
        Assert.Empty(reopened.Keys);
        // DeleteAll has to mark the store dirty. Otherwise SaveIfDirty would skip the write and
        // the next Open would bring "a" and "c" back.
        Assert.True(reopened.SaveIfDirty());
        Assert.Empty(PreferenceStore.Open(dir.StoreFile).Keys);
    }

    [Fact]
    public void SaveIfDirtyWritesOnlyAfterARealChange()
    {
        using var dir = new PrefsFolder();
        // Neither "nested" nor "deeper" exists yet, so the first real save has to create both.
        var store = PreferenceStore.Open(Path.Combine(dir.Folder, "nested", "deeper", "prefs.json"));
        Assert.False(store.IsDirty);
        Assert.False(store.SaveIfDirty());
        Assert.False(File.Exists(store.FilePath)); // opening or an idle frame creates nothing

        store.SetInt("a", 1);
        store.SetFloat("f", 0f);
        store.SetString("s", "x");
        Assert.True(store.IsDirty);
        Assert.True(store.SaveIfDirty()); // creates the missing folders
        Assert.True(File.Exists(store.FilePath));
        Assert.False(store.IsDirty);
        Assert.False(store.SaveIfDirty());

        // Same values again, reads, and deleting an absent key are not changes.
        store.SetInt("a", 1);
        store.SetFloat("f", 0f);
        store.SetString("s", "x");
        store.GetInt("a");
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        // The changes run in this order and each is saved before the next, so each must raise the
        // dirty flag by itself. The order matters: "a" is already 2 when it is set to 2f, which
        // leaves the type as the only difference.
        foreach (var change in new Action[]
                 {
                     () => store.SetInt("a", 2),
                     () => store.SetFloat("f", -0f), // a different float, though -0 == 0
                     () => store.SetString("s", "X"),
                     () => store.SetFloat("a", 2f),  // same number, other type
                     () => store.SetInt("new", 0),
                     () => store.DeleteKey("s"),
                 })
        {
            change();
            Assert.True(store.IsDirty);
            Assert.True(store.SaveIfDirty());
            Assert.False(store.IsDirty);
        }
        var reopened = PreferenceStore.Open(store.FilePath);
        Assert.Equal(new[] { "a", "f", "new" }, reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(2f, reopened.GetFloat("a"));
        // The default 1f is positive, so a missing "f" fails as surely as a -0 that lost its sign.
        Assert.True(float.IsNegative(reopened.GetFloat("f", 1f)));
    }

    [Fact]
    public void TextThatCannotBeWrittenExactlyIsRejected()
    {
        using var dir = new PrefsFolder();
        var store = PreferenceStore.Open(dir.StoreFile);
        // UTF-8 cannot hold an unpaired surrogate: stored, it would come back as another text and
        // "a\uD800" and "a\uDBFF" would become one key.
        Assert.Throws<ArgumentException>(() => store.SetInt("a\uD800", 1));
        Assert.Throws<ArgumentException>(() => store.SetFloat("\uDC00a", 1f));
        Assert.Throws<ArgumentException>(() => store.SetString("ok", "x\uD83D"));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("ok", null!));
        // Text is checked before anything is stored: "ok" is a valid key, but its refused values
        // must leave no entry behind and the store not dirty.
        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);

        store.SetString("pair \uD83D\uDE00", "\uD83C\uDF88"); // proper pairs are fine
        store.Save();
        Assert.Equal("\uD83C\uDF88", PreferenceStore.Open(dir.StoreFile).GetString("pair \uD83D\uDE00"));
    }
}
