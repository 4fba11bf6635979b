/// <summary>Balloon skin 4: a best score of 4000.</summary>
public class Balloon04 : BalloonSelectionPanel
{
    protected override bool Rule() => BestAtLeast(SkinCatalogue.Balloon(4).Total);
}
