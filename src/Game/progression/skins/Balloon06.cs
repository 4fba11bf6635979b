/// <summary>Balloon skin 6: 50 attempts.</summary>
public class Balloon06 : BalloonSelectionPanel
{
    /// <summary>
    /// Compares against Total of catalogue entry 6; no number is kept here.
    /// </summary>
    protected override bool Rule() => AttemptsAtLeast(SkinCatalogue.Balloon(6).Total);
}
