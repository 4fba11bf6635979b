/*
 * Builds the components of the skin lists and the mission carousel from a skin number. That number
 * indexes a table of types, becomes the component's no, and picks the catalogue row that gives its
 * text key and target. The fields are filled in only after AddComponent returns.
 */
using Engine;

/// <summary>The classes of the skin screens' entries, one per skin and mission, and making an entry with its catalogue row.</summary>
public static class SkinEntryTypes
{
    /// <summary>
    /// The index is the skin number, here 0 to 16, so new types go at the end; a number outside the
    /// table throws before a component is added.
    /// </summary>
    public static readonly Type[] BalloonTypes =
    [
        typeof(Balloon00), typeof(Balloon01), typeof(Balloon02), typeof(Balloon03), typeof(Balloon04), typeof(Balloon05),
        typeof(Balloon06), typeof(Balloon07), typeof(Balloon08), typeof(Balloon09), typeof(Balloon10), typeof(Balloon11),
        typeof(Balloon12), typeof(Balloon13), typeof(Balloon14), typeof(Balloon15), typeof(Balloon16),
    ];

    public static readonly Type[] ProtectorTypes =
    [
        typeof(Protector00), typeof(Protector01), typeof(Protector02), typeof(Protector03), typeof(Protector04),
        typeof(Protector05), typeof(Protector06), typeof(Protector07), typeof(Protector08), typeof(Protector09),
        typeof(Protector10), typeof(Protector11), typeof(Protector12), typeof(Protector13), typeof(Protector14),
    ];

    public static readonly Type[] MissionTypes =
    [
        typeof(Mission00), typeof(Mission01), typeof(Mission02), typeof(Mission03), typeof(Mission04), typeof(Mission05),
        typeof(Mission06), typeof(Mission07), typeof(Mission08), typeof(Mission09), typeof(Mission10),
    ];

    public static BalloonSelectionPanel AddBalloon(GameObject go, int n)
    {
        var entry = (BalloonSelectionPanel)go.AddComponent(BalloonTypes[n]);
        entry.no = n;
        (entry.explanation, entry.total, entry.getWithAd) = SkinCatalogue.Balloon(n);
        return entry;
    }

    public static ProtectorSelectionPanel AddProtector(GameObject go, int n)
    {
        var entry = (ProtectorSelectionPanel)go.AddComponent(ProtectorTypes[n]);
        entry.no = n;
        (entry.explanation, entry.total, entry.getWithAd) = SkinCatalogue.Protector(n);
        return entry;
    }

    public static MissionRuler AddMission(GameObject go, int n)
    {
        var m = (MissionRuler)go.AddComponent(MissionTypes[n]);
        m.no = n;
        // A mission shares its balloon's row, and the ad flag is dropped because MissionRuler has
        // no ad path.
        var (key, total, _) = SkinCatalogue.Balloon(n);
        // Page 0 takes its own text key; page 5, for example, keeps the key of balloon 5.
        m.explanation = n == 0 ? ProgressionTexts.KEY_FIRST_BALLOON : key;
        m.total = total;
        return m;
    }
}
