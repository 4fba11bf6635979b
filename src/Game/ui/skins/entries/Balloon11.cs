/// <summary>Balloon skin 11: always unlocked.</summary>
public class Balloon11 : BalloonSelectionPanel
{
}
