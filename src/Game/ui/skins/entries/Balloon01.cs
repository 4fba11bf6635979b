/// <summary>Balloon skin 1: a best score of 500.</summary>
public class Balloon01 : BalloonSelectionPanel
{
}
