namespace Engine;

/// <summary>Sprites by name, for templates: the game registers its art (made or loaded) here.</summary>
public static class SpriteLibrary
{
    private static readonly Dictionary<string, Func<Sprite>> Makers = new();
    private static readonly Dictionary<string, Sprite> Made = new();

    public static void Register(string name, Func<Sprite> make)
    {
        Makers[name] = make;
        Made.Remove(name);
    }

    public static Sprite Get(string name)
    {
        if (Made.TryGetValue(name, out var s)) return s;
        if (!Makers.TryGetValue(name, out var make)) throw new KeyNotFoundException("no sprite named \"" + name + "\"");
        s = make();
        Made[name] = s;
        return s;
    }
}
