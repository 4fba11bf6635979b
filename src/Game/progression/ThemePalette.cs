using Engine;

/// <summary>
/// The colours of one theme: the sky gradient behind everything, the cards that panels are drawn
/// on, the main and secondary buttons, an accent for bars, glows and badges, and the two tints of
/// the world: the glow along the sides of each level and the best line. Text colours are
/// the same in every theme (dark on cards, white with an outline elsewhere), so every palette
/// keeps cards light and buttons dark enough for white labels.
/// </summary>
public sealed record ThemePalette(
    string Name,
    Color BackgroundTop,
    Color BackgroundBottom,
    Color Panel,
    Color Button,
    Color ButtonSecondary,
    Color Accent,
    Color LevelGlow,
    Color BestLine);
