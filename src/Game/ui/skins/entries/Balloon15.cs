/// <summary>Balloon skin 15: three rewarded ads watched to the end.</summary>
public class Balloon15 : BalloonSelectionPanel
{
}
