/*
 * Draws the selected balloon picture on a generated mesh and bends that mesh on the CPU each
 * frame. Public fields hold the wanted settings and private twins hold what was last pushed;
 * Refresh, run on enable and on each update, compares the two. A difference sends the settings to
 * the material and renderer, refits the size to a new texture and rebuilds the grid. Wave then
 * runs in either case, offsetting the mesh's vertices from the rest positions kept in a separate
 * list. Code that changes a setting therefore only assigns the field and lets the next Refresh
 * apply it.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The balloon's skin: a textured grid that waves. The grid is rebuilt when a setting changes;
/// the wave itself is computed on the grid every frame: the static side holds still and the rest
/// sways sideways, more the further it is from that side, by frequency, force and speed.
/// </summary>
public class WavySprite : Component
{
    public enum waveDirections
    {
        Vertical = 0,
    }

    public enum objSides
    {
        Top = 0,
    }

    public const string ShaderName = "Custom/WavySprite";

    public ISkinTextures? missionManager;
    public Texture2D? texture;
    public Color tint = Color.white;
    /// <summary>
    /// Counts the inner grid lines, not the cells: 10 gives 12 vertices and 11 cells across.
    /// </summary>
    public int divisionsX = 10;
    public int divisionsY = 10;
    public waveDirections waveDirection = waveDirections.Vertical;
    public objSides staticSide = objSides.Top;
    /// <summary>
    /// Radians of sine over the full height: 10 gives about 1.6 waves from bottom to top.
    /// </summary>
    public float waveFrequency = 10f;
    public float waveForce = 0.03f;
    public float waveSpeed = 1f;
    /// <summary>
    /// FitToTexture overwrites both sizes when a new texture is pushed. Changed does not compare
    /// them, so setting one alone rebuilds nothing.
    /// </summary>
    public float meshWidth = 1f;
    public float meshHeight = 1f;
    public int sortingLayer;
    public int orderInLayer;

    // The values last pushed to the mesh and material.
    private Texture2D? _texture;
    private Color _tint;
    private int _divisionsX;
    private int _divisionsY;
    private waveDirections _waveDirection;
    private objSides _staticSide;
    private float _waveFrequency;
    private float _waveForce;
    private float _waveSpeed;
    private int _sortingLayer;
    private int _orderInLayer;
    /// <summary>
    /// Forces the first push. Some twins start out equal to their settings (Vertical and Top are
    /// both 0), so comparison alone would never send those to the material.
    /// </summary>
    private bool _pushedOnce;

    private MeshRenderer? _meshRenderer;
    private Material? _material;
    private Mesh? _mesh;
    /// <summary>
    /// Rest positions, never waved themselves: each frame's sway starts from them, so offsets
    /// cannot add up. The default grid needs 12 x 12 = 144 entries, within the initial capacity.
    /// </summary>
    private readonly List<Vector3> _vertices = new(200);
    private readonly List<Vector2> _uvs = new(200);
    private readonly List<Color> _colors = new(200);
    private int[] _triangles = Array.Empty<int>();
    private Vector3[] _waved = Array.Empty<Vector3>();

    public Mesh? mesh => _mesh;
    public Material? material => _material;
    public IReadOnlyList<Vector3> vertices => _vertices;
    public IReadOnlyList<Vector2> uvs => _uvs;
    public int[] triangles => _triangles;

    /// <summary>
    /// Rereads the stored selection, so a skin chosen while this was disabled shows on the next
    /// enable. With no skin source the current texture stays.
    /// </summary>
    protected override void OnEnable()
    {
        var mm = missionManager ?? Singleton.Slot<ISkinTextures>();
        if (mm != null) texture = mm.getCurrentBalloon(RunRecords.SelectedBalloon);
        _meshRenderer = GetComponent<MeshRenderer>();
        SetMeshAndMaterial();
        if (_meshRenderer != null)
        {
            // Taken from the renderer before Refresh, whose first push writes both values back;
            // otherwise the field defaults would replace the renderer's own sorting.
            sortingLayer = _meshRenderer.sortingLayer;
            orderInLayer = _meshRenderer.sortingOrder;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Pushes changed settings and rebuilds the grid, then waves it for this frame.</summary>
    private void Refresh()
    {
        var first = !_pushedOnce;
        if (first || Changed())
        {
            _pushedOnce = true;
            SetMeshAndMaterial();
            _divisionsX = divisionsX;
            _divisionsY = divisionsY;
            var m = _material!;
            if (first || _waveDirection != waveDirection)
            {
                m.SetFloat("_WaveDirection", waveDirection == waveDirections.Vertical ? 0 : 1);
                _waveDirection = waveDirection;
            }
            if (first || _staticSide != staticSide)
            {
                m.SetFloat("_StaticSide", staticSide == objSides.Top ? 1 : 0);
                _staticSide = staticSide;
            }
            m.SetFloat("_WaveFrequency", waveFrequency);
            m.SetFloat("_WaveForce", waveForce);
            m.SetFloat("_WaveSpeed", waveSpeed);
            _waveFrequency = waveFrequency;
            _waveForce = waveForce;
            _waveSpeed = waveSpeed;
            if (first || _texture != texture)
            {
                m.SetTexture("_MainTex", texture);
                _texture = texture;
                // Must come before GenerateMesh below, which scales the vertices by the size set
                // here.
                FitToTexture();
            }
            m.SetColor("_Color", tint);
            _tint = tint;
            if (_meshRenderer != null)
            {
                _meshRenderer.sortingLayer = sortingLayer;
                _meshRenderer.sortingOrder = orderInLayer;
            }
            _sortingLayer = sortingLayer;
            _orderInLayer = orderInLayer;
            GenerateMesh();
        }
        Wave();
    }

    private bool Changed() =>
        _texture != texture || _tint != tint || _divisionsX != divisionsX || _divisionsY != divisionsY ||
        _waveDirection != waveDirection || _staticSide != staticSide || _waveFrequency != waveFrequency ||
        _waveForce != waveForce || _waveSpeed != waveSpeed || _sortingLayer != sortingLayer || _orderInLayer != orderInLayer;

    /// <summary>The grid follows the texture's shape: the longer side is one unit.</summary>
    private void FitToTexture()
    {
        if (texture == null)
        {
            meshWidth = 1;
            meshHeight = 1;
        }
        else if (texture.width > texture.height)
        {
            meshWidth = 1;
            meshHeight = (float)texture.height / texture.width;
        }
        else
        {
            // The cast keeps the fraction: a 200 x 400 texture gives a width of 0.5 and a height
            // of 1.
            meshWidth = (float)texture.width / texture.height;
            meshHeight = 1;
        }
    }

    /// <summary>
    /// Can be called repeatedly: mesh and material are created once, and each is attached only if
    /// the renderer has none, so one already assigned there is left in place.
    /// </summary>
    public void SetMeshAndMaterial()
    {
        _meshRenderer ??= GetComponent<MeshRenderer>();
        if (_mesh == null)
        {
            _mesh = new Mesh { name = "WavySpriteMesh" };
            if (_meshRenderer != null && _meshRenderer.mesh == null) _meshRenderer.mesh = _mesh;
        }
        if (_material == null)
        {
            _material = new Material(ShaderName) { name = "WavySpriteMaterial" };
            if (_meshRenderer != null && _meshRenderer.material == null) _meshRenderer.material = _material;
        }
    }

    /// <summary>
    /// A flat grid of (divisionsX + 2) x (divisionsY + 2) vertices, centred horizontally with its
    /// bottom edge at the origin; two triangles per cell.
    /// </summary>
    public void GenerateMesh()
    {
        SetMeshAndMaterial();
        // Negative divisions count as 0, so there are at least 2 vertices each way and the
        // divisions by nx - 1 and ny - 1 below never meet zero.
        var nx = Math.Max(0, divisionsX) + 2;
        var ny = Math.Max(0, divisionsY) + 2;
        _vertices.Clear();
        _uvs.Clear();
        _colors.Clear();
        // Sized by vertices rather than cells, so the tail stays 0: triangles collapsed onto
        // vertex 0, which cover no area.
        _triangles = new int[nx * ny * 6];
        var t = 0;
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < ny; j++)
            {
                var u = i / (float)(nx - 1);
                var v = j / (float)(ny - 1);
                _vertices.Add(new Vector3((u - 0.5f) * meshWidth, v * meshHeight, 0));
                _uvs.Add(new Vector2(u, v));
                if (i > 0 && j > 0)
                {
                    // Vertices are stored column by column, so a step right adds ny. With ny = 12,
                    // the first cell has corners 0, 1, 13 and 12.
                    var ll = (i - 1) * ny + (j - 1);
                    var ul = (i - 1) * ny + j;
                    var ur = i * ny + j;
                    var lr = i * ny + (j - 1);
                    _triangles[t++] = ll;
                    _triangles[t++] = ul;
                    _triangles[t++] = ur;
                    _triangles[t++] = ur;
                    _triangles[t++] = lr;
                    _triangles[t++] = ll;
                }
            }
        }
        var mesh = _mesh!;
        mesh.Clear();
        mesh.vertices = _vertices.ToArray();
        mesh.uv = _uvs.ToArray();
        mesh.colors = _colors.ToArray();
        mesh.triangles = _triangles;
        // Wave writes into this array and never assigns it back, so it relies on this being the
        // array the mesh itself uses.
        _waved = mesh.vertices;
    }

    /// <summary>Sways the grid: each row moves sideways on a sine of its height and of time.</summary>
    private void Wave()
    {
        var mesh = _mesh;
        // Nothing to wave before the first build; the length check keeps the loop inside both
        // collections.
        if (mesh == null || _waved.Length != _vertices.Count) return;
        // At speed 1 this makes 0.6 cycles per second, one sway in about 1.7 s.
        var phase = Time.time * waveSpeed * MathF.Tau * 0.6f;
        for (var k = 0; k < _vertices.Count; k++)
        {
            var b = _vertices[k];
            var v = _uvs[k].Y;
            // Distance from the static side, 0 on it and 1 on the far side.
            var free = staticSide == objSides.Top ? 1f - v : v;
            // With the defaults and a width of 1, the bottom row swings up to 0.03 units either
            // way while the top row stays put.
            var dx = MathF.Sin(v * waveFrequency + phase) * waveForce * meshWidth * free;
            _waved[k] = new Vector3(b.X + dx, b.Y, b.Z);
        }
        mesh.MarkChanged();
    }

    /// <summary>Shows the stored selected balloon.</summary>
    public void Animate()
    {
        setBalloon(RunRecords.SelectedBalloon);
        // Leaves the grid flat and at the previous texture's proportions; the next Refresh notices
        // the new texture, refits and waves it.
        GenerateMesh();
    }

    /// <summary>
    /// Only stores the texture; the material receives it at the next Refresh.
    /// </summary>
    public void setBalloon(int no)
    {
        var mm = missionManager ?? Singleton.Slot<ISkinTextures>();
        if (mm != null) texture = mm.getCurrentBalloon(no);
    }
}
