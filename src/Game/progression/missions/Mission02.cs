/// <summary>The mission of balloon 2: a best score of 1000.</summary>
public class Mission02 : MissionRuler
{
    protected override bool Rule() => BestAtLeast(SkinCatalogue.Balloon(2).Total);
}
