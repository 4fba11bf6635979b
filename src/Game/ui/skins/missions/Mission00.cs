/// <summary>The mission of balloon 0: always unlocked.</summary>
public class Mission00 : MissionRuler
{
}
