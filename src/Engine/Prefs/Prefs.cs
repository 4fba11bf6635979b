namespace Engine;

/// <summary>
/// The preference store of the current world: integers, floats and texts by key, with the reader's
/// default for absent keys. The host saves changed values at the end of every frame.
/// </summary>
public static class Prefs
{
    private static PreferenceStore S =>
        World.Require().Prefs ?? throw new InvalidOperationException("The preference store is not open.");

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Saves now; a failure is logged once by the store and never stops the caller.</summary>
    public static void Save() => S.TrySave();
}
