/// <summary>Balloon skin 6: 50 attempts.</summary>
public class Balloon06 : BalloonSelectionPanel
{
}
