/// <summary>Balloon skin 0: always unlocked.</summary>
public class Balloon00 : BalloonSelectionPanel
{
}
