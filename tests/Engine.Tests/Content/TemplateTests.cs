/*
 * Tests JSON templates from text to live objects. Template.Parse, or Resources.LoadTemplate for a
 * file, validates the JSON and its references and reports problems as ResourceException;
 * Instantiate then builds a fresh object tree from the result. Component types are found through
 * ComponentRegistry, so the static constructor must register the two helper components before any
 * template names them. TemplateProbe has members of many kinds and records what they held in
 * Awake, which lets the tests check both the converted values and the order of construction. Tests
 * that build objects need a live EngineFixture.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class TemplateTests
{
    /// <summary>
    /// Runs once before the first test in this class. Without it every template naming these
    /// components would fail with "unknown component type".
    /// </summary>
    static TemplateTests()
    {
        ComponentRegistry.Register<TemplateProbe>();
        ComponentRegistry.Register<ColliderHolder>();
    }

    /// <summary>Notes in Awake what its members held, to show they were set first.</summary>
    public sealed class TemplateProbe : Component
    {
        public float speed { get; set; }
        public string label { get; set; } = "";
        public Color tint { get; set; } = Color.white;
        public GameObject? target { get; set; }
        public Transform? grandchild { get; set; }
        public Rigidbody2D? body { get; set; }
        /// <summary>
        /// A public field rather than a property, so the template loader has to set both sorts of
        /// member.
        /// </summary>
        public int[] numbers = Array.Empty<int>();
        public List<Vector2> points { get; set; } = new();
        public RigidbodyType2D kind { get; set; }
        /// <summary>
        /// Being readonly, this is not settable from a template; one of the bad-template rows below
        /// relies on that.
        /// </summary>
        public readonly List<string> seenInAwake = new();

        /// <summary>
        /// Stores a finished string instead of checking later, because members read after
        /// Instantiate would look right even if they had been set after Awake.
        /// </summary>
        protected internal override void Awake() =>
            seenInAwake.Add($"speed={speed} label={label} target={target?.name} grandchild={grandchild?.gameObject.name} body={body != null} numbers={numbers.Length}");
    }

    /// <summary>
    /// In the root's probe, a ref is a path of child names, and the empty ref means the root
    /// itself. The member's type decides what is taken from the object found: the GameObject, its
    /// Transform or a component on it.
    /// </summary>
    private const string Piece = """
        {
          "name": "Piece",
          "tag": "Enemy",
          "position": [1, 2],
          "rotation": 30,
          "scale": [2, 3],
          // comments and trailing commas are allowed in hand-written templates
          "components": [
            { "type": "Rigidbody2D", "gravityScale": 0.5, "mass": 2, },
            {
              "type": "TemplateProbe",
              "speed": 3.5,
              "label": "hello",
              "tint": "#FF000080",
              "target": { "ref": "Child" },
              "grandchild": { "ref": "Child/Grandchild" },
              "body": { "ref": "" },
              "numbers": [1, 2, 3],
              "points": [[1, 2], [3, 4]],
              "kind": "Kinematic"
            }
          ],
          "children": [
            {
              "name": "Child",
              "position": [0, 1, 5],
              "components": [ { "type": "BoxCollider2D", "size": [1, 0.5], "isTrigger": true } ],
              "children": [ { "name": "Grandchild", "active": false, "layer": 3 } ]
            }
          ]
        }
        """;

    [Fact]
    public void TemplateBuildsTheTreeWithMembersSetBeforeAwake()
    {
        using var f = new EngineFixture();
        using var content = new ContentFolder();
        content.Write("Levels/Piece.json", Piece);
        var root = Resources.LoadTemplate("Levels/Piece").Instantiate();

        Assert.Equal("Piece", root.name);
        Assert.Equal("Enemy", root.tag);
        // Two-number vectors are completed differently: position gets z 0, while scale gets z 1 so
        // that the object is not flattened.
        Assert.Equal(new Vector3(1, 2, 0), root.transform.localPosition);
        Assert.Equal(30f, root.transform.localRotation);
        Assert.Equal(new Vector3(2, 3, 1), root.transform.localScale);
        Assert.True(root.activeInHierarchy);

        var probe = root.GetComponent<TemplateProbe>()!;
        // A single entry shows that Awake ran once, and its content shows that references were
        // already resolved, even to Grandchild two levels down. The whole tree therefore has to
        // exist before the root's components wake.
        Assert.Equal(new[] { "speed=3.5 label=hello target=Child grandchild=Grandchild body=True numbers=3" }, probe.seenInAwake);
        // The last two hex digits are alpha: 80 is 128 in decimal, hence 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.tint);
        Assert.Equal(new[] { new Vector2(1, 2), new Vector2(3, 4) }, probe.points);
        Assert.Equal(RigidbodyType2D.Kinematic, probe.kind);

        var child = root.transform.Find("Child")!;
        Assert.Same(child.gameObject, probe.target);
        Assert.Same(root.GetComponent<Rigidbody2D>(), probe.body);
        Assert.Equal(0.5f, probe.body!.gravityScale);
        Assert.Equal(2f, probe.body.mass);
        Assert.Equal(new Vector3(0, 1, 5), child.localPosition);
        var box = child.GetComponent<BoxCollider2D>()!;
        Assert.True(box.isTrigger);
        Assert.Equal(new Vector2(1, 0.5f), box.size);
        // Child has no body of its own, so its collider attaches to the Rigidbody2D on the parent.
        Assert.Same(probe.body, box.attachedRigidbody);

        // Find reaches Grandchild although it is inactive, as the reference in the template does.
        var grandchild = root.transform.Find("Child/Grandchild")!;
        Assert.Same(grandchild, probe.grandchild);
        Assert.False(grandchild.gameObject.activeSelf);
        Assert.Equal(3, grandchild.gameObject.layer);
    }

    [Fact]
    public void EachCopyIsIndependentAndItsReferencesPointInsideIt()
    {
        using var f = new EngineFixture();
        // Parse takes the text directly, so no content folder is needed; the first argument is the
        // resource name that error messages quote.
        var template = Template.Parse("Levels/Piece", Piece);
        var holder = new GameObject("Spawner");
        var a = template.Instantiate(holder.transform);
        var b = EngineObject.Instantiate(template, holder.transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, holder.transform.childCount);
        // Each copy must point at its own Child. A reference resolved once and kept in the
        // template would make both probes share one target.
        Assert.Same(a.transform.Find("Child")!.gameObject, a.GetComponent<TemplateProbe>()!.target);
        Assert.Same(b.transform.Find("Child")!.gameObject, b.GetComponent<TemplateProbe>()!.target);
    }

    [Fact]
    public void InactiveRootStaysInactiveAndDoesNotWake()
    {
        using var f = new EngineFixture();
        var template = Template.Parse("T", """{ "name": "Off", "active": false, "components": [ { "type": "TemplateProbe" } ] }""");
        var go = template.Instantiate();
        Assert.False(go.activeSelf);
        // The component exists but has not woken. Awake is held back until SetActive(true) below
        // and then runs exactly once.
        Assert.Empty(go.GetComponent<TemplateProbe>()!.seenInAwake);
        go.SetActive(true);
        Assert.Single(go.GetComponent<TemplateProbe>()!.seenInAwake);
    }

    /// <summary>
    /// Type names are looked up among registered components by short name, so a genuine .NET type
    /// and the probe's own full name are both unknown. Misspelled fields and members are errors
    /// rather than being ignored, and values are not converted between text and number. The last
    /// two rows cover cut-off and empty text.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "NoSuchComponent" } ] }""", "unknown component type \"NoSuchComponent\"")]
    [InlineData("""{ "components": [ { "type": "System.IO.FileInfo" } ] }""", "unknown component type \"System.IO.FileInfo\"")]
    [InlineData("""{ "components": [ { "type": "Engine.Tests.TemplateTests+TemplateProbe" } ] }""", "unknown component type")]
    [InlineData("""{ "components": [ { "speed": 1 } ] }""", "needs a \"type\"")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "sped": 1 } ] }""", "no settable member \"sped\"")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "seenInAwake": [] } ] }""", "no settable member \"seenInAwake\"")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "speed": "fast" } ] }""", "a number was expected, not \"fast\"")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "label": 5 } ] }""", "a text was expected, not 5")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "numbers": [1, "two"] } ] }""", "a number was expected, not \"two\"")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "tint": "#12" } ] }""", "not a colour")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "kind": "Floating" } ] }""", "not a RigidbodyType2D value")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "target": 3 } ] }""", "cannot be set from a template")]
    [InlineData("""{ "position": [1] }""", "[x, y] or [x, y, z] was expected")]
    [InlineData("""{ "active": "yes" }""", "true or false was expected")]
    [InlineData("""{ "nmae": "Typo" }""", "unknown field \"nmae\"")]
    [InlineData("""{ "children": [ 5 ] }""", "an object was expected")]
    [InlineData("""[ 1, 2 ]""", "an object was expected")]
    [InlineData("""{ "name": "Broken" """, "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void BadTemplateNamesItsPathAndWhatIsWrong(string json, string problem)
    {
        // No EngineFixture is set up, since these errors must come from loading, before any object
        // is built.
        using var content = new ContentFolder();
        content.Write("Levels/Bad.json", json);
        var e = Assert.Throws<ResourceException>(() => Resources.LoadTemplate("Levels/Bad"));
        Assert.Equal("Levels/Bad", e.ResourcePath);
        Assert.StartsWith("Resource \"Levels/Bad\": ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ErrorSaysWhereInTheTreeItIs()
    {
        // Indexes in the location count from zero: the fault is in the second child, in its second
        // component, where speed is true instead of a number. The unnamed child is still located
        // because the path uses positions, not names.
        var e = Assert.Throws<ResourceException>(() => Template.Parse("L", """
            { "children": [ { "name": "A" }, { "components": [ { "type": "TemplateProbe" }, { "type": "TemplateProbe", "speed": true } ] } ] }
            """));
        Assert.Contains("(root).children[1].components[1].speed", e.Message);
    }

    /// <summary>
    /// The rows cover a path that leads nowhere, an object that lacks the wanted component, and a
    /// broken reference inside a child, whose message must give the child's location.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "target": { "ref": "Missing" } } ] }""", "refers to \"Missing\"")]
    [InlineData("""{ "children": [ { "name": "Child" } ], "components": [ { "type": "TemplateProbe", "body": { "ref": "Child" } } ] }""", "\"Child\" has no Rigidbody2D")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "type": "TemplateProbe", "grandchild": { "ref": "A/B" } } ] } ] }""", "(root).children[0].components[0].grandchild")]
    public void BrokenReferenceIsFoundWhenLoadedNotHalfwayThroughACopy(string json, string problem)
    {
        using var f = new EngineFixture();
        // Counted before parsing so that the last assertion can show the failed parse left no
        // objects in the world.
        var objectsBefore = f.World.LiveObjectCount;
        var e = Assert.Throws<ResourceException>(() => Template.Parse("Levels/Refs", json));
        Assert.StartsWith("Resource \"Levels/Refs\": ", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Equal(objectsBefore, f.World.LiveObjectCount);
    }

    [Fact]
    public void ReferenceToABaseTypeOrToTheTransformIsAccepted()
    {
        using var f = new EngineFixture();
        var go = Template.Parse("T", """
            { "children": [ { "name": "Shape", "components": [ { "type": "CircleCollider2D" } ] } ],
              "components": [ { "type": "ColliderHolder", "shape": { "ref": "Shape" }, "where": { "ref": "Shape" } } ] }
            """).Instantiate();
        // The found CircleCollider2D satisfies a member declared as its base type. The Transform
        // is accepted although the template lists none, because every object has one.
        var holder = go.GetComponent<ColliderHolder>()!;
        Assert.IsType<CircleCollider2D>(holder.shape);
        Assert.Same(go.transform.Find("Shape"), holder.where);
    }

    [Fact]
    public void AReferenceNamesTheFirstObjectWithThatPathInEachCopy()
    {
        using var f = new EngineFixture();
        // Two children share a name; only the second has the grandchild the path names.
        var template = Template.Parse("T", """
            { "children": [ { "name": "A" }, { "name": "A", "children": [ { "name": "B" } ] }, { "name": "A", "children": [ { "name": "B" } ] } ],
              "components": [ { "type": "TemplateProbe", "target": { "ref": "A" }, "grandchild": { "ref": "A/B" } } ] }
            """);
        // "A" takes child 0. "A/B" cannot stop there, as that child has no B, so the search moves
        // on to child 1 and ends before child 2, which also has one. Two copies are checked
        // because each resolves the paths within itself.
        foreach (var go in new[] { template.Instantiate(), template.Instantiate() })
        {
            var probe = go.GetComponent<TemplateProbe>()!;
            Assert.Same(go.transform.GetChild(0).gameObject, probe.target);
            Assert.Same(go.transform.GetChild(1).GetChild(0), probe.grandchild);
        }
    }

    /// <summary>
    /// Declares its references by a base collider type and by Transform, to test matching that goes
    /// beyond the exact component type.
    /// </summary>
    public sealed class ColliderHolder : Component
    {
        public Collider2D? shape { get; set; }
        public Transform? where { get; set; }
    }

    [Fact]
    public void LoadedTemplateIsParsedOnce()
    {
        using var content = new ContentFolder();
        content.Write("Levels/Piece.json", Piece);
        var first = Resources.LoadTemplate("Levels/Piece");
        // With the file gone, the second load can succeed only from the cache, and it must return
        // the same Template instance.
        File.Delete(Path.Combine(content.Root, "Levels/Piece.json"));
        Assert.Same(first, Resources.LoadTemplate("Levels/Piece"));
    }
}
