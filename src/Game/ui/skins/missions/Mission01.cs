/// <summary>The mission of balloon 1: a best score of 500.</summary>
public class Mission01 : MissionRuler
{
}
