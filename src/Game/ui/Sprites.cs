using Engine;

/// <summary>Sprites of the UI manager.</summary>
public class Sprites
{
    public Sprite? seasonNew;
    public Sprite? seasonOld;
    public Sprite? bgNormal;
    public Sprite? bgSeason;
}
