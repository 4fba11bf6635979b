/*
 * Reduces a culture to one enum value using its two-letter language code, and for Chinese also the
 * script or region in its name. It keeps no state, so the result depends only on the culture
 * passed in.
 */
using System.Globalization;

namespace Engine;

public static class SystemLanguages
{
    /// <summary>Maps a culture to the system language; Chinese scripts are told apart.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var name = culture.Name;
        var iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh")
        {
            // Traditional is tested before Simplified, and the first match wins. "zh-TW" matches
            // by region and "zh-Hant" by script; "zh-CN" falls through to the next test, and bare
            // "zh" matches neither and stays plain Chinese.
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW") ||
                name.EndsWith("-HK") || name.EndsWith("-MO"))
                return SystemLanguage.ChineseTraditional;
            if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-CN") || name.EndsWith("-SG"))
                return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        // The invariant culture reports "iv", which gives Unknown; a real language without an arm
        // here, such as Swedish "sv", gives Other.
        return iso switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "fr" => SystemLanguage.French,
            "pt" => SystemLanguage.Portuguese,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "ru" => SystemLanguage.Russian,
            "it" => SystemLanguage.Italian,
            "tr" => SystemLanguage.Turkish,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "ar" => SystemLanguage.Arabic,
            "iv" or "" => SystemLanguage.Unknown,
            _ => SystemLanguage.Other,
        };
    }
}
