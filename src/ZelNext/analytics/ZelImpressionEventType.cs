namespace ZelNext.Scripts.Analytics;

/// <summary>Whether an impression report goes out as it happens or is replayed from the offline cache; sent by name.</summary>
public enum ZelImpressionEventType
{
    Online = 0,
    Offline = 1,
}
