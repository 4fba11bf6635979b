/// <summary>One level's line of the level report: its runs with the autoplayer and with no input.</summary>
[Engine.CompiledOnUse]
public sealed record LevelReportRow(
    int Level,
    string Mechanisms,
    int Runs,
    int SurvivedWithAutoplay,
    int SurvivedWithoutInput,
    double MeanSecondsWithAutoplay,
    double MeanSecondsWithoutInput,
    LevelReportSet Set = LevelReportSet.Normal)
{
    public double AutoplaySurvivalRate => Runs == 0 ? 0 : SurvivedWithAutoplay / (double)Runs;
    public double IdleSurvivalRate => Runs == 0 ? 0 : SurvivedWithoutInput / (double)Runs;
}
