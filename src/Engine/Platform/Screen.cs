namespace Engine;

/// <summary>Screen metrics of the current world, in logical pixels.</summary>
public static class Screen
{
    public static int width => World.Require().ScreenWidth;
    public static int height => World.Require().ScreenHeight;
    public static float dpi => World.Require().ScreenDpi;

    /// <summary>The part of the screen free of system controls, origin bottom-left.</summary>
    public static Rect safeArea
    {
        get
        {
            var w = World.Require();
            var inset = Math.Clamp(w.SafeAreaBottomInset, 0, w.ScreenHeight);
            return new Rect(0, inset, w.ScreenWidth, w.ScreenHeight - inset);
        }
    }
}
