/// <summary>Balloon skin 14: three rewarded ads watched to the end.</summary>
public class Balloon14 : BalloonSelectionPanel
{
}
