using System.Numerics;
using Engine;

/// <summary>
/// The screens on their own, over a themed sky and without the game's world: a scene for
/// looking at layouts and for tests of the screens. Register it with <see cref="Register"/>.
/// </summary>
public static class ScreensPreviewScene
{
    public const string Name = "Screens";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = ThemePalettes.Current.BackgroundTop;
        camera.orthographicSize = 10;

        // As in the game: the themed sky in the play column, the themed margins beside it on a wide screen.
        var back = WidgetFactory.Canvas("Backdrop", sortingOrder: -10, matchWidthOrHeight: UIManager.MatchFor(Screen.width, Screen.height));
        back.gameObject.AddComponent<ScreenFit>().match = UIManager.MatchFor;
        SkyBackdrop.Build(back.transform, "Sky");

        // The challenge run's own sky, shown while the challenge display is, as in the game.
        var challengeSkies = ThemePalettes.ChallengeSprites();
        var theme = Math.Clamp(SaveLoadManager.getTheme(), 0, challengeSkies.Length - 1);
        var challengeSky = WidgetFactory.Image(WidgetFactory.Fill(back.transform, "ChallengeSky"), new Color(1, 1, 1, 0), challengeSkies[theme]);
        ThemeImage.Add(challengeSky, challengeSkies);
        challengeSky.gameObject.AddComponent<ChallengeBackdrop>().sky = challengeSky;

        var parts = GameScreens.Build();
        // The progression screens read their lists and skins through these two.
        new GameObject("ChallengeManager").AddComponent<ChallengeManager>();
        var missionGo = new GameObject("MissionManager");
        missionGo.SetActive(false);
        var mission = missionGo.AddComponent<MissionManager>();
        mission.baloonsNew = SkinArt.Balloons();
        mission.protectorNew = SkinArt.Protectors();
        parts.ui.GetComponent<MissionScreenParts>()?.WireInto(mission);
        missionGo.SetActive(true);
        ScreenPreview.TryAttach(parts);
    }
}
