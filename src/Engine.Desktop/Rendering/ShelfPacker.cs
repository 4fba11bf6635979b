namespace Engine.Desktop.Rendering;

/// <summary>
/// Places rectangles in a square page on shelves: rows whose height is the first rectangle's,
/// rounded up to <see cref="Step"/>, filled left to right. Nothing is freed but the whole page.
/// </summary>
internal sealed class ShelfPacker
{
    public const int Step = 8;

    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private int _bottom;

    public ShelfPacker(int size) => Size = size;

    public int Size { get; }

    /// <summary>A place for a <paramref name="w"/> x <paramref name="h"/> rectangle, or false when the page has none.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Size || h > Size) return false;
        var height = (h + Step - 1) / Step * Step;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height != height || s.Used + w > Size) continue;
            (x, y) = (s.Used, s.Y);
            _shelves[i] = s with { Used = s.Used + w };
            return true;
        }
        if (_bottom + height > Size) return false;
        _shelves.Add((_bottom, height, w));
        y = _bottom;
        _bottom += height;
        return true;
    }

    public void Clear()
    {
        _shelves.Clear();
        _bottom = 0;
    }
}
