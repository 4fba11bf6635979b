namespace Platform;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
