/*
 * Builds the settings screen: themes, languages, sound, the player's name and privacy.
 * BuildSettings makes the panel and leaves its content to FillSettings, which lays out the cards
 * and sends choices to the ScreenNavigator. The widgets that mark the current theme and language
 * are collected in a SettingsMarks component, and BuildSoundCard wires the volume sliders and mute
 * button to a SoundSettingsPanel. VolumeRow and Tick are the shared building blocks.
 */
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

public static partial class GameScreens
{
    private static GameObject BuildSettings(Transform root, ScreenNavigator nav, bool late)
    {
        var panel = Column(root, "pnl_settings");
        // The panel is returned whether or not its content has been built, because filling goes
        // through LateScreen with the late flag. Callers can keep the panel but should not count
        // on finding its widgets at once.
        LateScreen.Widgets(panel.gameObject, late, () => FillSettings(panel, nav));
        return panel.gameObject;
    }

    private static void FillSettings(RectTransform panel, ScreenNavigator nav)
    {
        var t = panel.transform;
        var marks = panel.gameObject.AddComponent<SettingsMarks>();
        ScreenBack(t, nav.Back);
        // Top right, where the screen has room in every layout: the controls screen (mouse, keys, pad).
        var controls = IconButton(t, "Controls", new Vector2(0.9f, 0.955f), 110, UiIcons.Pad(), SecondaryRole);
        controls.onClick.AddListener(nav.OnControls);
        OnSky(Label(t, "Title", new Vector2(0.5f, 0.955f), new Vector2(640, 100), LanguageHandler.KEY_SETTINGS, 68, Color.white));

        // Themes: one swatch per palette, showing its sky and its buttons; the current one ringed and ticked.
        OnSky(Label(t, "ThemeHeading", new Vector2(0.5f, 0.872f), new Vector2(900, 80), LanguageHandler.KEY_THEME, 52, Color.white));
        var themes = Card(t, "Themes", new Vector2(0.5f, 0.755f), new Vector2(940, 360), PanelRole, 60);
        for (var i = 0; i < ThemePalettes.Count; i++)
        {
            var p = ThemePalettes.All[i];
            // Centres the swatches in equal columns: with four palettes the centres would be
            // 0.125, 0.375, 0.625 and 0.875.
            var x = (i + 0.5f) / ThemePalettes.Count;
            // The ring is 214 by 294 behind a swatch of 190 by 270, so 12 units show on each side.
            // It is added first so that the swatch covers its middle.
            var ring = Image(Rect(themes.transform, "Selected" + i, new Vector2(x, 0.5f), new Vector2(214, 294)), ThemePalettes.Current.Button, null, 30);
            ThemeImage.Add(ring, ButtonRole);
            ring.raycastTarget = false;
            var sw = Rect(themes.transform, "Theme" + i, new Vector2(x, 0.5f), new Vector2(190, 270));
            // The swatch's colours come from its own palette p and are not registered with
            // ThemeImage, unlike the ring's, so each swatch keeps showing the theme it stands for.
            var sky = Image(sw, Color.white, UiIcons.Gradient("theme" + i, p.BackgroundTop, p.BackgroundBottom));
            var frame = Image(Fill(sw.transform, "Card", 30, 120, 30, 40), p.Panel, null, 20);
            frame.raycastTarget = false;
            Image(Fill(sw.transform, "Button", 30, 40, 30, 170), p.Button, null, 24);
            Image(Rect(sw.transform, "Accent", new Vector2(0.5f, 0.62f), new Vector2(60, 60)), p.Accent, null, 30).ellipse = true;
            var tick = Tick(sw.transform);
            var b = Button(sw, sky);
            // The click handler needs its own copy, since every handler made in this loop would
            // otherwise see the final value of i.
            var index = i;
            b.onClick.AddListener(() => nav.OnTheme(index));
            // Marks are added in palette order, so an entry's position in themeMarks is the
            // palette's index, the same number OnTheme receives.
            marks.themeMarks.Add([ring.gameObject, tick]);
        }

        // Languages: their own names, three a row; the current one in the main button colour and ticked.
        OnSky(Label(t, "LanguageHeading", new Vector2(0.5f, 0.6f), new Vector2(900, 80), LanguageHandler.KEY_LANGUAGE, 52, Color.white));
        var langs = Card(t, "Languages", new Vector2(0.5f, 0.455f), new Vector2(940, 460), PanelRole, 60);
        for (var i = 0; i < Languages.Count; i++)
        {
            var (code, label) = Languages[i];
            var x = (i % 3 + 0.5f) / 3;
            // Whole-number division gives the row, counted from the top. Entry 4 is in column 1
            // and row 1, so x and y are both 0.5. The grid has room for nine; a tenth would get a
            // y of about -0.17, below the card.
            var y = 1 - (i / 3 + 0.5f) / 3;
            var ring = Image(Rect(langs.transform, "Selected" + code, new Vector2(x, y), new Vector2(300, 140)), Ink, null, 48);
            ring.raycastTarget = false;
            var rt = Rect(langs.transform, "Lang" + code, new Vector2(x, y), new Vector2(280, 120));
            var face = Image(rt, ThemePalettes.Current.ButtonSecondary, null, 40);
            ThemeImage.Add(face, SecondaryRole);
            // The chosen look is a separate layer over the face, so marking a language only means
            // showing or hiding objects. It takes no pointer, which leaves the tap to the face
            // below.
            var chosen = Image(Fill(rt.transform, "Chosen"), ThemePalettes.Current.Button, null, 40);
            ThemeImage.Add(chosen, ButtonRole);
            chosen.raycastTarget = false;
            Value(rt.transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(250, 90), label, 46, Color.white);
            var tick = Tick(rt.transform);
            var b = Button(rt, face);
            // Here code is declared inside the loop body, so each handler already has its own and
            // no copy is needed.
            b.onClick.AddListener(() => nav.OnLanguage(code));
            // These marks are found by language code, not by position as the theme marks are; a
            // code listed twice would keep only its last set.
            marks.languageMarks[code] = [ring.gameObject, chosen.gameObject, tick];
        }
        // The player's name for the board, and privacy: the consent choices again and the privacy page.
        var nameRow = ThemedButton(t, "PlayerName", new Vector2(0.5f, 0.152f), new Vector2(940, 100), SecondaryRole, "", 44, UiIcons.Person());
        var nameFace = nameRow.targetGraphic!.transform;
        Label(nameFace, "Caption", new Vector2(0.3f, 0.5f), new Vector2(260, 70), PlayerTexts.KEY_PLAYER_NAME, 38, Color.white);
        var shown = Value(nameFace, "Name", new Vector2(0.68f, 0.5f), new Vector2(520, 76), "", 44, Color.white);
        shown.gameObject.AddComponent<PlayerNameLabel>().label = shown;
        // The prompt opens with the saved name; when that is null or empty, it opens with the
        // suggested name instead. The save is read at each click, so a name changed since then is
        // picked up.
        nameRow.onClick.AddListener(() => PlayerNamePrompt.Show(SaveLoadManager.getPlayerName() is { Length: > 0 } n ? n : GPGSManager.SuggestedName()));
        var choices = ThemedButton(t, "PrivacyChoices", new Vector2(0.27f, 0.095f), new Vector2(455, 100), SecondaryRole, PlayerTexts.KEY_PRIVACY_CHOICES, 36, UiIcons.Shield());
        choices.onClick.AddListener(OpenPrivacyChoices);
        var policy = ThemedButton(t, "PrivacyPolicy", new Vector2(0.73f, 0.095f), new Vector2(455, 100), SecondaryRole, PlayerTexts.KEY_PRIVACY_POLICY, 36);
        policy.onClick.AddListener(() => ZelNext.GDPR.UIBramblyGDPR.OpenPrivacyPage("/privacy"));
        BuildSoundCard(t);
        // The about line: the game and its version, as --version prints them.
        OnSky(Value(t, "About", new Vector2(0.5f, 0.045f), new Vector2(900, 60), GameVersion.Line, 34, Color.white));
    }

    /// <summary>The consent flow's settings panels, over the game, as the support banner's privacy button opens them.</summary>
    internal static void OpenPrivacyChoices()
    {
        // An existing consent dialog is used again, and one is created only when there is none.
        var dialog = ZelNext.GDPR.UIBramblyGDPR.Instance ?? ZelNext.GDPR.UIBramblyGDPR.Create();
        dialog.ActivateSettingsPanel();
    }

    /// <summary>Music and effects volumes, each on a slider, and the mute switch beside them.</summary>
    private static void BuildSoundCard(Transform t)
    {
        // Between the languages and the player's name.
        var card = Card(t, "Sound", new Vector2(0.5f, 0.25f), new Vector2(940, 250), PanelRole, 60);
        var sound = card.gameObject.AddComponent<SoundSettingsPanel>();
        // The rows sit at 0.73 and 0.27, equally far from the card's middle, where the mute button
        // is centred.
        sound.music = VolumeRow(card.transform, "Music", 0.73f, LanguageHandler.KEY_MUSIC);
        sound.effects = VolumeRow(card.transform, "Effects", 0.27f, LanguageHandler.KEY_EFFECTS);
        var muteRt = Rect(card.transform, "Mute", new Vector2(0.89f, 0.5f), new Vector2(170, 214));
        sound.muteFace = Image(muteRt, ThemePalettes.Current.ButtonSecondary, null, 40);
        sound.muteIcon = Icon(muteRt.transform, "Icon", new Vector2(0.5f, 0.64f), new Vector2(100, 100), UiIcons.Speaker(true), Color.white);
        sound.muteIcon.raycastTarget = false;
        Label(muteRt.transform, "Label", new Vector2(0.5f, 0.2f), new Vector2(162, 50), LanguageHandler.KEY_MUTE, 30, Color.white);
        sound.mute = Button(muteRt, sound.muteFace);
    }

    /// <summary>
    /// Makes a label and a slider in one row and returns the slider for the sound panel to drive.
    /// The row's name is also the slider object's name, and the label adds "Label" to it.
    /// </summary>
    private static Slider VolumeRow(Transform card, string name, float y, string key)
    {
        Label(card, name + "Label", new Vector2(0.175f, y), new Vector2(280, 80), key, 44, Ink);
        var rt = Rect(card, name, new Vector2(0.53f, y), new Vector2(380, 90));
        var track = Image(Rect(rt.transform, "Track", new Vector2(0.5f, 0.5f), new Vector2(380, 36)), new Color(0.85f, 0.89f, 0.94f, 1), null, 18);
        var fill = Image(Fill(track.transform, "Fill"), ThemePalettes.Current.Button, null, 18);
        ThemeImage.Add(fill, ButtonRole);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // The empty fill matches the knob's start at the left end, until the slider is given a
        // value.
        fill.fillAmount = 0;
        var knob = Rect(track.transform, "Handle", new Vector2(0, 0.5f), new Vector2(64, 64));
        Image(knob, Ink, null, 32).ellipse = true;
        // The slider's own widget, taller than its track, takes the pointer, so the knob is easy to catch.
        return Slider(rt, track, fill, knob);
    }

    /// <summary>A round tick badge on the top-right corner of a choice.</summary>
    private static GameObject Tick(Transform parent)
    {
        // Returned visible; the caller stores it with the other marks of its choice. Neither the
        // badge nor its icon takes the pointer, so a tap on that corner still reaches the button
        // underneath.
        var badge = Image(Rect(parent, "Tick", new Vector2(0.92f, 0.9f), new Vector2(64, 64)), Ink, null, 32);
        badge.ellipse = true;
        badge.raycastTarget = false;
        var icon = Icon(badge.transform, "Check", new Vector2(0.5f, 0.5f), new Vector2(40, 40), UiIcons.Check(), Color.white);
        icon.raycastTarget = false;
        return badge.gameObject;
    }
}
