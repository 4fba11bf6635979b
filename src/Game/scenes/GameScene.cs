using Engine;

/// <summary>Builds the game scene. For now: the sky the run will rise through.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static readonly Color Sky = Color.FromHex("#7FD3F7");

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Sky;
        cam.orthographicSize = 7.5f * 16f / 9f / 2f;
    }
}
