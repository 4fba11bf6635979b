/// <summary>The music loops: a calm one for the menu, a driving one for a normal or challenge run, and one each for season and space runs.</summary>
public enum MusicLoop
{
    None = -1,
    Menu,
    Run,
    Season,
    Space,
}
