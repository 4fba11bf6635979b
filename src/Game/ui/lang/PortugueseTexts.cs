/*
 * Supplies the Portuguese side of the fixed text set. Create pairs the language handler's keys,
 * imported by the static using, with the strings to show, and returns them in a new dictionary on
 * each call. A few values are upper-cased while the dictionary is being built, so readers get the
 * finished form.
 */
using static LanguageHandler;

/// <summary>The Portuguese texts. Values written lower-case are stored as the upper-case form.</summary>
internal static class PortugueseTexts
{
    /// <summary>
    /// Only the values that carry the call are upper-cased: "nos avalie" becomes "NOS AVALIE",
    /// while "Jogar X vezes!" keeps its mixed case. The invariant form gives the same result
    /// whatever the device's culture. Spaces between letters survive, so the spaced-out look of "N
    /// Ã O" is part of the text.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "nos avalie".ToUpperInvariant(),
        [KEY_RATE_NOW] = "AVALIAR AGORA",
        [KEY_LEVEL] = "NÍVEL",
        [KEY_SCORE] = "PONTOS",
        [KEY_FAILED] = "FALHOU",
        [KEY_COMPLETED] = "CONCLUÍDO",
        [KEY_MISSION_COMPLETED] = "Concluído",
        [KEY_CONTINUE] = "C o n t i n u a r  ?".ToUpperInvariant(),
        [KEY_CONTINUED] = "CONTINUAR",
        [KEY_NO_THANKS] = "N ã o,   o b r i g a d o".ToUpperInvariant(),
        [KEY_ATTEMPT] = "TENTATIVA",
        [KEY_BEST] = "RECORDE",
        [KEY_CHALLENGES] = "DESAFIOS",
        [KEY_SELECT] = "ESCOLHER",
        [KEY_SELECTED] = "ESCOLHIDO",
        [KEY_PLAY_X_TIMES] = "Jogar X vezes!",
        [KEY_SCORE_X_POINTS] = "Marcar X pontos!",
        [KEY_PLAY_WITH_ALL] = "Jogue com todos os balões!",
        [KEY_GAME_OVER] = "FIM DE JOGO",
        [KEY_PLAY_WITH_X_BALLON] = "Jogar com X balões!",
        [KEY_ENDLESS] = "SEM FIM",
        [KEY_AUGUST] = "AGOSTO",
        [KEY_START] = "COMEÇAR",
        [KEY_QUEST] = "MISSÃO DE AGOSTO",
        [KEY_MISSION_IMPOSSIBLE] = "M I S S Ã O\nI M P O S S Í V E L",
        [KEY_ATTEMPTS] = "TENTATIVAS",
        [KEY_SUCCESSES] = "SUCESSOS",
        [KEY_GLOBALSTATS] = "ESTATÍSTICAS GLOBAIS",
        [KEY_PROTECT] = "PROTEJA O BALÃO!",
        [KEY_WATCH_ADS] = "VER ANÚNCIOS",
        [KEY_BALLOON] = "BALÃO",
        [KEY_PROTECTOR] = "PROTETOR",
        [KEY_SPACE] = "ESPAÇO",
        [KEY_SPECIALMISSIONS] = "Missões especiais".ToUpperInvariant(),
        [KEY_NEWSKINS] = "NOVAS APARÊNCIAS",
        [KEY_GET] = "OBTER",
        [KEY_SETTINGS] = "CONFIGURAÇÕES",
        [KEY_THEME] = "TEMA",
        [KEY_LANGUAGE] = "IDIOMA",
        [KEY_LOADING] = "Carregando...",
    };
}
