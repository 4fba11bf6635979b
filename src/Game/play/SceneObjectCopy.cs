using System.Reflection;
using Engine;

/// <summary>
/// Copies a scene object and everything below it: names, tags, layers, active flags, poses and
/// the public settings of every component. References to objects or components inside the copied
/// tree point at their copies; references outside it are kept. The copy is made inactive so that
/// its components wake with their settings in place; the caller activates it.
/// </summary>
[Engine.CompiledOnUse]
internal static class SceneObjectCopy
{
    private sealed record Member(Func<object, object?> Get, Action<object, object?> Set, Type Type);

    private static readonly Dictionary<Type, Member[]> Members = new();

    // Mirrors of the transform (set from it anyway) and lifecycle members are not copied.
    private static readonly HashSet<string> Skipped = new() { "position", "rotation", "name", "tag", "enabled" };

    // The scratch of the last copy made on this thread, taken again by the next one (a repeater
    // copies its piece every second or so); a copy made while another is being made has its own.
    [ThreadStatic] private static Dictionary<object, object>? _map;
    [ThreadStatic] private static List<(GameObject From, GameObject To)>? _pairs;

    public static GameObject Copy(GameObject original, Transform? parent)
    {
        var map = _map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = _pairs ?? new List<(GameObject From, GameObject To)>();
        _map = null;
        _pairs = null;
        try
        {
            return Copy(original, parent, map, pairs);
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            _map = map;
            _pairs = pairs;
        }
    }

    private static GameObject Copy(GameObject original, Transform? parent, Dictionary<object, object> map, List<(GameObject From, GameObject To)> pairs)
    {
        var root = CopyTree(original, parent, map, pairs, true);
        foreach (var (from, to) in pairs)
        {
            var fromComps = from.Components;
            var toComps = to.Components;
            for (var i = 1; i < fromComps.Count && i < toComps.Count; i++)
            {
                var src = fromComps[i];
                var dst = toComps[i];
                foreach (var m in MembersOf(src.GetType()))
                {
                    var value = m.Get(src);
                    if (value is EngineObject eo && map.TryGetValue(eo, out var mapped)) value = mapped;
                    try
                    {
                        m.Set(dst, value);
                    }
                    catch (Exception e)
                    {
                        var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                        Log.Warning($"Copy of \"{from.name}\": {src.GetType().Name} setting not copied: {cause.Message}");
                    }
                }
                dst.enabled = src.enabled;
            }
        }
        return root;
    }

    private static GameObject CopyTree(GameObject from, Transform? parent, Dictionary<object, object> map, List<(GameObject, GameObject)> pairs, bool isRoot)
    {
        var to = new GameObject(from.name, parent);
        // Comes before AddComponent so nothing wakes unset. A child switched off in the source
        // stays off when the caller activates the root.
        if (isRoot || !from.activeSelf) to.SetActive(false);
        to.tag = from.tag;
        to.layer = from.layer;
        var ft = from.transform;
        var tt = to.transform;
        tt.localPosition = ft.localPosition;
        tt.localRotation = ft.localRotation;
        tt.localScale = ft.localScale;
        map[from] = to;
        map[ft] = tt;
        foreach (var c in from.Components)
        {
            if (c is Transform) continue;
            var copy = to.AddComponent(c.GetType());
            map[c] = copy;
        }
        pairs.Add((from, to));
        foreach (var child in ft.Children) CopyTree(child.gameObject, tt, map, pairs, false);
        return to;
    }

    private static Member[] MembersOf(Type type)
    {
        lock (Members)
        {
            if (Members.TryGetValue(type, out var found)) return found;
            var list = new List<Member>();
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (Skipped.Contains(p.Name) || p.GetIndexParameters().Length > 0) continue;
                if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                if (p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(EngineObject)) continue;
                list.Add(new Member(MemberAccess.Getter(p), MemberAccess.Setter(p), p.PropertyType));
            }
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (f.IsInitOnly || Skipped.Contains(f.Name)) continue;
                list.Add(new Member(MemberAccess.Getter(f), MemberAccess.Setter(f), f.FieldType));
            }
            return Members[type] = list.ToArray();
        }
    }
}
