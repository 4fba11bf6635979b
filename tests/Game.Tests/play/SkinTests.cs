/*
 * Checks, in a running game scene, how the balloon's grid is built and animated, that the skin
 * pictures differ, and how a stored choice reaches the screen. The constructor starts the scene
 * before each test, so the balloon, the protector and the mission manager already exist when a
 * test body runs. Tests change a property or a stored preference, let frames pass, and then read
 * the mesh, material or colliders. The frame in between matters for the grid, because its changes
 * are checked only after an update.
 */
using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>The balloon's waving grid, the skin textures and how a chosen protector is applied.</summary>
public class SkinTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public SkinTests() => _w.StartGameScene(attempts: 8);

    public void Dispose() => _w.Dispose();

    private static WavySprite Wavy => Balloon.wavySprite!;

    [Theory]
    [InlineData(512, 256, 1f, 0.5f)]
    [InlineData(256, 512, 0.5f, 1f)]
    [InlineData(300, 300, 1f, 1f)]
    [InlineData(0, 0, 1f, 1f)]
    public void TheGridFollowsTheShapeOfTheTexture(int width, int height, float meshWidth, float meshHeight)
    {
        // The row of zeros stands for no texture at all, and the grid is then expected to be a
        // full 1 by 1 square.
        Wavy.texture = width == 0 ? null : new Texture2D(width, height);
        _w.Frames(1);
        // The longer side of the texture becomes 1 and the other keeps its proportion, so 512 x
        // 256 gives 1 by 0.5. The grid is centred on X, from -0.5 to 0.5 here, but rises from 0 on
        // Y, so its origin is the middle of the bottom edge.
        Assert.Equal(meshWidth, Wavy.meshWidth, 5);
        Assert.Equal(meshHeight, Wavy.meshHeight, 5);
        Assert.Equal(meshWidth / 2, Wavy.vertices.Max(v => v.X), 5);
        Assert.Equal(-meshWidth / 2, Wavy.vertices.Min(v => v.X), 5);
        Assert.Equal(meshHeight, Wavy.vertices.Max(v => v.Y), 5);
        Assert.Equal(0f, Wavy.vertices.Min(v => v.Y), 5);
        Assert.Same(Wavy.texture, Wavy.material!.mainTexture);
    }

    [Fact]
    public void TheGridHasTwoTrianglesPerCellAndRebuildsWhenTheDivisionsChange()
    {
        Assert.Equal(12 * 12, Wavy.vertices.Count);
        // The index array is sized by vertices, 144 * 6 = 864, although the 121 cells fill only
        // 726 of those entries. The zeros left over form triangles without area, which draw
        // nothing.
        Assert.Equal(12 * 12 * 6, Wavy.triangles.Length);
        // One pair of triangles per cell (11 x 11 cells); the entries beyond them stay 0.
        Assert.All(Wavy.triangles.Skip(11 * 11 * 6), i => Assert.Equal(0, i));
        // A row has 12 vertices, so the vertex above number 1 is 13. The first cell has corners 0,
        // 1, 13 and 12, split along the diagonal from 0 to 13.
        Assert.Equal(new[] { 0, 1, 13, 13, 12, 0 }, Wavy.triangles.Take(6));
        Assert.Equal("WavySpriteMesh", Wavy.mesh!.name);
        Assert.Equal("WavySpriteMaterial", Wavy.material!.name);
        Assert.Equal(WavySprite.ShaderName, Wavy.material.shader);
        Assert.Equal(1f, Wavy.material.GetFloat("_StaticSide"));
        Assert.Equal(10f, Wavy.material.GetFloat("_WaveFrequency"));

        Wavy.divisionsX = 4;
        Wavy.divisionsY = 2;
        _w.Frames(1);
        // Each direction has two more vertices than its divisions: 4 and 2 give 6 * 4 = 24
        // vertices, and 24 * 6 = 144 indices.
        Assert.Equal(6 * 4, Wavy.vertices.Count);
        Assert.Equal(6 * 4 * 6, Wavy.mesh.triangles.Length);
    }

    [Fact]
    public void TheTopHoldsStillWhileTheRestWaves()
    {
        var top = new List<float>();
        var bottom = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            _w.Frames(1);
            var shown = Wavy.mesh!.vertices;
            // The uvs share the index of the mesh vertices, so a V of 1 picks the top row and 0
            // the bottom row. Summing X gives one number per frame for each row, which shows
            // sideways movement over the 30 frames.
            top.Add(shown.Where((_, k) => Wavy.uvs[k].Y == 1f).Sum(v => v.X));
            bottom.Add(shown.Where((_, k) => Wavy.uvs[k].Y == 0f).Sum(v => v.X));
        }
        Assert.All(top, x => Assert.Equal(top[0], x, 5));
        Assert.True(bottom.Max() - bottom.Min() > 0.1f);
    }

    [Fact]
    public void EverySkinLooksDifferentFromEveryOther()
    {
        AssertDistinct(SkinArt.Balloons(), SkinArt.BalloonCount);
        AssertDistinct(SkinArt.Protectors(), SkinArt.ProtectorCount);
    }

    private static void AssertDistinct(Texture2D[] textures, int count)
    {
        Assert.Equal(count, textures.Length);
        var prints = textures.Select(Thumbnail).ToArray();
        for (var a = 0; a < count; a++)
            for (var b = a + 1; b < count; b++)
            {
                // This is the mean absolute difference over the 192 channel values of two
                // thumbnails, so a small detail on an otherwise equal skin may not reach the 0.04
                // needed.
                var diff = prints[a].Zip(prints[b], (x, y) => MathF.Abs(x - y)).Average();
                Assert.True(diff > 0.04f, $"skins {a} and {b} look alike ({diff:0.000})");
            }
    }

    /// <summary>An 8 x 8 colour thumbnail of a texture, as a flat list of channels.</summary>
    private static float[] Thumbnail(Texture2D t)
    {
        var result = new float[8 * 8 * 3];
        for (var gy = 0; gy < 8; gy++)
            for (var gx = 0; gx < 8; gx++)
            {
                // Samples near the middle of each cell rather than at its corner: for a width of
                // 512 the columns are 32, 96 and so on up to 480.
                var c = t.GetPixel(gx * t.width / 8 + t.width / 16, gy * t.height / 8 + t.height / 16);
                var i = (gy * 8 + gx) * 3;
                // Weighting by alpha makes a fully transparent pixel count as black, so colours
                // that nobody can see do not make two skins look different.
                result[i] = c.r * c.a;
                result[i + 1] = c.g * c.a;
                result[i + 2] = c.b * c.a;
            }
        return result;
    }

    [Fact]
    public void TheSkinTexturesComeFromTheMissionManagerWhichStoresANewSelection()
    {
        var mm = MissionManager.instance!;
        // Starting from 3 makes the first request match the stored choice, while the later request
        // for 9 is a change that has to be written back.
        Prefs.SetInt(SaveLoadManager.SelectedCharKey, 3);
        Assert.Same(SkinArt.Balloons()[3], mm.getCurrentBalloon(3));
        Assert.Same(SkinArt.Balloons()[9], mm.getCurrentBalloon(9));
        Assert.Equal(9, Prefs.GetInt(SaveLoadManager.SelectedCharKey, 0));
        Assert.Same(SkinArt.Protectors()[6], mm.getCurrentProtector(6));
        Assert.Equal(6, Prefs.GetInt(SaveLoadManager.SelectedProtectorKey, 0));

        // No index is passed here: the balloon has to pick up skin 9 from the selection stored by
        // the call above.
        Wavy.Animate();
        _w.Frames(1);
        Assert.Same(SkinArt.Balloons()[9], Wavy.material!.mainTexture);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void TheChosenProtectorGetsItsPictureScaleAndCollider(int no, bool square)
    {
        // The choice has to be stored before the panel is activated, since the activation is what
        // applies it to the protector.
        Prefs.SetInt(SaveLoadManager.SelectedProtectorKey, no);
        ProtectorSelectionPanel.setActive(true);
        var touch = Touch;
        var p = touch.properties[no];
        Assert.Same(p.sprite, touch.spriteRenderer!.sprite);
        Assert.Equal(0f, touch.spriteRenderer.color.a);
        Assert.Equal(Vector3.One * p.scale, touch.transform.localScale);
        Assert.Same(p.collider, touch.activeCollider);
        var box = touch.GetComponent<BoxCollider2D>()!;
        var circle = touch.GetComponent<CircleCollider2D>()!;
        Assert.Equal(square, box.enabled);
        Assert.Equal(!square, circle.enabled);
        // The same radius value is used in two ways: as the full side length of the box, and as
        // the true radius of the circle.
        if (square) Assert.Equal(Vector2.One * p.radius, box.size);
        else Assert.Equal(p.radius, circle.radius);

        // Shown with a fade; it pushes only once fully shown.
        _w.Seconds(0.25);
        Assert.Equal(1f, touch.spriteRenderer.color.a);
        Assert.True(touch.activeCollider!.enabled);
    }
}
