using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static GameObject BuildSettings(Transform root, ScreenNavigator nav)
    {
        var panel = Column(root, "pnl_settings");
        var t = panel.transform;
        var back = IconButton(t, "Back", new Vector2(0.1f, 0.955f), 110, UiIcons.Back(), SecondaryRole);
        back.onClick.AddListener(nav.Back);
        Icon(t, "Gear", new Vector2(0.5f, 0.955f), new Vector2(110, 110), UiIcons.Gear(), Color.white);

        // Themes: one swatch per palette, showing its sky and its buttons.
        var themes = Card(t, "Themes", new Vector2(0.5f, 0.76f), new Vector2(940, 360), PanelRole, 60);
        for (var i = 0; i < ThemePalettes.Count; i++)
        {
            var p = ThemePalettes.All[i];
            var x = (i + 0.5f) / ThemePalettes.Count;
            var sw = Rect(themes.transform, "Theme" + i, new Vector2(x, 0.5f), new Vector2(190, 270));
            var sky = Image(sw, Color.white, UiIcons.Gradient("theme" + i, p.BackgroundTop, p.BackgroundBottom));
            var frame = Image(Fill(sw.transform, "Card", 30, 120, 30, 40), p.Panel, null, 20);
            frame.raycastTarget = false;
            Image(Fill(sw.transform, "Button", 30, 40, 30, 170), p.Button, null, 24);
            Image(Rect(sw.transform, "Accent", new Vector2(0.5f, 0.62f), new Vector2(60, 60)), p.Accent, null, 30).ellipse = true;
            var b = Button(sw, sky);
            var index = i;
            b.onClick.AddListener(() => nav.OnTheme(index));
        }

        // Languages: their own names, three a row.
        var langs = Card(t, "Languages", new Vector2(0.5f, 0.4f), new Vector2(940, 620), PanelRole, 60);
        for (var i = 0; i < Languages.Count; i++)
        {
            var (code, label) = Languages[i];
            var x = (i % 3 + 0.5f) / 3;
            var y = 1 - (i / 3 + 0.5f) / 3;
            var rt = Rect(langs.transform, "Lang" + code, new Vector2(x, y), new Vector2(280, 150));
            var face = Image(rt, ThemePalettes.Current.ButtonSecondary, null, 40);
            ThemeImage.Add(face, SecondaryRole);
            Value(rt.transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(250, 100), label, 48, Color.white);
            var b = Button(rt, face);
            b.onClick.AddListener(() => nav.OnLanguage(code));
        }
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
