/// <summary>Balloon skin 10: 10 balloons played.</summary>
public class Balloon10 : BalloonSelectionPanel
{
}
