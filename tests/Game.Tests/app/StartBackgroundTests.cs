using Engine;

/// <summary>The window's first frame is drawn before the first scene is built, in the colour that scene's camera will show.</summary>
public class StartBackgroundTests
{
    public static TheoryData<string> Scenes => new(GameApp.SceneNames);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheFirstFrameHasTheColourTheSceneIsBuiltWith(string scene)
    {
        using var game = new GameTestWorld("--offline", "--scene", scene);
        var expected = GameApp.Background(scene);
        game.Session.LoadStartScene();
        Assert.Equal(expected, game.World.RenderView.MainCamera?.backgroundColor);
    }
}
