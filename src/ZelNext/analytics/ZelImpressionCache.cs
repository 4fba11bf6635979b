using System.Text;
using System.Text.Json;
using Engine;
using ZelNext.Core;

namespace ZelNext.Scripts.Analytics;

/// <summary>
/// Impressions that failed while the device was offline, in arrival order. Kept in the data folder
/// as well as in memory so that a game closed before the device came back online still reports
/// them at its next start. The file is bounded and replaced atomically; one that cannot be read is
/// moved aside and the cache starts empty.
/// </summary>
public sealed class ZelImpressionCache
{
    public const string FileName = "Zel.ImpressionCache.json";
    public const int MaxEntries = 200;
    public const long MaxFileBytes = 1 << 20;
    private const string _logTag = "ZelAnalytics";

    private readonly List<ZelImpressionModel> _entries = new();

    private ZelImpressionCache(string path) => FilePath = path;

    public string FilePath { get; }

    public int Count => _entries.Count;

    public IReadOnlyList<ZelImpressionModel> Entries => _entries;

    public ZelImpressionModel this[int index] => _entries[index];

    /// <summary>Opens the cache file of the data folder (a missing file is an empty cache).</summary>
    public static ZelImpressionCache Open(string? dataFolder = null)
    {
        var cache = new ZelImpressionCache(Path.Combine(dataFolder ?? Application.persistentDataPath, FileName));
        cache.Load();
        return cache;
    }

    public bool Contains(string impressionId) => _entries.Exists(e => e.ImpressionId == impressionId);

    /// <summary>Adds an entry unless one with its id is there; the oldest go when the cache is full.</summary>
    public bool Add(ZelImpressionModel impression)
    {
        if (Contains(impression.ImpressionId)) return false;
        var copy = impression.Clone();
        copy.APIKey = "";
        _entries.Add(copy);
        if (_entries.Count > MaxEntries)
        {
            var drop = _entries.Count - MaxEntries;
            _entries.RemoveRange(0, drop);
            ZelLog.Warn(_logTag, "[Event Cache]Full; dropped the " + drop + " oldest impression(s)");
        }
        Save();
        return true;
    }

    /// <summary>Removes the entries at the given positions (a pass's successes).</summary>
    public void RemoveAll(ISet<ZelImpressionModel> sent)
    {
        if (sent.Count == 0) return;
        _entries.RemoveAll(sent.Contains);
        Save();
    }

    private void Load()
    {
        try
        {
            var bytes = RegularFile.ReadAllBytes(FilePath, MaxFileBytes);
            if (bytes == null) return;
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException("not a list");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var m = ZelImpressionModel.FromJson(e);
                if (m != null && !Contains(m.ImpressionId) && _entries.Count < MaxEntries) _entries.Add(m);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            var aside = FilePath + ".bad";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                // Left where it is; the next save replaces it.
            }
            ZelLog.Error(_logTag, "[Event Cache]Could not read " + FilePath + " (" + e.Message + "); moved aside, starting empty");
        }
    }

    // Write the whole list to a temporary file, flush it to the disk, then rename it over the old one:
    // a crash leaves either the old or the new list, never half of one.
    private void Save()
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var sb = new StringBuilder("[");
            for (var i = 0; i < _entries.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(_entries[i].ToJson());
            }
            sb.Append(']');
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.UTF8.GetBytes(sb.ToString()));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ZelLog.Error(_logTag, "[Event Cache]Could not write " + FilePath + ": " + e.Message);
        }
    }
}
