/// <summary>Balloon skin 4: a best score of 4000.</summary>
public class Balloon04 : BalloonSelectionPanel
{
}
