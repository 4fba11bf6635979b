/// <summary>The mission of balloon 6: 50 attempts.</summary>
public class Mission06 : MissionRuler
{
}
