/*
 * Checks the transform tree: how local poses combine into world poses, and what a change of parent
 * does to pose, scene roots and active state. The expected numbers follow from scaling a local
 * position, then turning it, then adding the parent's position. One test compares a chain that is
 * read between changes with chains built anew, to catch a world pose that was kept too long. The
 * others cover refused cycles, lookup by path and inactive parents.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Turning by an angle leaves small rounding errors, so positions are compared by distance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPoseComposesScaleRotationAndPositionOfItsParents()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("P");
        parent.transform.localPosition = new Vector3(10, 0, 1);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("C", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 2);
        child.transform.localRotation = 45;

        // (1, 0) scaled by 2 is (2, 0), turned by 90 degrees (0, 2), moved by the parent (10, 2).
        // Depth is 2 × 1 + 1 = 3.
        Near(new Vector3(10, 2, 3), child.transform.position);
        Assert.Equal(135f, child.transform.rotation, 4);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);
        Near(new Vector3(1, 0, 2), parent.transform.InverseTransformPoint(child.transform.position));

        child.transform.position = new Vector3(10, -4, 1);
        // The way back: (10, -4) less the parent's position is (0, -4), turned back by 90 degrees
        // (-4, 0), and halved (-2, 0).
        Near(new Vector3(-2, 0, 0), child.transform.localPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        using var f = new EngineFixture();
        var a = new GameObject("A");
        a.transform.localPosition = new Vector3(5, 5, 0);
        var b = new GameObject("B");
        b.transform.localPosition = new Vector3(-3, 0, 0);
        b.transform.localRotation = 180;
        b.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var c = new GameObject("C", a.transform);
        c.transform.localPosition = new Vector3(1, 1, 0);

        // To stay at (6, 6) under b, the local position has to become (-18, -12): the offset (9,
        // 6) turned by 180 degrees and divided by 0.5. The local scale becomes 2 for the same
        // reason.
        c.transform.SetParent(b.transform);
        Near(new Vector3(6, 6, 0), c.transform.position);
        // The angles may add up to a whole turn, so the sum is wrapped before it is compared with
        // 0.
        Assert.Equal(0f, Mathf.WrapAngle360(c.transform.rotation), 3);
        Near(new Vector3(1, 1, 1), c.transform.lossyScale);
        Assert.Same(b.transform, c.transform.parent);
        Assert.Equal(0, a.transform.childCount);

        // The local pose is kept this time, so the object may jump; without a parent, local and
        // world position are the same.
        c.transform.SetParent(null, worldPositionStays: false);
        Near(c.transform.localPosition, c.transform.position);
        Assert.Contains(c, f.World.ActiveScene.RootObjects);
    }

    /// <summary>A chain of three whose pose was read after every change, against the same chain built fresh (never read before).</summary>
    [Fact]
    public void APoseReadBeforeAChangeAboveItIsWorkedOutAgain()
    {
        using var f = new EngineFixture();
        // The order matters: the changes add up, and putting the middle back needs it taken out
        // first.
        var changes = new (string What, Action<Transform, Transform, Transform> Do)[]
        {
            ("top moved", (a, _, _) => a.localPosition = new Vector3(3, -2, 1)),
            ("top turned", (a, _, _) => a.localRotation = 30),
            ("top scaled", (a, _, _) => a.localScale = new Vector3(2, 0.5f, 1)),
            ("middle turned to -0", (_, b, _) => b.localRotation = -0f),
            ("middle turned", (_, b, _) => b.localRotation = -75),
            ("bottom set in world", (_, _, c) => c.SetPositionAndRotation(new Vector3(1, 1, 0), 10)),
            ("middle set in world", (_, b, _) => b.position = new Vector3(-4, 2, 0)),
            ("middle taken out", (_, b, _) => b.SetParent(null)),
            ("middle put back", (a, b, _) => b.SetParent(a, worldPositionStays: false)),
        };
        (Transform A, Transform B, Transform C) Chain()
        {
            var a = new GameObject("A").transform;
            var b = new GameObject("B", a).transform;
            var c = new GameObject("C", b).transform;
            b.localPosition = new Vector3(1, 2, 0);
            b.localRotation = 0f;
            c.localPosition = new Vector3(0.5f, -1, 2);
            c.localRotation = 20;
            return (a, b, c);
        }
        var read = Chain();
        for (var n = 1; n <= changes.Length; n++)
        {
            // These reads make the chain work out its poses, and without them a stale value could
            // not show up after the change.
            _ = (read.C.position, read.C.rotation, read.C.lossyScale, read.B.InverseTransformPoint(Vector3.One));
            changes[n - 1].Do(read.A, read.B, read.C);
            var fresh = Chain();
            // In round 3 the fresh chain is moved, turned and scaled in one go, while the other
            // was read before each of those steps.
            for (var k = 0; k < n; k++) changes[k].Do(fresh.A, fresh.B, fresh.C);
            var what = changes[n - 1].What;
            // Compared exactly, not with Near: the same changes in the same order should give the
            // same floats.
            Assert.True(fresh.C.position == read.C.position, $"{what}: position {read.C.position}, fresh {fresh.C.position}");
            // 0 and -0 are equal under ==, so the bits are compared to tell them apart.
            Assert.True(BitConverter.SingleToInt32Bits(fresh.C.rotation) == BitConverter.SingleToInt32Bits(read.C.rotation), $"{what}: rotation");
            Assert.True(fresh.C.lossyScale == read.C.lossyScale, $"{what}: scale");
            Assert.True(fresh.B.InverseTransformPoint(Vector3.One) == read.B.InverseTransformPoint(Vector3.One), $"{what}: inverse");
        }
    }

    [Fact]
    public void ParentingUnderItsOwnChildIsRefused()
    {
        using var f = new EngineFixture();
        var a = new GameObject("A");
        var b = new GameObject("B", a.transform);
        // A loop of parents would have no top, and a walk up the tree would never end. The refused
        // call leaves a without a parent.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Null(a.transform.parent);
    }

    [Fact]
    public void FindWalksAPathOfNames()
    {
        using var f = new EngineFixture();
        var a = new GameObject("A");
        var b = new GameObject("B", a.transform);
        var c = new GameObject("C", b.transform);
        Assert.Same(c.transform, a.transform.Find("B/C"));
        Assert.Null(a.transform.Find("B/X"));
        // Each name is looked for among direct children, so the grandchild C is not found from a
        // by its name alone.
        Assert.Null(a.transform.Find("C"));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivatesTheSubtree()
    {
        using var f = new EngineFixture();
        var off = new GameObject("Off");
        off.SetActive(false);
        var r = f.Make<Recorder>("R");
        // R was awake and enabled before the move, so joining an inactive parent disables it at
        // once, with no frame run in between, and does not destroy it.
        r.transform.SetParent(off.transform);
        Assert.False(r.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.OnDisable" }, CallLog.Lifecycle("R"));
    }
}
