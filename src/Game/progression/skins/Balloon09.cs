/// <summary>Balloon skin 9: 5 balloons played.</summary>
public class Balloon09 : BalloonSelectionPanel
{
    protected override bool Rule() => PlayedAtLeast(SkinCatalogue.Balloon(9).Total);
}
