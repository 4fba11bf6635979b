using Engine;

/// <summary>The controls table's layout, on the screens scene.</summary>
public sealed class ControlsTableTests
{
    /// <summary>
    /// Each row's cells (and the column heads) keep a gap between them and stay inside the row's
    /// band, clear of its rounded ends, so neighbouring legends never run together.
    /// </summary>
    [Fact]
    public void TheCellsOfEachRowKeepApartAndInsideTheirBand()
    {
        using var s = new ScreensScene();
        var table = s.UI.GetComponent<ScreenNavigator>()!.pnl_controls!.transform.Find("Table")!;
        Rect R(string name) => table.Find(name)!.GetComponent<RectTransform>()!.GetLayoutRect();
        const float gap = 8, inset = 16;
        var problems = new List<string>();
        void Row(string what, Rect band, params string[] cells)
        {
            // The mouse's pause is an icon, not a cell.
            cells = cells.Where(c => table.Find(c) != null).ToArray();
            var rects = cells.Select(R).ToArray();
            for (var i = 0; i < rects.Length; i++)
            {
                if (rects[i].x < band.x + inset || rects[i].x + rects[i].width > band.x + band.width - inset)
                    problems.Add($"{what}: {cells[i]} {rects[i]} leaves the band {band}");
                if (i > 0 && rects[i].x - (rects[i - 1].x + rects[i - 1].width) < gap)
                    problems.Add($"{what}: {cells[i - 1]} and {cells[i]} touch");
            }
        }
        var first = R("Row0");
        Row("head", first, "HeadMouse", "HeadKeys", "HeadPad");
        for (var i = 0; i < GameScreens.ControlRows.Count; i++)
            Row("row " + i, R("Row" + i), "Action" + i, "Mouse" + i, "Keys" + i, "Pad" + i);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
