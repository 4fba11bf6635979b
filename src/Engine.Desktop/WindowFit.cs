namespace Engine.Desktop;

/// <summary>Shrinks a window, keeping its shape, until it fits the room a display has for it.</summary>
internal static class WindowFit
{
    /// <summary>Room left on the usable area for the window's frame: the title bar above, the borders at the sides.</summary>
    public const int TitleRoom = 48;
    public const int SideRoom = 16;

    /// <summary>The largest size of the shape of <paramref name="width"/> x <paramref name="height"/>, at most that size, within the room.</summary>
    public static (int Width, int Height) Fit(int width, int height, int roomWidth, int roomHeight)
    {
        if (width <= 0 || height <= 0 || roomWidth <= 0 || roomHeight <= 0) return (width, height);
        var k = Math.Min(1.0, Math.Min((double)roomWidth / width, (double)roomHeight / height));
        if (k >= 1) return (width, height);
        return (Math.Clamp((int)Math.Round(width * k), 1, roomWidth), Math.Clamp((int)Math.Round(height * k), 1, roomHeight));
    }

    /// <summary>
    /// Where a window of <paramref name="width"/> x <paramref name="height"/> (its client area) goes
    /// so that it and its frame lie inside the usable area: centred, with the title bar's room above it.
    /// </summary>
    public static (int X, int Y) Centre(int width, int height, (int X, int Y, int Width, int Height) area)
    {
        var x = area.X + Math.Max(SideRoom / 2, (area.Width - width) / 2);
        var y = area.Y + TitleRoom + Math.Max(0, (area.Height - TitleRoom - height) / 2);
        return (x, y);
    }
}
