using Engine;

/// <summary>
/// What the player has earned, and the moment each skin is earned. The rules are the catalogue's
/// (<see cref="SkinCatalogue.IsUnlocked"/>) over the progress store's values; this object keeps, per
/// session, the skins those values earned when it first looked, and after every store write that can
/// earn one it raises <see cref="GameRun.Unlocked"/> for each skin earned since, once. Progress from
/// earlier sessions is learned silently.
/// </summary>
public sealed class SkinUnlocks
{
    private static readonly UnlockKind[] Kinds = [UnlockKind.Balloon, UnlockKind.Protector];

    private HashSet<(UnlockKind, int)>? _earned;

    public static SkinUnlocks Current => EngineState.Current.Layer<SkinUnlocks>();

    /// <summary>Learns what the stored progress has earned already (only the first call looks).</summary>
    public void Prime() => _earned ??= Earned();

    /// <summary>Runs a write to the progress store and announces each skin the write earned.</summary>
    public static void Store(Action write)
    {
        var unlocks = Current;
        unlocks.Prime();
        write();
        unlocks.Announce();
    }

    private void Announce()
    {
        var now = Earned();
        var before = _earned!;
        _earned = now;
        var run = GameRun.Current;
        foreach (var skin in Skins())
            if (now.Contains(skin) && !before.Contains(skin)) run.RaiseUnlocked(skin.Kind, skin.N);
    }

    private static HashSet<(UnlockKind, int)> Earned()
    {
        var earned = new HashSet<(UnlockKind, int)>();
        foreach (var skin in Skins())
            if (SkinCatalogue.IsUnlocked(skin.Kind, skin.N, out _)) earned.Add(skin);
        return earned;
    }

    /// <summary>Every skin of the catalogue: the balloons, then the protectors, each by number.</summary>
    private static IEnumerable<(UnlockKind Kind, int N)> Skins()
    {
        foreach (var kind in Kinds)
            for (var n = 0; n < SkinCatalogue.Count(kind); n++)
                yield return (kind, n);
    }
}
