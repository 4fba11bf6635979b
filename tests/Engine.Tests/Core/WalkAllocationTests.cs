/*
 * Builds a small object tree through the engine's public calls and checks finds and walks over it.
 * One test warms a walk and then measures the bytes the current thread allocates during one more
 * run. The other two check result order, hidden subtrees and the tag counts kept on the objects,
 * the last one against a plain recursive walk. They share the BuildForest layout, so the counts
 * and names they expect follow from it, and the engine fixture must exist before the forest is
 * built.
 */
namespace Engine.Tests;

/// <summary>Walks of the object tree and finds run from frame callbacks: once warm they allocate nothing.</summary>
public sealed class WalkAllocationTests
{
    private sealed class Marker : Component { }

    /// <summary>
    /// Not added to any object, so a find for it has to come back with null.
    /// </summary>
    private sealed class Missing : Component { }

    /// <summary>Three roots, each three deep and three wide; the wanted objects sit late in the walk.</summary>
    private static void BuildForest()
    {
        for (var r = 0; r < 3; r++)
        {
            var root = new GameObject("Root" + r);
            for (var a = 0; a < 3; a++)
            {
                var mid = new GameObject($"Mid{r}{a}", root.transform);
                for (var b = 0; b < 3; b++)
                {
                    // The tag falls on the last leaf of each middle object, giving 3 * 3 = 9
                    // tagged leaves; the marker sits on Leaf222 alone.
                    var leaf = new GameObject($"Leaf{r}{a}{b}", mid.transform) { tag = b == 2 ? "Enemy" : "Untagged" };
                    if (r == 2 && a == 2 && b == 2) leaf.AddComponent<Marker>();
                }
            }
        }
        // The tenth "Enemy", kept in the persistent scene, so a find that stops at the active
        // scene comes up one short.
        var kept = new GameObject("Kept") { tag = "Enemy" };
        EngineObject.DontDestroyOnLoad(kept);
    }

    /// <summary>
    /// Counts 1 per object and 100 per marker, so one sum shows both that the objects were visited
    /// and that the components were read.
    /// </summary>
    private static int CountAll(GameObject go)
    {
        var n = 1;
        foreach (var c in go.Components) n += c is Marker ? 100 : 0;
        foreach (var child in go.transform.Children) n += CountAll(child.gameObject);
        return n;
    }

    private static long AllocatedBy(Action act)
    {
        act(); // warm: first calls may compile and fill caches
        act();
        // The counter covers the calling thread alone, so work on other threads does not disturb
        // the result; the delegate exists already and is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below; one without an arm ends in its
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Walks => new()
    {
        "find by name", "find by tag", "find all by tag", "find by type", "find by type with inactive",
        "find missing", "transform path", "walk the tree", "component in children", "component in parent",
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void WarmWalksAndFindsAllocateNothing(string walk)
    {
        using var f = new EngineFixture();
        BuildForest();
        f.Frame();
        // Made outside the measured action and with room for more than the 10 hits, so the list
        // has no reason to grow while measured.
        var results = new List<GameObject>(16);
        var root = GameObject.Find("Root2")!;
        var leaf = GameObject.Find("Leaf222")!;
        Action act = walk switch
        {
            "find by name" => () => Assert.Same(leaf, GameObject.Find("Leaf222")),
            "find by tag" => () => Assert.NotNull(GameObject.FindWithTag("Enemy")),
            "find all by tag" => () =>
            {
                GameObject.FindGameObjectsWithTag("Enemy", results);
                Assert.True(results.Count == 10); // Assert.Equal allocates a comparer
            },
            "find by type" => () => Assert.NotNull(GameObject.FindObjectOfType<Marker>()),
            "find by type with inactive" => () => Assert.NotNull(GameObject.FindObjectOfType<Marker>(includeInactive: true)),
            "find missing" => () =>
            {
                Assert.Null(GameObject.Find("Nobody"));
                Assert.Null(GameObject.FindWithTag("Nothing"));
                Assert.Null(GameObject.FindObjectOfType<Missing>());
            },
            "transform path" => () => Assert.Same(leaf.transform, root.transform.Find("Mid22/Leaf222")),
            "walk the tree" => () =>
            {
                var n = 0;
                foreach (var r in f.World.ActiveScene.RootObjects) n += CountAll(r);
                foreach (var r in f.World.PersistentScene.RootObjects) n += CountAll(r);
                // Three trees of 1 + 3 + 9 = 13 objects, the kept one, and 100 for the single
                // marker: 140.
                Assert.True(n == 3 * 13 + 1 + 100);
            },
            "component in children" => () => Assert.NotNull(root.GetComponentInChildren<Marker>()),
            "component in parent" => () => Assert.NotNull(leaf.GetComponentInParent<Transform>()),
            _ => throw new ArgumentException(walk),
        };
        Assert.Equal(0, AllocatedBy(act));
    }

    [Fact]
    public void FindsWalkTheActiveSceneThenTheKeptObjectsParentsFirst()
    {
        using var f = new EngineFixture();
        BuildForest();
        var tagged = GameObject.FindGameObjectsWithTag("Enemy");
        Assert.Equal(10, tagged.Length);
        // Depth first, Root0 and Mid00 come first, and Leaf002 is the first leaf under them with
        // the tag.
        Assert.Equal("Leaf002", tagged[0].name);
        Assert.Equal("Kept", tagged[^1].name);
        Assert.Same(tagged[0], GameObject.FindWithTag("Enemy"));

        // Switching off Mid22 hides Leaf222 with its marker and its tag, so the tagged count drops
        // from 10 to 9.
        GameObject.Find("Mid22")!.SetActive(false);
        Assert.Null(GameObject.Find("Leaf222"));
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        Assert.NotNull(GameObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Equal(9, GameObject.FindGameObjectsWithTag("Enemy").Length);
        // A trailing slash leaves an empty last step, which must match no child instead of
        // yielding Mid00 itself.
        Assert.Null(GameObject.Find("Root0")!.transform.Find("Mid00/"));
        Assert.NotNull(GameObject.Find("Root0")!.transform.Find("Mid00/Leaf000"));
        // Names are compared whole: Leaf000 is a prefix of the wanted name and must not pass for
        // it.
        Assert.Null(GameObject.Find("Root0")!.transform.Find("Mid00/Leaf0000"));
    }

    /// <summary>Finds by tag skip subtrees without tagged objects: after each change they still find what a plain walk finds, in its order.</summary>
    [Fact]
    public void FindsByTagFollowRetagsMovesAndDestroys()
    {
        using var f = new EngineFixture();
        BuildForest();
        List<GameObject> PlainWalk(string tag)
        {
            var found = new List<GameObject>();
            void From(GameObject go)
            {
                // Returning here drops the whole subtree, which is right because children of an
                // inactive object are inactive in the hierarchy too.
                if (go.IsDestroyed || !go.activeInHierarchy) return;
                if (go.tag == tag) found.Add(go);
                foreach (var c in go.transform.Children) From(c.gameObject);
            }
            foreach (var scene in new[] { f.World.ActiveScene, f.World.PersistentScene })
                foreach (var root in scene.RootObjects) From(root);
            return found;
        }
        GameObject Named(string name) => GameObject.Find(name)!;
        // The changes run in this order on one forest, each starting from what the last one left:
        // Mid11 is retagged inside, moved, moved again and then destroyed.
        var changes = new (string What, Action Do)[]
        {
            ("untagged subtree tagged inside", () => Named("Leaf111").tag = "Wall"),
            ("tagged leaf untagged", () => Named("Leaf002").tag = GameObject.Untagged),
            ("tagged subtree moved under an untagged one", () => Named("Mid11").transform.SetParent(Named("Leaf000").transform)),
            ("moved to the top", () => Named("Mid11").transform.SetParent(null)),
            ("new tagged object in an untagged subtree", () => new GameObject("New", Named("Leaf210").transform) { tag = "Enemy" }),
            ("subtree with tags destroyed", () => f.World.DestroyNow(Named("Mid11"))),
            ("subtree with tags destroyed under its parent", () => f.World.DestroyNow(Named("Mid20"))),
            ("a leaf tagged, an untagged one untagged again", () => { Named("Leaf012").tag = "Wall"; Named("Mid01").tag = GameObject.Untagged; }),
            // A destroyed object's transform still names its parent: what is done to it after is not counted there.
            ("a destroyed leaf untagged", () =>
            {
                // Destroying Leaf122 already takes its tag off the counts above it; untagging it
                // afterwards must not take off a second one.
                var gone = Named("Leaf122");
                f.World.DestroyNow(gone);
                gone.tag = GameObject.Untagged;
            }),
            ("a destroyed leaf moved to the top", () =>
            {
                var gone = Named("Leaf102");
                f.World.DestroyNow(gone);
                gone.transform.SetParent(null);
            }),
        };
        foreach (var (what, change) in changes)
        {
            change();
            foreach (var tag in new[] { "Enemy", "Wall", GameObject.Untagged })
                Assert.True(PlainWalk(tag).SequenceEqual(GameObject.FindGameObjectsWithTag(tag)), $"{what}: {tag}");
            // A count left too high only costs time, but would keep the walk from skipping anything for good.
            foreach (var scene in new[] { f.World.ActiveScene, f.World.PersistentScene })
                foreach (var root in scene.RootObjects)
                    Assert.Equal(Tagged(root), root.TaggedInside);
        }
        // Counts afresh what TaggedInside should hold: the object's own tag plus those below it.
        // An untagged tree gives 0, yet a find for the untagged tag must still enter it.
        static int Tagged(GameObject go) =>
            (go.tag != GameObject.Untagged ? 1 : 0) + go.transform.Children.Sum(c => Tagged(c.gameObject));
    }
}
