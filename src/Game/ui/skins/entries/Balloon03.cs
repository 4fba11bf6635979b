/// <summary>Balloon skin 3: a best score of 2000.</summary>
public class Balloon03 : BalloonSelectionPanel
{
}
