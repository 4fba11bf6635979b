/// <summary>Balloon skin 9: 5 balloons played.</summary>
public class Balloon09 : BalloonSelectionPanel
{
}
