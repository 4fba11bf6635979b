/// <summary>Balloon skin 16: three rewarded ads watched to the end.</summary>
public class Balloon16 : BalloonSelectionPanel
{
}
