/// <summary>How one level run of the level report ended: survived or not, and the simulated seconds the balloon lasted.</summary>
public readonly record struct LevelRunOutcome(bool Survived, double Seconds);
