/*
 * Looks up the wording drawn on the ads by language and position, with each language's array in
 * the same order so that one index constant fits them all.
 */
namespace Platform;

/// <summary>The local ad network's own control texts, by the game's two-letter language codes (English otherwise).</summary>
internal static class LocalAdTexts
{
    // ad, close in X, reward in X, reward granted, learn more, headline, tagline
    private static readonly Dictionary<string, string[]> ByLanguage = new()
    {
        ["EN"] = ["Ad", "Close in {0}", "Reward in {0} s", "Reward granted", "Learn more", "Cloud Garden", "Grow a garden in the sky. Free to play."],
        ["ES"] = ["Anuncio", "Cerrar en {0}", "Recompensa en {0} s", "Recompensa obtenida", "Más información", "Cloud Garden", "Cultiva un jardín en el cielo. Gratis."],
        ["DE"] = ["Anzeige", "Schließen in {0}", "Belohnung in {0} s", "Belohnung erhalten", "Mehr erfahren", "Cloud Garden", "Ein Garten am Himmel. Kostenlos spielen."],
        ["FR"] = ["Pub", "Fermer dans {0}", "Récompense dans {0} s", "Récompense obtenue", "En savoir plus", "Cloud Garden", "Un jardin dans le ciel. Gratuit."],
        ["PT"] = ["Anúncio", "Fechar em {0}", "Recompensa em {0} s", "Recompensa recebida", "Saiba mais", "Cloud Garden", "Um jardim no céu. Grátis."],
        ["JP"] = ["広告", "あと{0}秒で閉じる", "報酬まであと{0}秒", "報酬を獲得しました", "詳しく見る", "クラウドガーデン", "空に庭をつくろう。無料で遊べます。"],
        ["KR"] = ["광고", "{0}초 후 닫기", "보상까지 {0}초", "보상 획득", "자세히 보기", "클라우드 가든", "하늘에 정원을 가꾸세요. 무료 플레이."],
        ["CN"] = ["广告", "{0}秒后关闭", "{0}秒后获得奖励", "已获得奖励", "了解更多", "云端花园", "在天空中种一座花园。免费游玩。"],
        ["RU"] = ["Реклама", "Закрыть через {0}", "Награда через {0} с", "Награда получена", "Подробнее", "Cloud Garden", "Вырасти сад в небе. Бесплатно."],
    };

    /// <summary>
    /// Positions in each language's array; moving or adding a text means changing every array and
    /// these constants together. The CloseIn and RewardIn texts contain {0}, which the caller has
    /// to fill in.
    /// </summary>
    public const int Ad = 0, CloseIn = 1, RewardIn = 2, RewardGranted = 3, LearnMore = 4, Headline = 5, Tagline = 6;

    /// <summary>
    /// Codes match exactly: "JP" finds the Japanese texts, while "jp", an unlisted code or null
    /// falls back to English. An index outside 0 to 6 throws.
    /// </summary>
    public static string Get(string language, int which)
    {
        if (!ByLanguage.TryGetValue(language ?? "", out var texts)) texts = ByLanguage["EN"];
        return texts[which];
    }
}
