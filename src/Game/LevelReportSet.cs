/// <summary>The level sets the level report measures, each a section of its own.</summary>
public enum LevelReportSet
{
    /// <summary>The levels of normal runs and challenges ("Levels/NewLevel" + n).</summary>
    Normal,
    /// <summary>The courses of season runs.</summary>
    Season,
    /// <summary>The courses of space runs.</summary>
    Space,
}
