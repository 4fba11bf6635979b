/*
 * Builds the skins screen, a card with a balloon tab and a protector tab, each with its own page.
 * Tab makes the toggles, SkinPage makes the pages, and the SkinToggle component holds both pairs
 * and switches between them. The select and watch-ads buttons go into the fields of ui without
 * listeners, so their actions must be attached elsewhere. The panel is returned hidden.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static GameObject BuildSkins(Transform root, ScreenNavigator nav)
    {
        // nav.ui has to be assigned before this method is called, since the page buttons are
        // stored through it.
        var ui = nav.ui!;
        var panel = Column(root, "pnl_skins");
        var t = panel.transform;
        var back = IconButton(t, "Back", new Vector2(0.1f, 0.955f), 110, UiIcons.Back(), SecondaryRole);
        back.onClick.AddListener(nav.Back);
        OnSky(Label(t, "Title", new Vector2(0.55f, 0.955f), new Vector2(760, 110), LanguageHandler.KEY_NEWSKINS, 76, Color.white));

        var card = Card(t, "Card", new Vector2(0.5f, 0.47f), new Vector2(960, 1500), PanelRole, 64);
        var c = card.transform;
        var group = card.gameObject.AddComponent<ToggleGroup>();
        var tabs = card.gameObject.AddComponent<SkinToggle>();
        tabs.tgl_balloon = Tab(c, "TabBalloon", 0.27f, LanguageHandler.KEY_BALLOON, group);
        tabs.tgl_protector = Tab(c, "TabProtector", 0.73f, LanguageHandler.KEY_PROTECTOR, group);

        tabs.pnl_Balloon = SkinPage(c, "pnl_Balloon", SkinArt.Balloons(), 0.56f,
            out ui.btns.selectBalloon, out ui.btns.watchAdsForBalloon, out ui.txts.adsRemainingforBalloon);
        tabs.pnl_Protector = SkinPage(c, "pnl_Protector", SkinArt.Protectors(), 1f,
            out ui.btns.selectProtector, out ui.btns.watchAdsForProtector, out ui.txts.adsRemainingForProtector);
        // The balloon tab is turned on before the page listeners exist, and onToggleChange is then
        // called once by hand. By that time both toggles and both pages are assigned, which the
        // component needs for a correct first state.
        tabs.tgl_balloon.isOn = true;
        tabs.tgl_balloon.onValueChanged.AddListener(_ => tabs.onToggleChange());
        tabs.tgl_protector.onValueChanged.AddListener(_ => tabs.onToggleChange());
        tabs.onToggleChange();
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static Toggle Tab(Transform card, string name, float x, string key, ToggleGroup group)
    {
        var rt = Rect(card, name, new Vector2(x, 0.935f), new Vector2(420, 110));
        var bg = Image(rt, new Color(0.88f, 0.91f, 0.95f, 1), null, 55);
        var on = Image(Fill(rt.transform, "On", 6, 6, 6, 6), ThemePalettes.Current.ButtonSecondary, null, 49);
        ThemeImage.Add(on, SecondaryRole);
        var label = Label(rt.transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(380, 80), key, 46, Ink);
        var toggle = Toggle(rt, bg, on);
        on.gameObject.SetActive(false);
        // The label turns white on the coloured face and dark on the pale one. The listener is
        // attached here, before the caller sets isOn, so the first selected tab is recoloured too.
        toggle.onValueChanged.AddListener(v => label.color = v ? Color.white : Ink);
        toggle.group = group;
        return toggle;
    }

    /// <summary>One tab's page: a large picture of the chosen skin, the grid of every skin, and the select and watch-ads buttons.</summary>
    private static GameObject SkinPage(Transform card, string name, Texture2D[] skins, float aspect, out Button? select, out Button? watch, out Text? remaining)
    {
        // The top inset of 180 leaves room for the tabs: on the 1500-high card the page ends at
        // 1320 and the tabs begin near 1347.
        var page = Fill(card, name, 0, 0, 0, 180);
        var p = page.transform;
        var sprites = skins.Select(s => new Sprite(s, 100f)).ToArray();
        // The first skin fills the preview, so the array must hold at least one or the index
        // fails. The aspect scales the width only: 0.56 gives 168 by 300.
        var preview = Image(Rect(p, "Preview", new Vector2(0.5f, 0.8f), new Vector2(300 * aspect, 300)), Color.white, sprites[0]);
        preview.preserveAspect = true;

        const int perRow = 6;
        // Rounds up so a part-filled row counts: 12 skins give 2 rows, 13 give 3. The grid grows
        // by 150 for each row around a fixed centre, so many rows would reach the preview and the
        // buttons.
        var rows = (sprites.Length + perRow - 1) / perRow;
        var grid = Rect(p, "Grid", new Vector2(0.5f, 0.45f), new Vector2(860, rows * 150));
        for (var i = 0; i < sprites.Length; i++)
        {
            var col = i % perRow;
            var row = i / perRow;
            // Cells fill from the top left. With two rows, index 7 is column 1 of row 1, at x 0.25
            // and y 0.25.
            var cell = Rect(grid.transform, "Skin" + i, new Vector2((col + 0.5f) / perRow, 1 - (row + 0.5f) / rows), new Vector2(130, 130));
            var back = Image(cell, new Color(0.9f, 0.93f, 0.97f, 1), null, 30);
            // Narrow skins get a narrower picture, but never one wider than 110: an aspect of 0.56
            // gives about 74, while 1 would give 132 and is capped.
            var pic = Image(Rect(cell.transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(110 * Math.Min(1, aspect * 1.2f), 110)), Color.white, sprites[i]);
            pic.preserveAspect = true;
            var b = Button(cell, back);
            // A copy made in each pass keeps the lambda on its own sprite; reading sprites[i] at
            // the tap would use the loop's final index, past the end. The tap changes only the
            // preview and stores no choice.
            var sprite = sprites[i];
            b.onClick.AddListener(() => preview.sprite = sprite);
        }

        select = ThemedButton(p, "Select", new Vector2(0.28f, 0.08f), new Vector2(400, 140), ButtonRole, LanguageHandler.KEY_SELECT, 48);
        watch = ThemedButton(p, "WatchAds", new Vector2(0.72f, 0.08f), new Vector2(400, 140), SecondaryRole, LanguageHandler.KEY_WATCH_ADS, 40, UiIcons.Video());
        var badge = Card(watch.transform, "Remaining", new Vector2(0.95f, 0.9f), new Vector2(64, 64), AccentRole, 32);
        remaining = Value(badge.transform, "Count", new Vector2(0.5f, 0.5f), new Vector2(56, 50), "3", 36, Ink);
        return page.gameObject;
    }
}
