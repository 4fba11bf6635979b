using Engine;

namespace ZelNext.Core;

/// <summary>The launch counter; the consent flow tells new from returning users by it.</summary>
public static class ZelUtils
{
    public const string AppLaunchCountKey = "Zel.AppLaunchCount";

    public static int GetAppLaunchCount() => Prefs.GetInt(AppLaunchCountKey, 0);

    public static void SetAppLaunchCount(int count)
    {
        Prefs.SetInt(AppLaunchCountKey, count);
        Prefs.Save();
    }

    public static bool IsFirstTimeLaunched() => GetAppLaunchCount() == 1;
}
