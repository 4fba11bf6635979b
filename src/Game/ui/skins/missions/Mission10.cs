/// <summary>The mission of balloon 10: 10 balloons played.</summary>
public class Mission10 : MissionRuler
{
}
