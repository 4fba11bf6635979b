using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Prefs;

/// <summary>
/// A preference store of 200 keys (a third each ints, floats and strings) in a real folder on
/// disk: change one key, then save (serialise, write the temporary file, flush it to disk, rename
/// it over the old file). The changed key cycles through all 200.
/// </summary>
[MemoryDiagnoser]
public class PreferenceSaveBenchmarks
{
    private const int Keys = 200;

    private readonly string[] _keys = new string[Keys];
    private readonly string[][] _texts = new string[Keys][];
    private string? _folder;
    private PreferenceStore? _store;
    private int _n;

    [GlobalSetup]
    public void Build()
    {
        _folder = Path.Combine(Path.GetTempPath(), "balloon-bench-prefs-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(Path.Combine(_folder, "prefs.json"));
        for (var i = 0; i < Keys; i++)
        {
            _keys[i] = $"key_{i:D3}";
            // Two texts per key so a change is a real change and costs no allocation.
            _texts[i] = [$"value {i} of twenty-odd letters", $"other value {i} of the key"];
            Change(i, 0);
        }
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_folder != null && Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "change one of 200 keys, save")]
    public void ChangeOneKeyAndSave()
    {
        var n = ++_n;
        Change(n % Keys, n);
        _store!.Save();
    }

    private void Change(int i, int n)
    {
        var store = _store!;
        switch (i % 3)
        {
            case 0: store.SetInt(_keys[i], n); break;
            case 1: store.SetFloat(_keys[i], n * 0.25f); break;
            default: store.SetString(_keys[i], _texts[i][n & 1]); break;
        }
    }
}
