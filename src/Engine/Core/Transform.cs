using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of an object relative to its parent. The world is
/// 2D: rotation turns the x/y plane, z only orders drawing and is added along the chain.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // The world pose as last worked out, valid while Version is the one it was worked out at
    // (Version moves on any change here or above). Same arithmetic as without, so same bits.
    private int _positionAt = -1;
    private Vector3 _position;
    private int _rotationAt = -1;
    private float _rotation;
    private int _scaleAt = -1;
    private Vector3 _scale;
    // Cosine and sine of the local rotation, turning forwards and backwards, for the rotation
    // (compared bit for bit) they were taken from.
    // (Turning forwards is only asked for a rotation other than zero, whose bits are never 0.)
    private int _turnBits;
    private float _turnCos = 1, _turnSin;
    private bool _backKnown;
    private int _backBits;
    private float _backCos = 1, _backSin;

    internal override bool CanDisable => false;

    /// <summary>Bumped on every change here or above; lets physics and layout skip unchanged objects.</summary>
    internal int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public ReadOnlyListView<Transform> Children => new(_children);
    internal List<Transform> ChildList => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localRotation);
        set => localRotation = value.Z;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 position
    {
        get
        {
            if (_parent == null) return _localPosition;
            if (_positionAt != Version)
            {
                _position = _parent.TransformPoint(_localPosition);
                _positionAt = Version;
            }
            return _position;
        }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            if (_rotationAt != Version)
            {
                _rotation = _parent.rotation + _localRotation;
                _rotationAt = Version;
            }
            return _rotation;
        }
        // Angles are plain sums and are not wrapped: a world rotation of 30 under a parent at 90
        // is stored as -60.
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    /// <summary>Sets world position and rotation together: what setting one then the other does, in one change.</summary>
    internal void SetPositionAndRotation(Vector3 worldPosition, float worldRotation)
    {
        if (_parent == null)
        {
            _localPosition = worldPosition;
            _localRotation = worldRotation;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = worldRotation - _parent.rotation;
        }
        Touch();
    }

    public Vector3 lossyScale
    {
        get
        {
            if (_parent == null) return _localScale;
            if (_scaleAt != Version)
            {
                _scale = _parent.lossyScale * _localScale;
                _scaleAt = Version;
            }
            return _scale;
        }
    }

    /// <summary>Unit vector of the local y axis in world space.</summary>
    public Vector2 up
    {
        get
        {
            var r = rotation * Mathf.Deg2Rad;
            // The y axis turned counterclockwise: 0 degrees gives (0, 1), 90 degrees gives (-1,
            // 0).
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 right
    {
        get
        {
            var r = rotation * Mathf.Deg2Rad;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = ApplyLocal(local);
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p -= _localPosition;
        var bits = BitConverter.SingleToInt32Bits(_localRotation);
        if (bits != _backBits || !_backKnown)
        {
            var r = -_localRotation * Mathf.Deg2Rad;
            _backCos = MathF.Cos(r);
            _backSin = MathF.Sin(r);
            _backBits = bits;
            _backKnown = true;
        }
        var c = _backCos;
        var s = _backSin;
        var x = p.X * c - p.Y * s;
        var y = p.X * s + p.Y * c;
        return new Vector3(
            _localScale.X == 0 ? 0 : x / _localScale.X,
            _localScale.Y == 0 ? 0 : y / _localScale.Y,
            _localScale.Z == 0 ? p.Z : p.Z / _localScale.Z);
    }

    private Vector3 ApplyLocal(Vector3 p)
    {
        var x = p.X * _localScale.X;
        var y = p.Y * _localScale.Y;
        if (_localRotation != 0)
        {
            var bits = BitConverter.SingleToInt32Bits(_localRotation);
            if (bits != _turnBits)
            {
                var r = _localRotation * Mathf.Deg2Rad;
                _turnCos = MathF.Cos(r);
                _turnSin = MathF.Sin(r);
                _turnBits = bits;
            }
            var c = _turnCos;
            var s = _turnSin;
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector3(x + _localPosition.X, y + _localPosition.Y, p.Z * _localScale.Z + _localPosition.Z);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the object keeps its world pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object to its own descendant");
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var go = gameObject;
        if (_parent == null) go.scene.RemoveRoot(go);
        else
        {
            _parent._children.Remove(this);
            _parent.gameObject.AddTagged(-go.TaggedForParent);
        }
        _parent = newParent;
        if (newParent == null) go.scene.AddRoot(go);
        else
        {
            newParent._children.Add(this);
            newParent.gameObject.AddTagged(go.TaggedForParent);
            if (newParent.gameObject.scene != go.scene) go.World.MoveToScene(go, newParent.gameObject.scene);
        }
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            rotation = worldRot;
            position = worldPos;
        }
        Touch();
        go.World.RefreshActive(go);
    }

    /// <summary>Hangs a new object's transform under its first parent (it has kept no world pose yet: it had no parent).</summary>
    internal void SetParentInternal(Transform p)
    {
        _parent = p;
        p._children.Add(this);
        p.gameObject.AddTagged(gameObject.TaggedInside);
    }

    internal void RemoveChildEntry(Transform child) => _children.Remove(child);

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from _children.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Goes down one level per name, taking the first child that matches and never
        // backtracking. For "Body/Gun" the cut is at 4: "Body" is sought here, then "Gun" among
        // that child's children.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            // Cut by hand rather than Split: finds run from frame callbacks and allocate nothing.
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (cut < 0) return t;
            rest = rest[(cut + 1)..];
        }
    }

    private void Touch()
    {
        Version++;
        foreach (var c in _children) c.Touch();
    }
}
