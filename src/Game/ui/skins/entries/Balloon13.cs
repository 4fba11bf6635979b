/// <summary>Balloon skin 13: three rewarded ads watched to the end.</summary>
public class Balloon13 : BalloonSelectionPanel
{
}
