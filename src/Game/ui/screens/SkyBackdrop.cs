using System.Numerics;
using Engine;

/// <summary>
/// The themed sky as a picture on the screens: the sky over the full height of the play column,
/// the themed margins beside it on a wide screen, following theme changes. It stands for the
/// world where a screen must hide it (and behind the screens when there is no world at all).
/// </summary>
public static class SkyBackdrop
{
    public static RectTransform Build(Transform parent, string name)
    {
        var theme = Math.Clamp(SaveLoadManager.getTheme(), 0, ThemePalettes.Count - 1);
        var root = WidgetFactory.Fill(parent, name);
        var margins = ThemePalettes.MarginSprites();
        var margin = WidgetFactory.Image(WidgetFactory.Fill(root.transform, "Margins"), Color.white, margins[theme]);
        ThemeImage.Add(margin, margins);
        var skies = ThemePalettes.BackgroundSprites();
        // The full height: a phone taller than the column shows sky above and below it, as the game's world does.
        var column = WidgetFactory.Widget(root.transform, "Column");
        column.anchorMin = new Vector2(0.5f, 0);
        column.anchorMax = new Vector2(0.5f, 1);
        column.sizeDelta = new Vector2(PortraitColumn.Size.X, 0);
        var sky = WidgetFactory.Image(column, Color.white, skies[theme]);
        ThemeImage.Add(sky, skies);
        return root;
    }
}
