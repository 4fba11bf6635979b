using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws one frame of a world: clears to the main camera's background, draws the world through
/// that camera, then the UI canvases on top. Owns the GPU-side caches (textures, shapes, fonts).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int TrimEveryFrames = 300;

    private readonly GraphicsDevice _device;
    private readonly WorldPass _worldPass;
    private readonly UiPass _uiPass;
    private long _frames;

    public SceneRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        Fonts = fonts;
        Batch = new DrawBatch(device);
        Textures = new TextureCache(device);
        Shapes = new ShapeLibrary(Textures);
        _worldPass = new WorldPass(this);
        _uiPass = new UiPass(this);
    }

    public DrawBatch Batch { get; }
    public TextureCache Textures { get; }
    public ShapeLibrary Shapes { get; }
    public FontLibrary Fonts { get; }

    /// <summary>Bumped when the glyph atlases start over, so text layouts are rebuilt with fresh fonts.</summary>
    public int FontGeneration { get; private set; }

    /// <summary>Draw calls and pixels of the last frame.</summary>
    public DrawCounts Counts { get; private set; }

    /// <summary>Of the last frame: time inside the graphics driver (clear and draw calls).</summary>
    public double DriverSeconds { get; private set; }

    /// <summary>Draws the view into a target of <paramref name="width"/> x <paramref name="height"/> logical pixels.</summary>
    public void Render(RenderView view, int width, int height)
    {
        var camera = view.MainCamera;
        // The target is cleared at the frame's first draw (see DrawBatch.Flush).
        Batch.Begin(width, height, BackgroundOf(view));
        if (camera != null) _worldPass.Draw(view, camera, width, height);
        _uiPass.Draw(view, width, height);
        Batch.End();
        UploadAhead(view);
        PrepareWorldText(view);
        Counts = Batch.Counts;
        DriverSeconds = Batch.DriverSeconds;
        Textures.EndFrame();
        if (++_frames % TrimEveryFrames == 0)
        {
            _worldPass.Trim();
            _uiPass.Trim();
            if (Fonts.TrimIfFull())
            {
                FontGeneration++;
                Batch.ForgetOutlines();
                Log.Info("Glyph atlases were full and have been cleared.");
            }
        }
    }

    /// <summary>What a frame is cleared to: the main camera's background, opaque (black without a camera).</summary>
    public static XColor BackgroundOf(RenderView view) => Opaque(view.MainCamera?.backgroundColor ?? Color.black);

    /// <summary>A colour as a frame is cleared to it: opaque, each channel within 0..1.</summary>
    public static XColor Opaque(Color bg) => new(Math.Clamp(bg.r, 0f, 1f), Math.Clamp(bg.g, 0f, 1f), Math.Clamp(bg.b, 0f, 1f), 1f);

    /// <summary>Time per frame for uploads asked for ahead: enough for a few pictures, little enough to keep the frame smooth.</summary>
    private const double UploadAheadSeconds = 0.004;

    private void UploadAhead(RenderView view)
    {
        if (!view.PreloadsPending) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < UploadAheadSeconds
               && view.TryTakePreload(out var texture, out var repeating))
        {
            if (repeating) Textures.GetRepeating(texture);
            else Textures.Get(texture, out _);
        }
    }

    private GlyphMaker? _glyphMaker;

    /// <summary>Makes the largest glyph of each text size asked for ahead (see <see cref="RenderView.PrepareWorldText"/>).</summary>
    private void PrepareWorldText(RenderView view)
    {
        while (view.TryTakeWorldText(out var characters, out var lineHeight))
        {
            // The same size the world pass picks for a line that tall.
            var font = Fonts.Get((int)MathF.Round(lineHeight / Fonts.LineHeightRatio));
            if (font == null) continue;
            var largest = -1;
            var largestArea = -1L;
            var glyphs = font.GetGlyphs(characters, Microsoft.Xna.Framework.Vector2.Zero);
            for (var i = 0; i < glyphs.Count; i++)
            {
                var b = glyphs[i].Bounds;
                var area = (long)(b.Width + 4) * (b.Height + 4);
                if (area > largestArea)
                {
                    largestArea = area;
                    largest = glyphs[i].Codepoint;
                }
            }
            if (largest < 0) continue;
            _glyphMaker ??= new GlyphMaker(_device);
            font.DrawText(_glyphMaker, char.ConvertFromUtf32(largest), Microsoft.Xna.Framework.Vector2.Zero, XColor.White);
        }
    }

    /// <summary>Takes the glyphs the font code makes for a text and draws nothing.</summary>
    private sealed class GlyphMaker(GraphicsDevice device) : FontStashSharp.Interfaces.IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice => device;

        public void DrawQuad(Microsoft.Xna.Framework.Graphics.Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
        }
    }

    public void Dispose()
    {
        Batch.Dispose();
        Textures.Dispose();
    }
}
