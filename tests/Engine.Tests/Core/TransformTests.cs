/*
 * Checks how Transform turns local poses into world poses and back, and what reparenting does to
 * poses, scene roots and active state. Rotation is one angle in degrees that turns x towards y.
 * Expected positions are worked out by hand and compared with a small tolerance, because scaling
 * and rotating leave rounding errors.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class TransformTests
{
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

        // Scale, then rotate, then move: (1, 0, 2) scaled by (2, 2, 1) is (2, 0, 2), turned by 90
        // degrees is (0, 2, 2), and plus (10, 0, 1) is (10, 2, 3).
        Near(new Vector3(10, 2, 3), child.transform.position);
        Assert.Equal(135f, child.transform.rotation, 4);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);
        Near(new Vector3(1, 0, 2), parent.transform.InverseTransformPoint(child.transform.position));

        // Setting the world position runs the steps backwards: minus the parent's position leaves
        // (0, -4, 0), turned back by 90 degrees is (-4, 0, 0), and divided by the scale is (-2, 0,
        // 0).
        child.transform.position = new Vector3(10, -4, 1);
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

        // The world position was 5 + 1 = 6 on both axes and must stay so. Under B's half turn and
        // half scale, that makes the local position (-18, -12, 0).
        c.transform.SetParent(b.transform);
        Near(new Vector3(6, 6, 0), c.transform.position);
        // Wrapped first, because 0 and 360 degrees are the same pose.
        Assert.Equal(0f, Mathf.WrapAngle360(c.transform.rotation), 3);
        Near(new Vector3(1, 1, 1), c.transform.lossyScale);
        Assert.Same(b.transform, c.transform.parent);
        Assert.Equal(0, a.transform.childCount);

        // With false the local values are kept instead, so the object may jump. Without a parent
        // they are its world values, and it joins the scene's roots again.
        c.transform.SetParent(null, worldPositionStays: false);
        Near(c.transform.localPosition, c.transform.position);
        Assert.Contains(c, f.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void ParentingUnderItsOwnChildIsRefused()
    {
        using var f = new EngineFixture();
        var a = new GameObject("A");
        var b = new GameObject("B", a.transform);
        // A loop of parents would have no root and no end. The refused call must also leave the
        // old parent in place.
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
        // Each name in the path is looked up among direct children only, so a grandchild needs its
        // full path.
        Assert.Null(a.transform.Find("C"));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDeactivatesTheSubtree()
    {
        using var f = new EngineFixture();
        var off = new GameObject("Off");
        off.SetActive(false);
        var r = f.Make<Recorder>("R");
        // R's own active flag stays on, but losing activity through the new parent runs OnDisable
        // at once. Start is missing because no frame has run.
        r.transform.SetParent(off.transform);
        Assert.False(r.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.OnDisable" }, CallLog.Lifecycle("R"));
    }
}
