/// <summary>The mission of balloon 7: 200 attempts.</summary>
public class Mission07 : MissionRuler
{
}
