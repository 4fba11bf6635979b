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

        var back = WidgetFactory.Canvas("Backdrop", sortingOrder: -10, matchWidthOrHeight: 0.5f);
        var sky = WidgetFactory.Image(WidgetFactory.Fill(back.transform, "Sky"), Color.white, ThemePalettes.BackgroundSprites()[Math.Clamp(SaveLoadManager.getTheme(), 0, ThemePalettes.Count - 1)]);
        ThemeImage.Add(sky, ThemePalettes.BackgroundSprites());

        var parts = GameScreens.Build();
        // The progression screens read their lists and skins through these two.
        new GameObject("ChallengeManager").AddComponent<ChallengeManager>();
        var mission = new GameObject("MissionManager").AddComponent<MissionManager>();
        mission.baloonsNew = SkinArt.Balloons();
        mission.protectorNew = SkinArt.Protectors();
        ScreenPreview.TryAttach(parts);
    }
}
