/// <summary>Balloon skin 12: always unlocked.</summary>
public class Balloon12 : BalloonSelectionPanel
{
}
