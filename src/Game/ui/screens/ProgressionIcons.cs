using Engine;

/// <summary>Icons of the progression screens that the shared set lacks.</summary>
public static class ProgressionIcons
{
    private const int S = 128;
    private static readonly object Gate = new();
    private static Sprite? _forward;

    /// <summary>An arrow pointing right (the back arrow's mirror).</summary>
    public static Sprite Forward()
    {
        // Drawn once, on whichever thread asks first (the loading screen draws it on a worker).
        lock (Gate) return _forward ??= DrawForward();
    }

    private static Sprite DrawForward()
    {
        var t = Paint.Render(S, S, "icon-forward", (x, y) =>
        {
            var head = Paint.Triangle(x, y, S - 18, 64, S - 62, 24, S - 62, 104);
            var shaft = Paint.RoundBox(x, y, S - 78, 64, 36, 13, 6);
            return Color.white with { a = Paint.Cover(MathF.Min(head, shaft)) };
        });
        return new Sprite(t, S, null, "icon-forward");
    }
}
