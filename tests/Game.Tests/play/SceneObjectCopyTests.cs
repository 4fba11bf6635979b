/*
 * Copies an object whose component has one throwing setter, and checks both the copied values and
 * the warning in the log.
 */
using Engine;

/// <summary>Copies of object trees made during play (a repeater's pieces).</summary>
public sealed class SceneObjectCopyTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    public sealed class Picky : Component
    {
        public float before { get; set; }
        /// <summary>
        /// The getter works, so the value can be read from the source and only writing it to the
        /// copy fails.
        /// </summary>
        public float refused { get => 1; set => throw new InvalidOperationException("not now"); }
        public float after { get; set; }
        public float field;
    }

    [Fact]
    public void ASettingThatThrowsIsReportedOnceWithItsOwnMessageAndTheOthersAreStillCopied()
    {
        var from = new GameObject("Piece");
        var picky = from.AddComponent<Picky>();
        picky.before = 2;
        picky.after = 3;
        picky.field = 4;
        // Lines logged before the copy are skipped, so the single warning must come from the copy
        // itself.
        var seen = _w.LogLines.Count;

        var copy = SceneObjectCopy.Copy(from, null).GetComponent<Picky>()!;

        Assert.Equal((2f, 3f, 4f), (copy.before, copy.after, copy.field));
        var warning = Assert.Single(_w.LogLines.Skip(seen), l => l.Contains("not copied"));
        Assert.Contains("Copy of \"Piece\": Picky setting not copied: not now", warning);
    }
}
