/// <summary>The mission of balloon 5: 10 attempts.</summary>
public class Mission05 : MissionRuler
{
}
