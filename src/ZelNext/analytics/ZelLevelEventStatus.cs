namespace ZelNext.Scripts.Analytics;

/// <summary>Status of a level event, sent as its number.</summary>
public enum ZelLevelEventStatus
{
    Fail = 0,
    Success = 1,
    Start = 2,
}
