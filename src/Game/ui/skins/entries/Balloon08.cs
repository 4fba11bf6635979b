/// <summary>Balloon skin 8: 300 attempts.</summary>
public class Balloon08 : BalloonSelectionPanel
{
}
