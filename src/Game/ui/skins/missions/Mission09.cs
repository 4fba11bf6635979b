/// <summary>The mission of balloon 9: 5 balloons played.</summary>
public class Mission09 : MissionRuler
{
}
