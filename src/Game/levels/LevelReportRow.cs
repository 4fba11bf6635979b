/// <summary>One level's line of the level report: its runs with the autoplayer and with no input.</summary>
public sealed record LevelReportRow(
    int Level,
    string Mechanisms,
    int Runs,
    int SurvivedWithAutoplay,
    int SurvivedWithoutInput,
    double MeanSecondsWithAutoplay,
    double MeanSecondsWithoutInput);
