/// <summary>Balloon skin 5: 10 attempts.</summary>
public class Balloon05 : BalloonSelectionPanel
{
}
