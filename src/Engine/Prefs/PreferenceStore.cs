using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Persistent key-value store of 32-bit ints, 32-bit floats and strings under case-sensitive keys.
/// Values live in memory; the file is one JSON document that <see cref="Save"/> replaces
/// atomically (temporary file beside it, flushed to disk, renamed over the old one), so a crash at
/// any moment leaves either the previous or the new content, never a mix.
/// Main thread only.
/// </summary>
/// <remarks>
/// File layout: <c>{"version": 1, "values": {"key": {"int": 3}, "k2": {"float": 0.5}, "k3": {"string": "EN"}}}</c>.
/// JSON numbers cannot hold NaN or the infinities, so those floats are written as the strings
/// "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The file format this build writes; a file of a later one is refused, not overwritten.</summary>
    public const int FormatVersion = 1;
    /// <summary>Largest file read: far above what a player's progress takes.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;
    private const string TempSuffix = ".tmp";
    /// <summary>Names of unreadable values given in the one warning about them.</summary>
    private const int NamedBadKeys = 10;

    private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("values");
    private static readonly JsonEncodedText IntName = JsonEncodedText.Encode("int");
    private static readonly JsonEncodedText FloatName = JsonEncodedText.Encode("float");
    private static readonly JsonEncodedText StringName = JsonEncodedText.Encode("string");
    private static readonly JsonEncodedText NaNText = JsonEncodedText.Encode("NaN");
    private static readonly JsonEncodedText PositiveInfinityText = JsonEncodedText.Encode("Infinity");
    private static readonly JsonEncodedText NegativeInfinityText = JsonEncodedText.Encode("-Infinity");

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    // Reused by every save so that a per-frame save allocates next to nothing.
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private bool _folderReady;
    private bool _saveFailing;

    private PreferenceStore(string filePath)
    {
        FilePath = filePath;
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Whether the store holds changes that are not in the file yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The keys currently held (a live view: do not change the store while enumerating).</summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys;

    private string TempPath => FilePath + TempSuffix;

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, loading the file if it exists. Values are
    /// decoded one by one: a value of the wrong shape counts as absent (one warning names them) and
    /// every other value is kept. A file that cannot be read at all (not JSON, not a regular file,
    /// too large) is moved aside with one error line in the log and the store starts empty, so the
    /// game starts with defaults.
    /// </summary>
    /// <exception cref="PreferenceFormatException">The file was written by a later build (a newer
    /// format version): it is left untouched, since this build would lose what it cannot read.</exception>
    public static PreferenceStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore(Path.GetFullPath(filePath));
        // A temporary file here is a save that died before its rename; the real file still holds
        // the previous complete save.
        TryDelete(store.TempPath);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == PrefValueKind.Int ? e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == PrefValueKind.Float
            ? BitConverter.Int32BitsToSingle(e.Number)
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == PrefValueKind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(PrefValueKind.Int, value, null));

    public void SetFloat(string key, float value) =>
        Set(key, new Entry(PrefValueKind.Float, BitConverter.SingleToInt32Bits(value), null));

    /// <exception cref="ArgumentException">The key or value holds an unpaired surrogate.</exception>
    public void SetString(string key, string value)
    {
        CheckText(value, nameof(value));
        Set(key, new Entry(PrefValueKind.String, 0, value));
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file now. Throws on I/O failure; the store then stays dirty.</summary>
    public void Save()
    {
        Serialize();
        string temp = TempPath;
        try
        {
            if (!_folderReady)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                _folderReady = true;
            }
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            _folderReady = false;
            TryDelete(temp);
            throw;
        }
        IsDirty = false;
    }

    /// <summary>Saves if anything changed since the last save; the host calls this every frame.</summary>
    public bool SaveIfDirty()
    {
        if (!IsDirty) return false;
        Save();
        return true;
    }

    /// <summary>
    /// Saves now without throwing. On failure (a full disk, a folder gone read-only) the file keeps
    /// the last good save, the values stay in memory, the store stays dirty so a later save retries,
    /// and the failure is logged once until a save succeeds again.
    /// </summary>
    public bool TrySave()
    {
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                Log.Error(OneLine($"Could not save preferences to {FilePath} ({e.Message}); the last saved progress there is kept and saving is retried."));
            _saveFailing = true;
            return false;
        }
        if (_saveFailing) Log.Info("Preferences are saved again to " + FilePath);
        _saveFailing = false;
        return true;
    }

    private void Set(string key, Entry entry)
    {
        CheckText(key, nameof(key));
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool exists);
        // Games set the same values over and over; only a real change costs a write.
        if (exists && slot.Kind == entry.Kind && slot.Number == entry.Number && string.Equals(slot.Text, entry.Text, StringComparison.Ordinal))
            return;
        slot = entry;
        IsDirty = true;
    }

    /// <summary>
    /// Rejects null and unpaired surrogates: UTF-8 cannot carry the latter, so the file would hold
    /// a different text (and distinct keys could merge into one).
    /// </summary>
    private static void CheckText(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        var span = text.AsSpan();
        int i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return;
        for (; i < span.Length; i++)
        {
            char c = span[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
            {
                i++;
                continue;
            }
            throw new ArgumentException("Text with an unpaired surrogate cannot be stored.", paramName);
        }
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_buffer);
        var w = _writer;

        w.WriteStartObject();
        w.WriteNumber(VersionName, FormatVersion);
        w.WriteStartObject(ValuesName);
        foreach (var (key, e) in _entries)
        {
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case PrefValueKind.Int:
                    w.WriteNumber(IntName, e.Number);
                    break;
                case PrefValueKind.Float:
                    float f = BitConverter.Int32BitsToSingle(e.Number);
                    if (float.IsFinite(f)) w.WriteNumber(FloatName, f); // shortest round-trip form
                    else w.WriteString(FloatName, float.IsNaN(f) ? NaNText : f > 0 ? PositiveInfinityText : NegativeInfinityText);
                    break;
                default:
                    w.WriteString(StringName, e.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            var read = RegularFile.ReadAllBytes(FilePath, MaxFileBytes);
            if (read == null) return;
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return;
        }

        var badKeys = new List<string>();
        string? problem = Parse(bytes, badKeys);
        if (problem != null)
        {
            _entries.Clear();
            SetAside(problem);
            return;
        }
        if (badKeys.Count > 0)
        {
            var named = string.Join(", ", badKeys.Take(NamedBadKeys).Select(k => "\"" + Log.Excerpt(k, 64) + "\""));
            var more = badKeys.Count > NamedBadKeys ? $" and {badKeys.Count - NamedBadKeys} more" : "";
            Log.Warning(OneLine($"Preference file {FilePath}: {badKeys.Count} value(s) could not be read and count as absent ({named}{more}); every other value is kept."));
        }
    }

    /// <summary>
    /// Fills the store from the file's bytes; returns what is wrong with the file as a whole, or
    /// null. Values that cannot be read are left out and named in <paramref name="badKeys"/>.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> badKeys)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..]; // a hand-edited file may carry a BOM
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v < 1)
                return "missing or unknown \"version\"";
            if (v > FormatVersion)
                throw new PreferenceFormatException(
                    $"{FilePath} was saved by a newer build of the game (format version {v}; this build reads version {FormatVersion}). " +
                    "It is left as it is; start the newer build, or give another data folder with --data-dir.");
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return "missing \"values\" object";
            foreach (var property in values.EnumerateObject())
            {
                string key;
                try
                {
                    key = property.Name;
                }
                catch (InvalidOperationException)
                {
                    // A name that is no text (invalid UTF-8, a lone surrogate escape) cannot be a key.
                    badKeys.Add("(a name that is not text)");
                    continue;
                }
                if (!TryReadEntry(property.Value, out var entry))
                {
                    badKeys.Add(key);
                    continue;
                }
                _entries[key] = entry;
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Escapes that decode to invalid UTF-16 (a lone \uD800) fail only when read as text.
            return e.Message;
        }
    }

    private static bool TryReadEntry(JsonElement element, out Entry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false;
        var value = member.Value;

        if (member.NameEquals("int"u8))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
            entry = new Entry(PrefValueKind.Int, i, null);
            return true;
        }
        if (member.NameEquals("float"u8))
        {
            float f;
            if (value.ValueKind == JsonValueKind.Number)
            {
                // An out-of-range number parses as infinity: not something a save writes.
                if (!value.TryGetSingle(out f) || !float.IsFinite(f)) return false;
            }
            else if (value.ValueKind == JsonValueKind.String)
            {
                if (value.ValueEquals("NaN"u8)) f = float.NaN;
                else if (value.ValueEquals("Infinity"u8)) f = float.PositiveInfinity;
                else if (value.ValueEquals("-Infinity"u8)) f = float.NegativeInfinity;
                else return false;
            }
            else return false;
            entry = new Entry(PrefValueKind.Float, BitConverter.SingleToInt32Bits(f), null);
            return true;
        }
        if (member.NameEquals("string"u8))
        {
            if (value.ValueKind != JsonValueKind.String) return false;
            string? text;
            try
            {
                text = value.GetString();
            }
            catch (InvalidOperationException)
            {
                return false; // invalid UTF-8 or a lone surrogate escape
            }
            entry = new Entry(PrefValueKind.String, 0, text);
            return true;
        }
        return false;
    }

    /// <summary>Moves an unreadable file out of the way so that it is kept for inspection and not overwritten.</summary>
    private void SetAside(string problem)
    {
        string stem = FilePath + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target);
            Log.Error(OneLine($"Preference file {FilePath} could not be read ({problem}); moved it to {target} and started with defaults."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(OneLine($"Preference file {FilePath} could not be read ({problem}) nor moved to {target} ({e.Message}); started with defaults."));
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next open or save to deal with.
        }
    }

    /// <summary>One stored value: the int itself or the float's bits in <see cref="Number"/>, or the string.</summary>
    private readonly record struct Entry(PrefValueKind Kind, int Number, string? Text);
}
