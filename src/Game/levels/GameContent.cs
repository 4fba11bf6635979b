using Engine;

/// <summary>
/// What the level templates may name: the game's component types and its named pictures.
/// Registered once per process.
/// </summary>
public static class GameContent
{
    private static readonly object Gate = new();
    private static bool _registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
            ComponentRegistry.Register<Level>();
            ComponentRegistry.Register<StartValues>();
            ComponentRegistry.Register<GoUp>();
            ComponentRegistry.Register<TurnAround>();
            ComponentRegistry.Register<Randomizer>();
            ComponentRegistry.Register<Repeater>();
            ComponentRegistry.Register<GravityController>();
            ComponentRegistry.Register<Destroyer>();
            ObstacleArt.Register();
            SpriteLibrary.Register("LevelBack", SceneArt.LevelBack);
            SpriteLibrary.Register("Cloud", SceneArt.Cloud);
        }
    }
}
