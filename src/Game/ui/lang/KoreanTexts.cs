/*
 * Supplies the Korean side of the fixed text set. Create pairs the language handler's keys,
 * imported by the static using, with the strings to show, and returns them as a plain dictionary.
 * The class holds no state.
 */
using static LanguageHandler;

/// <summary>The Korean texts. "newskins" is empty: its label shows nothing in Korean.</summary>
internal static class KoreanTexts
{
    /// <summary>
    /// Each call builds a new dictionary, so a caller that changes its copy affects no other.
    /// Entries are set through the indexer: a key listed twice would not throw, the later line
    /// would win. "X" stays in the text as a Latin letter.
    /// </summary>
    public static Dictionary<string, string> Create() => new()
    {
        [KEY_RATE_US] = "우리를 평가하다",
        [KEY_RATE_NOW] = "지금 평가하기",
        [KEY_LEVEL] = "레벨",
        [KEY_SCORE] = "점수",
        [KEY_FAILED] = "실패",
        [KEY_COMPLETED] = "성공",
        [KEY_MISSION_COMPLETED] = "완료",
        [KEY_CONTINUE] = "계속 ?",
        [KEY_CONTINUED] = "계속하기",
        [KEY_NO_THANKS] = "괜찮습니다",
        [KEY_ATTEMPT] = "시도",
        [KEY_BEST] = "최고",
        [KEY_CHALLENGES] = "도전",
        [KEY_SELECT] = "선택",
        [KEY_SELECTED] = "선택됨",
        [KEY_PLAY_X_TIMES] = "X 번 플레이.",
        [KEY_SCORE_X_POINTS] = "X 점 획득.",
        [KEY_PLAY_WITH_ALL] = "모든 풍선으로 플레이!",
        [KEY_GAME_OVER] = "게임 오버",
        [KEY_PLAY_WITH_X_BALLON] = "X 개의 풍선으로 플레이.",
        [KEY_ENDLESS] = "무한",
        [KEY_AUGUST] = "팔월",
        [KEY_START] = "시작",
        [KEY_QUEST] = "팔월 퀘스트",
        [KEY_MISSION_IMPOSSIBLE] = "불가능한\n임무",
        [KEY_ATTEMPTS] = "시도 횟수",
        [KEY_SUCCESSES] = "성공 횟수",
        [KEY_GLOBALSTATS] = "전체 통계",
        [KEY_PROTECT] = "풍선을 지켜라!",
        [KEY_WATCH_ADS] = "광고 보기",
        [KEY_BALLOON] = "풍선",
        [KEY_PROTECTOR] = "보호막",
        [KEY_SPACE] = "우주",
        [KEY_SPECIALMISSIONS] = "특별 임무",
        [KEY_NEWSKINS] = "",
        [KEY_GET] = "새로운 스킨",
        [KEY_SETTINGS] = "설정",
        [KEY_THEME] = "테마",
        [KEY_LANGUAGE] = "언어",
        [KEY_LOADING] = "로딩 중...",
    };
}
