/// <summary>Balloon skin 7: 200 attempts.</summary>
public class Balloon07 : BalloonSelectionPanel
{
}
