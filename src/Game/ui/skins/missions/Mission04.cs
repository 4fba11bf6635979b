/// <summary>The mission of balloon 4: a best score of 4000.</summary>
public class Mission04 : MissionRuler
{
}
