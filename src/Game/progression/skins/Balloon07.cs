/// <summary>Balloon skin 7: 200 attempts.</summary>
public class Balloon07 : BalloonSelectionPanel
{
    /// <summary>
    /// The target is catalogue entry 7's Total, so change it there.
    /// </summary>
    protected override bool Rule() => AttemptsAtLeast(SkinCatalogue.Balloon(7).Total);
}
