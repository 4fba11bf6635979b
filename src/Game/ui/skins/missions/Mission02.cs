/// <summary>The mission of balloon 2: a best score of 1000.</summary>
public class Mission02 : MissionRuler
{
}
