using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A frame's triangles before they go to the graphics device, in runs of one state (texture,
/// sampler, blended or not). <see cref="Plan"/> leaves out what later solid rectangles hide and
/// lets each run join an earlier draw in the same state when nothing drawn in between overlaps it
/// (a button's picture joins the one before it, past that button's text), so the order of
/// whatever overlaps is kept. Counts the pixels each frame asks for. Knows nothing of the device:
/// the batch submits the planned draws.
/// </summary>
internal sealed class DrawQueue
{
    /// <summary>Vertices one draw call may use: its indices are 16-bit and relative to its first vertex.</summary>
    public const int MaxVertices = 16384;
    public const int MaxIndices = MaxVertices * 3;
    /// <summary>The frame's buffer grows up to this; a frame with more is submitted in parts.</summary>
    private const int MaxFrameVertices = MaxVertices * 4;

    /// <summary>A solid piece covering at least this share of the target is drawn without blending and hides what lies under it.</summary>
    public const float LargeFraction = 1f / 8;
    private const int MaxOccluders = 8;

    /// <summary>How many draws back a run may move to join one in the same state.</summary>
    private const int JoinReach = 24;

    /// <summary>A run of triangles in one state; after culling, the bounds of what is left, and the next run of its draw.</summary>
    private struct Segment
    {
        public object Texture;
        public SamplerState Sampler;
        public bool Opaque;
        public int FirstVertex, VertexCount, FirstIndex, IndexCount;
        public float L, T, R, B;
        public int Next;
    }

    /// <summary>Runs drawn in one call: the first, the last, their bounds and sizes.</summary>
    private struct Draw
    {
        public int First, Last, Vertices, Indices;
        public float L, T, R, B;
    }

    /// <summary>A solid axis-aligned rectangle and where its triangles start in the frame's indices.</summary>
    private readonly record struct Occluder(float L, float T, float R, float B, int Position);

    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private short[] _indices = new short[MaxIndices];
    private readonly List<Segment> _segments = new();
    private readonly List<Draw> _draws = new();
    private VertexPositionColorTexture[] _joinedVertices = Array.Empty<VertexPositionColorTexture>();
    private short[] _joinedIndices = Array.Empty<short>();
    private readonly Occluder[] _occluders = new Occluder[MaxOccluders];
    private int _occluderCount;
    private int _vertexCount;
    private int _indexCount;
    private int _segmentVertex;
    private int _segmentIndex;
    private object? _texture;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private bool _opaque;
    private float _targetW = 1, _targetH = 1, _largeArea = 1;
    private double _blended, _opaquePixels, _hidden;

    /// <summary>Pixels since <see cref="Begin"/>: drawn blended, drawn opaque, left out as hidden.</summary>
    public (long Blended, long Opaque, long Hidden) Pixels => ((long)Math.Round(_blended), (long)Math.Round(_opaquePixels), (long)Math.Round(_hidden));

    public long TargetPixels => (long)_targetW * (long)_targetH;

    public void Begin(int width, int height)
    {
        _targetW = Math.Max(1, width);
        _targetH = Math.Max(1, height);
        _largeArea = _targetW * _targetH * LargeFraction;
        _blended = _opaquePixels = _hidden = 0;
        _texture = null;
        Clear();
    }

    /// <summary>Whether a rectangle, cut to the target, is large enough to draw without blending.</summary>
    public bool IsLarge(float l, float t, float r, float b) =>
        (Math.Min(r, _targetW) - Math.Max(l, 0)) * (Math.Min(b, _targetH) - Math.Max(t, 0)) >= _largeArea;

    public bool IsLargeArea(float area) => area >= _largeArea;

    /// <summary>A solid rectangle whose triangles come next: whatever was queued before it inside it is hidden.</summary>
    public void AddOccluder(float l, float t, float r, float b)
    {
        // Nothing shows beyond the target's edges: a rectangle reaching an edge hides all that lies past it too.
        if (l <= 0) l = float.NegativeInfinity;
        if (t <= 0) t = float.NegativeInfinity;
        if (r >= _targetW) r = float.PositiveInfinity;
        if (b >= _targetH) b = float.PositiveInfinity;
        var o = new Occluder(l, t, r, b, _indexCount);
        if (_occluderCount < MaxOccluders)
        {
            _occluders[_occluderCount++] = o;
            return;
        }
        // Full: the latest replaces the smallest, since it hides the most that comes before it.
        var smallest = 0;
        for (var i = 1; i < MaxOccluders; i++)
            if (Area(_occluders[i]) < Area(_occluders[smallest])) smallest = i;
        _occluders[smallest] = o;
    }

    private static float Area(in Occluder o) => (o.R - o.L) * (o.B - o.T);

    /// <summary>Whether the queue can take this many more without being submitted first.</summary>
    public bool HasRoom(int vertices, int indices)
    {
        if (_vertexCount + vertices <= _vertices.Length && _indexCount + indices <= _indices.Length) return true;
        if (_vertices.Length >= MaxFrameVertices) return false;
        Array.Resize(ref _vertices, _vertices.Length * 2);
        Array.Resize(ref _indices, _indices.Length * 2);
        return _vertexCount + vertices <= _vertices.Length && _indexCount + indices <= _indices.Length;
    }

    /// <summary>Room in the given state for a list of the given size (see <see cref="HasRoom"/>); returns the first vertex slot.</summary>
    public int Reserve(object texture, SamplerState sampler, bool opaque, int vertices, int indices)
    {
        if (texture != _texture || sampler != _sampler || opaque != _opaque || _vertexCount - _segmentVertex + vertices > MaxVertices)
        {
            CloseSegment();
            _texture = texture;
            _sampler = sampler;
            _opaque = opaque;
        }
        var first = _vertexCount;
        _vertexCount += vertices;
        return first;
    }

    public void SetVertex(int slot, in VertexPositionColorTexture v) => _vertices[slot] = v;

    public void AddIndex(int vertexSlot) => _indices[_indexCount++] = (short)(vertexSlot - _segmentVertex);

    /// <summary>Two triangles for the quad whose corners, in order round its edge, are these vertex slots.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddIndex(a);
        AddIndex(b);
        AddIndex(c);
        AddIndex(a);
        AddIndex(c);
        AddIndex(d);
    }

    private void CloseSegment()
    {
        if (_indexCount > _segmentIndex && _texture != null)
            _segments.Add(new Segment
            {
                Texture = _texture, Sampler = _sampler, Opaque = _opaque,
                FirstVertex = _segmentVertex, VertexCount = _vertexCount - _segmentVertex,
                FirstIndex = _segmentIndex, IndexCount = _indexCount - _segmentIndex, Next = -1,
            });
        _segmentVertex = _vertexCount;
        _segmentIndex = _indexCount;
    }

    /// <summary>Culls and groups what is queued into draws; returns how many.</summary>
    public int Plan()
    {
        CloseSegment();
        var segments = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments);
        for (var i = 0; i < segments.Length; i++)
        {
            Cull(ref segments[i]);
            if (segments[i].IndexCount > 0) Join(segments, i);
        }
        return _draws.Count;
    }

    /// <summary>
    /// Draw <paramref name="index"/> of the plan: its state, and its vertices and indices (relative to
    /// <paramref name="vertexOffset"/>) as the device takes them.
    /// </summary>
    public void GetDraw(int index, out object texture, out SamplerState sampler, out bool opaque,
        out VertexPositionColorTexture[] vertices, out int vertexOffset, out int vertexCount,
        out short[] indices, out int indexOffset, out int triangles)
    {
        var d = _draws[index];
        var segments = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments);
        ref readonly var first = ref segments[d.First];
        texture = first.Texture;
        sampler = first.Sampler;
        opaque = first.Opaque;
        if (d.First == d.Last)
        {
            vertices = _vertices;
            vertexOffset = first.FirstVertex;
            vertexCount = first.VertexCount;
            indices = _indices;
            indexOffset = first.FirstIndex;
            triangles = first.IndexCount / 3;
            return;
        }
        // Joined runs lie apart in the frame's buffer: gather them, indices relative to the gathered vertices.
        if (_joinedVertices.Length < d.Vertices) _joinedVertices = new VertexPositionColorTexture[Math.Max(d.Vertices, 1024)];
        if (_joinedIndices.Length < d.Indices) _joinedIndices = new short[Math.Max(d.Indices, 3072)];
        var v = 0;
        var n = 0;
        for (var i = d.First; i >= 0; i = segments[i].Next)
        {
            ref readonly var s = ref segments[i];
            Array.Copy(_vertices, s.FirstVertex, _joinedVertices, v, s.VertexCount);
            for (var k = 0; k < s.IndexCount; k++) _joinedIndices[n + k] = (short)(_indices[s.FirstIndex + k] + v);
            v += s.VertexCount;
            n += s.IndexCount;
        }
        vertices = _joinedVertices;
        vertexOffset = 0;
        vertexCount = v;
        indices = _joinedIndices;
        indexOffset = 0;
        triangles = n / 3;
    }

    /// <summary>Empties the queue once its draws are submitted; the pixel counts stay until <see cref="Begin"/>.</summary>
    public void Clear()
    {
        _segments.Clear();
        _draws.Clear();
        _occluderCount = 0;
        _vertexCount = 0;
        _indexCount = 0;
        _segmentVertex = 0;
        _segmentIndex = 0;
    }

    private void Join(Span<Segment> segments, int index)
    {
        ref var s = ref segments[index];
        var draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_draws);
        for (var k = draws.Length - 1; k >= 0 && k >= draws.Length - JoinReach; k--)
        {
            ref var d = ref draws[k];
            ref readonly var first = ref segments[d.First];
            if (first.Texture == s.Texture && first.Sampler == s.Sampler && first.Opaque == s.Opaque
                && d.Vertices + s.VertexCount <= MaxVertices)
            {
                segments[d.Last].Next = index;
                d.Last = index;
                d.Vertices += s.VertexCount;
                d.Indices += s.IndexCount;
                d.L = MathF.Min(d.L, s.L);
                d.T = MathF.Min(d.T, s.T);
                d.R = MathF.Max(d.R, s.R);
                d.B = MathF.Max(d.B, s.B);
                return;
            }
            // Queued after that draw, this run cannot move before anything it overlaps.
            if (s.L < d.R && d.L < s.R && s.T < d.B && d.T < s.B) break;
        }
        _draws.Add(new Draw { First = index, Last = index, Vertices = s.VertexCount, Indices = s.IndexCount, L = s.L, T = s.T, R = s.R, B = s.B });
    }

    /// <summary>
    /// Leaves out the run's triangles that a later occluder covers, moving the rest to the front of
    /// its indices; counts the pixels of both and takes the bounds of what is left.
    /// </summary>
    private void Cull(ref Segment s)
    {
        var write = s.FirstIndex;
        var end = s.FirstIndex + s.IndexCount;
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        for (var k = s.FirstIndex; k < end; k += 3)
        {
            var p0 = _vertices[s.FirstVertex + _indices[k]].Position;
            var p1 = _vertices[s.FirstVertex + _indices[k + 1]].Position;
            var p2 = _vertices[s.FirstVertex + _indices[k + 2]].Position;
            var area = Coverage.TriangleArea(p0.X, p0.Y, p1.X, p1.Y, p2.X, p2.Y, _targetW, _targetH);
            if (Hidden(k, p0, p1, p2))
            {
                _hidden += area;
                continue;
            }
            if (s.Opaque) _opaquePixels += area;
            else _blended += area;
            l = MathF.Min(l, MathF.Min(p0.X, MathF.Min(p1.X, p2.X)));
            r = MathF.Max(r, MathF.Max(p0.X, MathF.Max(p1.X, p2.X)));
            t = MathF.Min(t, MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y)));
            b = MathF.Max(b, MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y)));
            if (write != k)
            {
                _indices[write] = _indices[k];
                _indices[write + 1] = _indices[k + 1];
                _indices[write + 2] = _indices[k + 2];
            }
            write += 3;
        }
        s.IndexCount = write - s.FirstIndex;
        (s.L, s.T, s.R, s.B) = (l, t, r, b);
    }

    private bool Hidden(int position, Vector3 a, Vector3 b, Vector3 c)
    {
        if (_occluderCount == 0) return false;
        var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        var minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        var maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        for (var i = 0; i < _occluderCount; i++)
        {
            ref readonly var o = ref _occluders[i];
            if (o.Position > position && minX >= o.L && maxX <= o.R && minY >= o.T && maxY <= o.B) return true;
        }
        return false;
    }
}
