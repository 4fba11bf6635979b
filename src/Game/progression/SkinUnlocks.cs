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
        foreach (var kind in new[] { UnlockKind.Balloon, UnlockKind.Protector })
            for (var n = 0; n < SkinCatalogue.Count(kind); n++)
                if (now.Contains((kind, n)) && !before.Contains((kind, n))) run.RaiseUnlocked(kind, n);
    }

    private static HashSet<(UnlockKind, int)> Earned()
    {
        var earned = new HashSet<(UnlockKind, int)>();
        foreach (var kind in new[] { UnlockKind.Balloon, UnlockKind.Protector })
            for (var n = 0; n < SkinCatalogue.Count(kind); n++)
                if (SkinCatalogue.IsUnlocked(kind, n, out _)) earned.Add((kind, n));
        return earned;
    }
}
