/// <summary>The mission of balloon 8: 300 attempts.</summary>
public class Mission08 : MissionRuler
{
}
