/// <summary>The mission of balloon 3: a best score of 2000.</summary>
public class Mission03 : MissionRuler
{
}
