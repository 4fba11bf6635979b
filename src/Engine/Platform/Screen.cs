namespace Engine;

/// <summary>Screen metrics of the current world, in logical pixels.</summary>
public static class Screen
{
    public static int width => World.Require().ScreenWidth;
    public static int height => World.Require().ScreenHeight;
    public static float dpi => World.Require().ScreenDpi;
}
