namespace Engine;

/// <summary>The device's language as the game sees it.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    German,
    Spanish,
    French,
    Portuguese,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Korean,
    Russian,
    Italian,
    Turkish,
    Dutch,
    Polish,
    Arabic,
    Other,
}
