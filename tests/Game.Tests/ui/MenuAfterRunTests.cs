/*
 * Opens the game-over panel over the menu at three screen sizes and compares the rectangles of the
 * card, the buttons and the stats card in screen pixels. It then closes the panel to see the logo
 * return.
 */
using Engine;

/// <summary>The menu after a run: the game-over card and every menu button are in sight together.</summary>
public class MenuAfterRunTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    public void TheGameOverCard_CoversNoButton_AndTakesTheLogosPlace(int width, int height)
    {
        using var s = new ScreensScene(width, height);
        var ui = s.UI;
        ui.SetActivePanels(ui.panels.pnl_gameOver, true);
        // The panel gets some frames before it is measured, so the rectangles are read after the
        // switch has taken effect.
        s.W.Frames(20);

        Assert.False(ui.img.logo!.gameObject.activeSelf, "the logo shows under the game-over card");
        var card = ui.panels.pnl_gameOver!.transform.Find("Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        // Only top and bottom are checked against the screen, not the sides.
        Assert.True(card.y >= 0 && card.y + card.height <= height, $"the card {card} is off the screen");
        var covered = ui.panels.pnl_main!.GetComponentsInChildren<Selectable>()
            .Where(b => Overlap(card, b.rectTransform.GetScreenRect()))
            .Select(b => b.name)
            .ToList();
        Assert.True(covered.Count == 0, "under the game-over card: " + string.Join(", ", covered));
        var stats = ui.panels.pnl_main.transform.Find("Stats")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(Overlap(card, stats), "the card covers the best and attempt card");

        // Leaving the result behind brings the logo back.
        ui.SetActivePanels(ui.panels.pnl_gameOver, false);
        s.W.Frames(2);
        Assert.True(ui.img.logo.gameObject.activeSelf);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x 100 and another starting there are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
