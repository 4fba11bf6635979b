/// <summary>Balloon skin 2: a best score of 1000.</summary>
public class Balloon02 : BalloonSelectionPanel
{
}
