/*
 * Supplies the Spanish side of the fixed text set. Create pairs the language handler's keys,
 * imported by the static using, with the strings to show, and returns them in a new dictionary on
 * each call. Case conversion happens during that build, so the stored values are already in the
 * form to display.
 */
using static LanguageHandler;

/// <summary>The Spanish texts. Values written upper-case are stored as the upper-case form.</summary>
internal static class SpanishTexts
{
    /// <summary>
    /// Only the values that carry the call are converted: "Misiones Especiales" becomes "MISIONES
    /// ESPECIALES", while "Juega X Veces" is stored as typed. The line break in the mission title
    /// is part of the value and splits it over two lines, so a label showing it needs the height
    /// for both.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "nos califica".ToUpperInvariant(),
        [KEY_RATE_NOW] = "CALIFICAR AHORA",
        [KEY_LEVEL] = "NIVEL",
        [KEY_SCORE] = "PUNTOS",
        [KEY_FAILED] = "FALLIDO",
        [KEY_COMPLETED] = "COMPLETADO",
        [KEY_MISSION_COMPLETED] = "Completado",
        [KEY_CONTINUE] = "C o n t i n u a r  ?".ToUpperInvariant(),
        [KEY_CONTINUED] = "CONTINUAR",
        [KEY_NO_THANKS] = "n o,  g r a c i a s".ToUpperInvariant(),
        [KEY_ATTEMPT] = "INTENTO",
        [KEY_BEST] = "MEJOR",
        [KEY_CHALLENGES] = "DESAFÍOS",
        [KEY_SELECT] = "ELEGIR",
        [KEY_SELECTED] = "ELEGIDO",
        [KEY_PLAY_X_TIMES] = "Juega X Veces",
        [KEY_SCORE_X_POINTS] = "Consigue X Puntos",
        [KEY_PLAY_WITH_ALL] = "¡Juega con todos los globos!",
        [KEY_GAME_OVER] = "FIN DEL JUEGO",
        [KEY_PLAY_WITH_X_BALLON] = "Juega con X Globos",
        [KEY_ENDLESS] = "SIN FIN",
        [KEY_AUGUST] = "AGOSTO",
        [KEY_START] = "EMPEZAR",
        [KEY_QUEST] = "MISIÓN DE AGOSTO",
        [KEY_MISSION_IMPOSSIBLE] = "M I S I Ó N\nI M P O S I B L E",
        [KEY_ATTEMPTS] = "INTENTOS",
        [KEY_SUCCESSES] = "LOGROS",
        [KEY_GLOBALSTATS] = "ESTADÍSTICAS GLOBALES",
        [KEY_PROTECT] = "¡PROTEGE EL GLOBO!",
        [KEY_WATCH_ADS] = "VER ANUNCIOS",
        [KEY_BALLOON] = "GLOBO",
        [KEY_PROTECTOR] = "PROTECTOR",
        [KEY_SPACE] = "ESPACIO",
        [KEY_SPECIALMISSIONS] = "Misiones Especiales".ToUpperInvariant(),
        [KEY_NEWSKINS] = "NUEVOS ASPECTOS",
        [KEY_GET] = "OBTENER",
        [KEY_SETTINGS] = "AJUSTES",
        [KEY_THEME] = "TEMA",
        [KEY_LANGUAGE] = "IDIOMA",
        [KEY_LOADING] = "Cargando...",
    };
}
