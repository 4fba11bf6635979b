/*
 * Supplies the Japanese wording under LanguageHandler's keys, built whole on request by one
 * stateless method. Every value is stored exactly as typed, since Japanese script has no upper or
 * lower case to convert.
 */
using static LanguageHandler;

/// <summary>The Japanese texts.</summary>
internal static class JapaneseTexts
{
    /// <summary>
    /// A translated text must keep its capital Latin X where the wording has one, as in "X回再生",
    /// though its place in the sentence may differ from other languages. Reading a key that is not
    /// listed through the dictionary's indexer throws KeyNotFoundException, while TryGetValue
    /// returns false.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "私たちを評価してください",
        [KEY_RATE_NOW] = "今すぐ評価",
        [KEY_LEVEL] = "レベル",
        [KEY_SCORE] = "スコア",
        [KEY_FAILED] = "失敗",
        [KEY_COMPLETED] = "クリア",
        [KEY_MISSION_COMPLETED] = "完了",
        [KEY_CONTINUE] = "持 続 す る ?",
        [KEY_CONTINUED] = "続ける",
        [KEY_NO_THANKS] = "結 構 で す",
        [KEY_ATTEMPT] = "挑戦",
        [KEY_BEST] = "ベスト",
        [KEY_CHALLENGES] = "チャレンジ",
        [KEY_SELECT] = "選択",
        [KEY_SELECTED] = "選択中",
        [KEY_PLAY_X_TIMES] = "X回再生",
        [KEY_SCORE_X_POINTS] = "Xポイント獲得",
        [KEY_PLAY_WITH_ALL] = "すべての風船で遊ぼう!",
        [KEY_GAME_OVER] = "ゲームオーバー",
        [KEY_PLAY_WITH_X_BALLON] = "X個の風船で遊ぶ",
        [KEY_ENDLESS] = "エンドレス",
        [KEY_AUGUST] = "8月",
        [KEY_START] = "新しいレベル",
        [KEY_QUEST] = "8月のクエスト",
        [KEY_MISSION_IMPOSSIBLE] = "不可能な課題",
        [KEY_ATTEMPTS] = "挑戦回数",
        [KEY_SUCCESSES] = "成功回数",
        [KEY_GLOBALSTATS] = "全体の統計",
        [KEY_PROTECT] = "風船を守れ!",
        [KEY_WATCH_ADS] = "広告を見る",
        [KEY_BALLOON] = "風船",
        [KEY_PROTECTOR] = "プロテクター",
        [KEY_SPACE] = "宇宙",
        [KEY_SPECIALMISSIONS] = "特別ミッション",
        [KEY_NEWSKINS] = "新しいスキン",
        [KEY_GET] = "入手",
        [KEY_SETTINGS] = "設定",
        [KEY_THEME] = "テーマ",
        [KEY_LANGUAGE] = "言語",
        [KEY_LOADING] = "読み込み中...",
    };
}
