/// <summary>The mission of balloon 8: 300 attempts.</summary>
public class Mission08 : MissionRuler
{
    protected override bool Rule() => AttemptsAtLeast(SkinCatalogue.Balloon(8).Total);
}
