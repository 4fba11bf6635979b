/*
 * Turns JSON text into a checked tree of nodes and builds live object trees from it. Parse reads
 * the nodes recursively, numbers them, then ties each reference to the number of the node it
 * names, so malformed data is reported before any object exists. Instantiate works in two passes:
 * Build creates the objects with their components, then the stored values and references go in
 * through setters. The passes depend on matching order: node numbers index the list of created
 * objects, and a node's components line up with those of its object. The setter cache is static
 * and shared by all templates.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// An object template: a JSON tree of objects with name, tag, layer, active flag, position,
/// rotation (degrees), scale, components and children. Component members are set by name; a value
/// {"ref": "Child/Path"} points at an object of the same template ("" is the root). Templates are
/// checked when parsed and prepared once for fast instantiation.
/// </summary>
public sealed class Template
{
    private readonly Node _root;

    public string ResourcePath { get; }

    /// <summary>
    /// Gives the list of created objects its full capacity up front, so it does not grow during a
    /// build.
    /// </summary>
    private readonly int _nodeCount;

    private Template(string path, Node root, int nodeCount)
    {
        ResourcePath = path;
        _root = root;
        _nodeCount = nodeCount;
    }

    /// <summary>
    /// The initial values stand for fields the JSON leaves out. Nodes change only while Parse runs;
    /// afterwards every Instantiate reads the same ones.
    /// </summary>
    private sealed class Node
    {
        public string Name = "GameObject";
        public string Tag = "Untagged";
        public int Layer;
        public bool Active = true;
        public Vector3 Position;
        public float Rotation;
        public Vector3 Scale = Vector3.One;
        public readonly List<ComponentData> Components = new();
        public readonly List<Node> Children = new();
        /// <summary>Place in a depth-first walk from the root, parents first: the order copies are built in.</summary>
        public int Order;
    }

    /// <summary>
    /// The array holds one slot for each JSON property other than "type", in file order, which is
    /// also the order the setters run in on a copy.
    /// </summary>
    private sealed class ComponentData(Type type, int members)
    {
        public readonly Type Type = type;
        public readonly MemberValue[] Members = new MemberValue[members];
    }

    // RefNode: the Order of the object a reference names, found once at load. At, the place named
    // in errors, is kept for references only: the other members are checked when read. The
    // member's name and setter are shared by every template that sets that member. An array of
    // these rather than a list of tuples: no generic code of the framework's to compile in a deal.
    private readonly record struct MemberValue(Action<object, object?> Set, object? Value, string? RefPath, int RefNode, Type MemberType, string Member, string? At);

    public static Template Parse(string path, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ResourceException(path, "not valid JSON: " + e.Message, e);
        }
        using (doc)
        {
            // ReadNode has to take everything it needs out of the document here, because its
            // elements cannot be read once the document is disposed.
            var root = ReadNode(path, doc.RootElement, "(root)");
            var count = 0;
            // Numbering must come before CheckRefs, which copies these numbers into the
            // references. A root with children A and C, where A has a child B, gives root 0, A 1,
            // B 2, C 3.
            foreach (var node in AllNodes(root)) node.Order = count++;
            CheckRefs(path, root);
            return new Template(path, root, count);
        }
    }

    /// <summary>
    /// Every {"ref": ...} must name an object of the template that can give the member what it
    /// needs; found here, at load, rather than halfway through building a copy. Each reference
    /// keeps the place of its object, so a copy finds it without indexing its objects by path.
    /// </summary>
    private static void CheckRefs(string path, Node root)
    {
        var byPath = new Dictionary<string, Node>(StringComparer.Ordinal);
        IndexNodes(root, "", byPath);
        foreach (var node in AllNodes(root))
            foreach (var component in node.Components)
                for (var i = 0; i < component.Members.Length; i++)
                {
                    // This is a copy of the struct, so the number found below takes effect only by
                    // writing a changed value back into the array.
                    var m = component.Members[i];
                    if (m.RefPath == null) continue;
                    if (!byPath.TryGetValue(m.RefPath, out var target))
                        throw new ResourceException(path, $"{m.At}: refers to \"{m.RefPath}\", which is not in the template");
                    component.Members[i] = m with { RefNode = target.Order };
                    var t = m.MemberType;
                    // No search of the target's component list is needed here: every object has
                    // itself and a transform to give. The assignability test also lets through
                    // members typed as a base of Transform.
                    if (t == typeof(GameObject) || t.IsAssignableFrom(typeof(Transform))) continue;
                    // A component of a derived type satisfies a member typed as its base.
                    if (!target.Components.Any(c => t.IsAssignableFrom(c.Type)))
                        throw new ResourceException(path, $"{m.At}: \"{m.RefPath}\" has no {t.Name}");
                }
    }

    /// <summary>
    /// A parent comes before its children, and each child's whole subtree before the next child.
    /// Build adds to its list in the same order; changing one without the other would point
    /// references at the wrong objects.
    /// </summary>
    private static IEnumerable<Node> AllNodes(Node n) => n.Children.SelectMany(AllNodes).Prepend(n);

    // The same paths, first match first, as the copy's objects are indexed by when references are resolved.
    private static void IndexNodes(Node n, string path, Dictionary<string, Node> into)
    {
        // The first node with a path keeps it, but later namesakes are still walked. With two
        // children named "Wheel", "Wheel" means the first, while "Wheel/Hub" finds a Hub under the
        // second if the first has none.
        into.TryAdd(path, n);
        // The root's own name is not part of a path: its child is "Arm", and a child of that is
        // "Arm/Hand".
        foreach (var child in n.Children)
            IndexNodes(child, path.Length == 0 ? child.Name : path + "/" + child.Name, into);
    }

    /// <summary>
    /// The where text grows with the recursion into a trail for error messages, such as
    /// "(root).children[2].position". If a field is repeated in one object, the last plain value
    /// wins, but repeated "components" or "children" arrays add to the same list.
    /// </summary>
    private static Node ReadNode(string path, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ResourceException(path, $"{where}: an object was expected");
        var n = new Node();
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{where}.{p.Name}";
            switch (p.Name)
            {
                // Levels repeat a few names and tags thousands of times; each is held once.
                case "name": n.Name = string.Intern(ReadString(path, p.Value, at)); break;
                case "tag": n.Tag = string.Intern(ReadString(path, p.Value, at)); break;
                // The cast drops any fraction, so 2.9 becomes layer 2.
                case "layer": n.Layer = (int)ReadNumber(path, p.Value, at); break;
                case "active": n.Active = ReadBool(path, p.Value, at); break;
                case "position": n.Position = ReadVector3(path, p.Value, at, 0); break;
                case "rotation": n.Rotation = (float)ReadNumber(path, p.Value, at); break;
                case "scale": n.Scale = ReadVector3(path, p.Value, at, 1); break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new ResourceException(path, $"{at}: an array was expected");
                    var i = 0;
                    foreach (var c in p.Value.EnumerateArray()) n.Components.Add(ReadComponent(path, c, $"{at}[{i++}]"));
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new ResourceException(path, $"{at}: an array was expected");
                    var k = 0;
                    foreach (var c in p.Value.EnumerateArray()) n.Children.Add(ReadNode(path, c, $"{at}[{k++}]"));
                    break;
                // Accepted with a value of any kind and dropped. Other unknown names are errors,
                // so a misspelt field does not go unnoticed.
                case "comment": break;
                default: throw new ResourceException(path, $"{where}: unknown field \"{p.Name}\"");
            }
        }
        return n;
    }

    private static ComponentData ReadComponent(string path, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new ResourceException(path, $"{where}: a component needs a \"type\" text");
        var typeName = typeEl.GetString()!;
        var type = ComponentRegistry.Find(typeName) ?? throw new ResourceException(path, $"{where}: unknown component type \"{typeName}\"");
        // Counted first because the member array has a fixed length. Both loops must skip the same
        // properties, or slots would stay empty or run out.
        var count = 0;
        foreach (var p in e.EnumerateObject())
            if (p.Name != "type") count++;
        var data = new ComponentData(type, count);
        var k = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var at = $"{where}.{p.Name} ({typeName})";
            var (memberType, setter, member) = FindMember(type, p.Name) ??
                throw new ResourceException(path, $"{where}: {typeName} has no settable member \"{p.Name}\"");
            // A reference is recognised only as the member's whole value. Inside an array it goes
            // to Convert, which accepts no JSON object and throws. The -1 holds the place until
            // CheckRefs fills in the node number.
            if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
                data.Members[k++] = new MemberValue(setter, null, r.GetString(), -1, memberType, member, at);
            else
                data.Members[k++] = new MemberValue(setter, Convert(path, p.Value, memberType, at), null, -1, memberType, member, null);
        }
        return data;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), (Type, Action<object, object?>, string)> Setters = new();

    /// <summary>The member's type, its setter and its name, found once per component type and name.</summary>
    private static (Type, Action<object, object?>, string)? FindMember(Type type, string name)
    {
        if (Setters.TryGetValue((type, name), out var known)) return known;
        (Type, Action<object, object?>, string)? found = null;
        // A property with a public setter comes first, then a public field that is not read-only.
        // Names are case-sensitive.
        var prop = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (prop != null && prop.SetMethod is { IsPublic: true }) found = (prop.PropertyType, MemberAccess.Setter(prop), name);
        else if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } field) found = (field.FieldType, MemberAccess.Setter(field), name);
        // If two threads look up the same member at once, both get the entry stored first. A
        // failed lookup is not cached.
        return found is { } f ? Setters.GetOrAdd((type, name), f) : null;
    }

    /// <summary>
    /// Runs once per member at load. The result is kept in the template, and each copy's setter is
    /// handed that same stored object, arrays and lists included.
    /// </summary>
    private static object? Convert(string path, JsonElement v, Type t, string at)
    {
        // JSON null is accepted only for nullable value types. For other types, strings included,
        // it reaches a reader that rejects it.
        var nt = Nullable.GetUnderlyingType(t);
        if (nt != null)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            t = nt;
        }
        if (t == typeof(float)) return (float)ReadNumber(path, v, at);
        if (t == typeof(double)) return ReadNumber(path, v, at);
        if (t == typeof(int)) return (int)ReadNumber(path, v, at);
        if (t == typeof(bool)) return ReadBool(path, v, at);
        if (t == typeof(string)) return ReadString(path, v, at);
        // A third number is allowed and dropped: [1, 2, 3] gives (1, 2).
        if (t == typeof(Vector2)) { var v3 = ReadVector3(path, v, at, 0); return new Vector2(v3.X, v3.Y); }
        if (t == typeof(Vector3)) return ReadVector3(path, v, at, 0);
        if (t == typeof(Color)) return ReadColor(path, v, at);
        if (t == typeof(Sprite))
        {
            var name = ReadString(path, v, at);
            // The sprite is looked up, and made if need be, while the template is parsed, so its
            // name must be registered before then.
            try { return SpriteLibrary.Get(name); }
            catch (KeyNotFoundException) { throw new ResourceException(path, $"{at}: no sprite named \"{name}\""); }
        }
        if (t.IsEnum)
        {
            // Text is matched with case. A number is taken as the underlying value, whether or not
            // the enum has a name for it.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out var ev)) return ev;
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, (int)v.GetDouble());
            throw new ResourceException(path, $"{at}: not a {t.Name} value: {v.GetRawText()}");
        }
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) throw new ResourceException(path, $"{at}: an array was expected");
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            var i = 0;
            // Items go through Convert again, so nested arrays work and an error names the index
            // of the item.
            foreach (var item in v.EnumerateArray()) { arr.SetValue(Convert(path, item, et, $"{at}[{i}]"), i); i++; }
            return arr;
        }
        // Only List<T> itself matches; a member declared as an interface such as IList<T> ends at
        // the exception below.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw new ResourceException(path, $"{at}: an array was expected");
            var list = (IList)Activator.CreateInstance(t)!;
            var i = 0;
            foreach (var item in v.EnumerateArray()) list.Add(Convert(path, item, et, $"{at}[{i++}]"));
            return list;
        }
        throw new ResourceException(path, $"{at}: members of type {t.Name} cannot be set from a template");
    }

    private static double ReadNumber(string path, JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw new ResourceException(path, $"{at}: a number was expected, not {v.GetRawText()}");

    private static bool ReadBool(string path, JsonElement v, string at) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new ResourceException(path, $"{at}: true or false was expected, not {v.GetRawText()}"),
    };

    private static string ReadString(string path, JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new ResourceException(path, $"{at}: a text was expected, not {v.GetRawText()}");

    /// <summary>
    /// The fill value supplies z when only two numbers are given: [2, 3] becomes (2, 3, 0) as a
    /// position but (2, 3, 1) as a scale, which keeps the depth from collapsing to zero.
    /// </summary>
    private static Vector3 ReadVector3(string path, JsonElement v, string at, float fill)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 2 or > 3)
            throw new ResourceException(path, $"{at}: [x, y] or [x, y, z] was expected, not {v.GetRawText()}");
        var a = new float[3] { fill, fill, fill };
        var i = 0;
        foreach (var item in v.EnumerateArray()) a[i++] = (float)ReadNumber(path, item, at);
        if (v.GetArrayLength() == 2 && fill == 1) a[2] = 1;
        return new Vector3(a[0], a[1], a[2]);
    }

    private static Color ReadColor(string path, JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            try { return Color.FromHex(v.GetString()!); }
            catch (FormatException e) { throw new ResourceException(path, $"{at}: {e.Message}"); }
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // Alpha stays 1 when three numbers are given: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            var a = new float[] { 1, 1, 1, 1 };
            var i = 0;
            foreach (var item in v.EnumerateArray()) a[i++] = (float)ReadNumber(path, item, at);
            return new Color(a[0], a[1], a[2], a[3]);
        }
        throw new ResourceException(path, $"{at}: a colour (\"#RRGGBB\" or [r, g, b, a]) was expected");
    }

    // Instantiation ---------------------------------------------------------------------------------

    /// <summary>Builds the object tree. Components wake only once all members and references are set.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        // Built in node order, so a node's Order is its copy's place in the list.
        var created = new List<(Node Node, GameObject Go)>(_nodeCount);
        var root = Build(_root, parent, created, isRoot: true);
        // A separate pass, because a reference may point at an object built later, such as a root
        // member that names a child.
        foreach (var (node, go) in created)
        {
            // The pairing below relies on the object listing its components in the order Build
            // added them, with no others in between.
            var comps = go.ComponentList;
            var ci = 1; // index 0 is the transform
            foreach (var data in node.Components)
            {
                var comp = comps[ci++];
                var members = data.Members;
                for (var i = 0; i < members.Length; i++)
                {
                    ref readonly var m = ref members[i];
                    var value = m.RefPath == null ? m.Value : ResolveRef(created[m.RefNode].Go, m.RefPath, m.MemberType, m.Member);
                    m.Set(comp, value);
                }
            }
        }
        // Build leaves the root inactive whatever the template says, so it is switched on only
        // here. Child nodes marked inactive stay off.
        if (_root.Active) root.SetActive(true);
        return root;
    }

    private object? ResolveRef(GameObject go, string refPath, Type t, string member)
    {
        if (t == typeof(GameObject)) return go;
        if (t == typeof(Transform)) return go.transform;
        // CheckRefs has already found a matching component type in the template, so the exception
        // covers a built object that still does not yield one. The path serves only the message.
        var c = go.GetComponent(t);
        return c ?? throw new ResourceException(ResourcePath, $"member \"{member}\": \"{refPath}\" has no {t.Name}");
    }

    private static GameObject Build(Node n, Transform? parent, List<(Node, GameObject)> created, bool isRoot)
    {
        // Room for the transform, the template's components and one that a component may add when it wakes.
        var go = new GameObject(n.Name, parent, n.Components.Count + 2);
        // Must precede AddComponent: the inactive root keeps components throughout the tree from
        // waking before their members are set.
        if (isRoot || !n.Active) go.SetActive(false);
        go.tag = n.Tag;
        go.layer = n.Layer;
        var t = go.transform;
        t.localPosition = n.Position;
        t.localRotation = n.Rotation;
        t.localScale = n.Scale;
        foreach (var data in n.Components) go.AddComponent(data.Type);
        // Added before the children are built, so the object's index equals its node's number.
        created.Add((n, go));
        foreach (var child in n.Children) Build(child, t, created, false);
        return go;
    }
}
