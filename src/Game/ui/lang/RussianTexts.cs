/*
 * Supplies the Russian side of the fixed text set. Create pairs the language handler's keys,
 * imported by the static using, with the strings to show, and returns them in a new dictionary on
 * each call. Some values are upper-cased as the dictionary is built, so nothing needs converting
 * when a text is read.
 */
using static LanguageHandler;

/// <summary>The Russian texts. Values written lower-case are stored as the upper-case form; "X" is the Latin placeholder.</summary>
internal static class RussianTexts
{
    /// <summary>
    /// Only the values that carry the call change: "оцените нас" becomes "ОЦЕНИТЕ НАС", while
    /// "Загрузка..." stays mixed. Upper-casing leaves a capital "X" as it is, so "играть X раз"
    /// keeps its placeholder. When editing, type that letter on a Latin layout: the Cyrillic one
    /// looks alike but is a different character.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "оцените нас".ToUpperInvariant(),
        [KEY_RATE_NOW] = "ОЦЕНИТЬ СЕЙЧАС",
        [KEY_LEVEL] = "УРОВЕНЬ",
        [KEY_SCORE] = "СЧЁТ",
        [KEY_FAILED] = "ПРОВАЛ",
        [KEY_COMPLETED] = "ПРОЙДЕНО",
        [KEY_MISSION_COMPLETED] = "Выполнено",
        [KEY_CONTINUE] = "П р о д о л ж а т ь ?".ToUpperInvariant(),
        [KEY_CONTINUED] = "ПРОДОЛЖИТЬ",
        [KEY_NO_THANKS] = "Н е т ,  с п а с и б о".ToUpperInvariant(),
        [KEY_ATTEMPT] = "ПОПЫТКА",
        [KEY_BEST] = "РЕКОРД",
        [KEY_CHALLENGES] = "ИСПЫТАНИЯ",
        [KEY_SELECT] = "ВЫБРАТЬ",
        [KEY_SELECTED] = "ВЫБРАНО",
        [KEY_PLAY_X_TIMES] = "играть X раз".ToUpperInvariant(),
        [KEY_SCORE_X_POINTS] = "Набери X очков!",
        [KEY_PLAY_WITH_ALL] = "Сыграй всеми шариками!",
        [KEY_GAME_OVER] = "ИГРА ОКОНЧЕНА",
        [KEY_PLAY_WITH_X_BALLON] = "Сыграй с X шариками!",
        [KEY_ENDLESS] = "БЕСКОНЕЧНО",
        [KEY_AUGUST] = "АВГУСТ",
        [KEY_START] = "НАЧАТЬ",
        [KEY_QUEST] = "АВГУСТОВСКИЙ КВЕСТ",
        [KEY_MISSION_IMPOSSIBLE] = "Н Е В О З М О Ж Н А Я\nМ И С С И Я",
        [KEY_ATTEMPTS] = "ПОПЫТКИ",
        [KEY_SUCCESSES] = "УСПЕХИ",
        [KEY_GLOBALSTATS] = "ОБЩАЯ СТАТИСТИКА",
        [KEY_PROTECT] = "ЗАЩИТИ ШАРИК!",
        [KEY_WATCH_ADS] = "СМОТРЕТЬ РЕКЛАМУ",
        [KEY_BALLOON] = "ШАРИК",
        [KEY_PROTECTOR] = "ЗАЩИТНИК",
        [KEY_SPACE] = "КОСМОС",
        [KEY_SPECIALMISSIONS] = "Особые миссии".ToUpperInvariant(),
        [KEY_NEWSKINS] = "НОВЫЕ СКИНЫ",
        [KEY_GET] = "ПОЛУЧИТЬ",
        [KEY_SETTINGS] = "НАСТРОЙКИ",
        [KEY_THEME] = "ТЕМА",
        [KEY_LANGUAGE] = "ЯЗЫК",
        [KEY_LOADING] = "Загрузка...",
    };
}
