/*
 * Draws the balloon and protector pictures from mathematics, with one colour function per skin
 * that maps a texture point to a colour. BalloonPixel and ProtectorPixel work out the outline as a
 * signed distance, ask Pattern or ProtectorPattern for the flat colour, then add light and a dark
 * edge. Balloons and Protectors wrap these functions in textures drawn on demand and cache the
 * arrays under one lock, while GameIcon calls the colour functions directly at its own scale. The
 * functions depend only on their arguments and fixed tables, so a picture let go from memory can
 * be drawn again identically.
 */
using Engine;

/// <summary>
/// The 17 balloon skins and 15 protector skins, drawn in code. Each balloon is a glossy body with a
/// knot and a string hanging below (the string is what the wave of the balloon renderer moves);
/// each protector is a round or square badge. Every skin differs from the others in colour and in
/// pattern, so they tell apart at a glance.
/// </summary>
public static class SkinArt
{
    /// <summary>
    /// Must match the length of BalloonBase: Balloons makes a texture for each number below this
    /// count, and drawing one without a base colour throws. A number with a colour but no case in
    /// Pattern comes out plain.
    /// </summary>
    public const int BalloonCount = 17;
    /// <summary>
    /// A number with no case in ProtectorPattern is drawn as a plain white badge, shaded and
    /// outlined like the rest.
    /// </summary>
    public const int ProtectorCount = 15;

    public const int BalloonWidth = 256;
    public const int BalloonHeight = 448;
    public const int ProtectorSize = 256;

    /// <summary>Body centre and radii of the balloon in texture pixels (y down).</summary>
    private const float Cx = 128, Cy = 150, Rx = 110, Ry = 134;

    /// <summary>Where the round part of a balloon texture sits, as a fraction of the texture from the bottom (its centre) and of its height (its radius).</summary>
    public const float BodyCentreFromBottom = 1f - Cy / BalloonHeight;
    /// <summary>
    /// Uses the horizontal radius although it is a fraction of the height: 110 / 448 is about
    /// 0.246. GameIcon multiplies by BalloonHeight to get the 110 pixels back.
    /// </summary>
    public const float BodyRadiusOfHeight = Rx / BalloonHeight;

    /// <summary>The protector's drawn radius (circles) or half side (squares) as a fraction of the texture.</summary>
    public const float ProtectorExtent = 122f / ProtectorSize;

    /// <summary>
    /// Guards the three cached arrays below, which stay null until first asked for. Drawing itself
    /// happens later, inside the callbacks, and does not take this lock here.
    /// </summary>
    private static readonly object Gate = new();
    private static Texture2D[]? _balloons;
    private static Texture2D[]? _protectors;
    private static Sprite[]? _protectorSprites;

    /// <summary>Protectors 1, 4, 7, 9 and 13 are squares; the others are round.</summary>
    public static bool IsSquareProtector(int no) => no is 1 or 4 or 7 or 9 or 13;

    /// <summary>The main colour of a balloon skin (for its pop burst and previews).</summary>
    public static Color BalloonColor(int no) => BalloonBase[Math.Clamp(no, 0, BalloonCount - 1)];

    /// <summary>
    /// Returns the same array on every call, so a caller that replaced an element would change it
    /// for all the others.
    /// </summary>
    public static Texture2D[] Balloons()
    {
        lock (Gate)
        {
            if (_balloons != null) return _balloons;
            var all = new Texture2D[BalloonCount];
            // Drawn when first needed (the selected skin while loading, the others when a screen shows
            // them) and let go once the renderer holds a copy, so the 32 skins do not all sit in memory.
            for (var i = 0; i < BalloonCount; i++)
            {
                // The callback runs after the loop may have ended, and a for loop has a single
                // shared variable. Capturing i directly would let late callbacks see 17, which is
                // past the end of BalloonBase.
                var no = i;
                all[i] = Texture2D.Drawn(BalloonWidth, BalloonHeight, "balloon" + no, () => DrawBalloon(no));
            }
            // Stored only once the array is full, so a failure part way leaves the field null and
            // the next call starts again.
            return _balloons = all;
        }
    }

    public static Texture2D[] Protectors()
    {
        lock (Gate)
        {
            if (_protectors != null) return _protectors;
            var all = new Texture2D[ProtectorCount];
            for (var i = 0; i < ProtectorCount; i++)
            {
                // A copy per turn of the loop, for the same reason as in Balloons.
                var no = i;
                all[i] = Texture2D.Drawn(ProtectorSize, ProtectorSize, "protector" + no, () => DrawProtector(no));
            }
            return _protectors = all;
        }
    }

    /// <summary>One sprite per protector texture, one world unit across.</summary>
    public static Sprite[] ProtectorSprites()
    {
        // Protectors takes and releases Gate by itself before the lock below is entered.
        var textures = Protectors();
        lock (Gate)
        {
            // Built once and then shared. With 256 pixels per unit, the 256 pixel texture is one
            // unit wide, and the pivot is its centre.
            return _protectorSprites ??= textures.Select(t => new Sprite(t, ProtectorSize, new System.Numerics.Vector2(0.5f, 0.5f), t.name)).ToArray();
        }
    }

    // Balloons -------------------------------------------------------------------------------------------

    private static readonly Color[] BalloonBase =
    {
        Paint.Hex("#FF4B5C"), Paint.Hex("#3D8BFF"), Paint.Hex("#37C871"), Paint.Hex("#FFD23F"),
        Paint.Hex("#8E5CFF"), Paint.Hex("#FF8A2B"), Paint.Hex("#FF7EB6"), Paint.Hex("#1FB5A8"),
        Paint.Hex("#F5B700"), Paint.Hex("#FF5A5A"), Paint.Hex("#1B2A5C"), Paint.Hex("#7DE3C3"),
        Paint.Hex("#1E7B3A"), Paint.Hex("#2F7DE1"), Paint.Hex("#F4F4F4"), Paint.Hex("#3A1670"),
        Paint.Hex("#FF5FA2"),
    };

    /// <summary>
    /// Listed from the top of the balloon to the bottom, which is the order in which pattern 9
    /// counts its bands.
    /// </summary>
    private static readonly Color[] Rainbow =
    {
        Paint.Hex("#FF4B4B"), Paint.Hex("#FF9A2E"), Paint.Hex("#FFE14A"), Paint.Hex("#4CD964"), Paint.Hex("#3D8BFF"), Paint.Hex("#9B59FF"),
    };

    /// <summary>
    /// Render samples the function at pixel centres and keeps it for later redraws, so BalloonPixel
    /// must not depend on anything that changes.
    /// </summary>
    private static Texture2D DrawBalloon(int no) => Paint.Render(BalloonWidth, BalloonHeight, "balloon" + no, BalloonPixel(no));

    /// <summary>A balloon's colour at a point of its texture (pixels, y down), for drawing it at any scale.</summary>
    internal static Func<float, float, Color> BalloonPixel(int no)
    {
        // Looked up once per skin rather than per pixel. The number is not clamped here as it is
        // in BalloonColor, so one outside the table throws before any function is returned.
        var baseColor = BalloonBase[no];
        var stringColor = Paint.Hex("#5B6470");
        return (x, y) =>
        {
            // Layers are painted back to front: string, knot, then body, so each hides the joint
            // with the one before.
            var c = Color.clear;

            // The string: a thin S curve from the knot to the bottom edge.
            // It stops short of the bottom edge so that the wrapping sampler of the mesh leaves the top clean.
            var sy = (y - 296f) / (BalloonHeight - 300f);
            // sy runs from 0 at y = 296 to 1 at y = 444, which is also where the string is cut
            // off.
            if (sy >= 0 && y < BalloonHeight - 4)
            {
                // The sway grows with sy, so the string leaves the knot at the centre line. At the
                // end sin(1.6 pi) is about -0.95, which puts it some 9.5 pixels to the left.
                var sx = Cx + MathF.Sin(sy * MathF.PI * 1.6f) * 10f * sy;
                c = Paint.Over(c, stringColor, Paint.Cover(MathF.Abs(x - sx) - 1.6f));
            }

            // The knot: a small flared triangle under the body.
            var ky = y - (Cy + Ry - 2);
            // ky is 0 at y = 282, so the knot spans y from 280 to 298. It starts under the body
            // and covers the first two pixels of the string.
            if (ky >= -2 && ky < 16)
            {
                // Half width, from about 6 pixels at the top to 14 at the bottom. The last factor
                // below fades out the final pixel, because the slanted sides alone would leave a
                // hard lower edge.
                var kw = 7f + ky * 0.45f;
                c = Paint.Over(c, Paint.Shade(baseColor, 0.7f), Paint.Cover(MathF.Abs(x - Cx) - kw) * Mathf.Clamp01(16 - ky));
            }

            // The body: an egg that narrows towards the bottom.
            var ny = (y - Cy) / Ry;
            // Only the lower half narrows, and by the square of the height, so the halves meet at
            // the centre without a kink. Half way down the factor is 0.95 and at the bottom 0.8.
            var squeeze = ny > 0 ? 1f - 0.2f * ny * ny : 1f;
            var nx = (x - Cx) / (Rx * squeeze);
            // The ellipse equation gives a unitless value, so it is scaled by the smaller radius
            // to about pixels, as Cover expects. The zero line is exact; the distance away from it
            // is approximate.
            var dist = (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(Rx * squeeze, Ry);
            var ears = EarDistance(no, x, y);
            // The smaller of two signed distances joins the shapes, so ears and body share one
            // edge, rim and coverage.
            var silhouette = MathF.Min(dist, ears);
            var cover = Paint.Cover(silhouette);
            // Outside the body the string, the knot or clear is the result, and the costlier
            // pattern is skipped.
            if (cover <= 0) return c;

            // Pattern coordinates use the full radius, without the squeeze, so motifs are cut by
            // the narrowing outline instead of being pinched with it. v is negated to point up.
            var u = (x - Cx) / Rx;
            var v = -(y - Cy) / Ry;
            // Ears win only where they are the nearer shape. For skins without ears the distance
            // is float.MaxValue, so this picks the pattern.
            var body = ears < dist ? Paint.Hex("#1A1A1A") : Pattern(no, x, y, u, v, baseColor);

            // Light from the upper left, a darker rim and a soft highlight.
            var light = Mathf.Clamp01(0.62f + 0.38f * (-0.55f * nx - 0.7f * ny));
            // Mix clamps its factor, so the colour is unshaded once light reaches about 0.88. At
            // the centre light is 0.62, the factor 0.78, and the channels keep about 90% of their
            // value.
            body = Paint.Mix(Paint.Shade(body, 0.55f), body, 0.25f + 0.85f * light);
            // Rises from 0 at 14 pixels inside the outline to 1 on it. At 7 pixels inside it is
            // 0.5, which darkens the colour by about 11%.
            var rim = Mathf.Clamp01((silhouette + 14f) / 14f);
            body = Paint.Mix(body, Paint.Shade(body, 0.6f), rim * 0.55f);
            var hx = (x - (Cx - Rx * 0.4f)) / (Rx * 0.2f);
            var hy = (y - (Cy - Ry * 0.48f)) / (Ry * 0.28f);
            var hd = hx * hx + hy * hy;
            // The squared falloff brings the highlight to zero smoothly at its border, where hd is
            // 1; its centre is 80% white.
            if (hd < 1) body = Paint.Mix(body, Color.white, (1 - hd) * (1 - hd) * 0.8f);
            // Alpha is set to 1 so that cover alone decides how the edge blends with the string
            // and knot behind it.
            return Paint.Over(c, body with { a = 1 }, cover);
        };
    }

    /// <summary>Balloon 14 (the panda) has ears; the others have none.</summary>
    private static float EarDistance(int no, float x, float y)
    {
        // The largest float leaves the body distance unchanged in the caller's minimum.
        if (no != 14) return float.MaxValue;
        // The ears are circles of about 29 pixels centred near (49, 43) and (207, 43), which
        // leaves them whole inside the texture.
        var l = Paint.Circle(x, y, Cx - Rx * 0.72f, Cy - Ry * 0.8f, Rx * 0.26f);
        var r = Paint.Circle(x, y, Cx + Rx * 0.72f, Cy - Ry * 0.8f, Rx * 0.26f);
        return MathF.Min(l, r);
    }

    /// <summary>The flat colour of a balloon body at a point; u, v are -1..1 across the body, v up.</summary>
    private static Color Pattern(int no, float x, float y, float u, float v, Color b)
    {
        // Patterns return colour before lighting. Distances in u and v are multiplied by Rx or Ry
        // because Cover smooths over one unit, which has to mean one pixel.
        switch (no)
        {
            case 1: // polka dots
            {
                const float s = 0.42f;
                var row = MathF.Round(v / s);
                // Odd rows shift by half a step. Abs is needed because -1 % 2 is -1 in C#, which
                // would leave odd rows below the centre unshifted.
                var off = Math.Abs((int)row) % 2 == 1 ? s / 2 : 0;
                var col = MathF.Round((u - off) / s);
                // Measures to the nearest dot only. For u = 0.2, v = 0.4 the row is 1, the shift
                // 0.21 and the column 0, so the dot sits at (0.21, 0.42) and d is about -9.6:
                // inside, white.
                var d = (MathF.Sqrt(MathF.Pow(u - (col * s + off), 2) + MathF.Pow(v - row * s, 2)) - 0.11f) * Rx;
                return Paint.Over(b, Color.white, Paint.Cover(d));
            }
            case 2: // horizontal stripes
            {
                var f = v * 2.2f + 0.25f;
                // A stripe fills the part of each period from 0.3 to 0.7. A period is 134 / 2.2,
                // about 61 pixels, so stripes are about 24 pixels high.
                var d = (MathF.Abs(f - MathF.Floor(f) - 0.5f) - 0.2f) * Ry / 2.2f;
                return Paint.Over(b, Paint.Hex("#E9FFF1"), Paint.Cover(d));
            }
            case 3: // smiley
            {
                var ink = Paint.Hex("#5A3A00");
                var eyes = MathF.Min(EllipseDist(x, y, Cx - 0.32f * Rx, Cy - 0.2f * Ry, 0.1f * Rx, 0.16f * Ry),
                                     EllipseDist(x, y, Cx + 0.32f * Rx, Cy - 0.2f * Ry, 0.1f * Rx, 0.16f * Ry));
                var ring = MathF.Abs(Paint.Circle(x, y, Cx, Cy - 0.15f * Ry, 0.55f * Rx)) - 0.06f * Rx;
                // The larger of two distances keeps only what lies in both shapes: here the part
                // of the ring below y = 161, which leaves the mouth arc.
                var smile = MathF.Max(ring, (Cy + 0.08f * Ry) - y);
                var cheeks = MathF.Min(Paint.Circle(x, y, Cx - 0.6f * Rx, Cy + 0.12f * Ry, 0.13f * Rx), Paint.Circle(x, y, Cx + 0.6f * Rx, Cy + 0.12f * Ry, 0.13f * Rx));
                var c = Paint.Over(b, Paint.Hex("#FF9F6B"), Paint.Cover(cheeks) * 0.7f);
                return Paint.Over(c, ink, Paint.Cover(MathF.Min(eyes, smile)));
            }
            case 4: // stars
            {
                var d = float.MaxValue;
                // The minimum over the spots joins them into one shape. Spot heights point up,
                // hence Cy minus, and each star is turned by its own sideways offset: -0.45 gives
                // -0.27 radians.
                foreach (var (sx, sy, sr) in StarSpots) d = MathF.Min(d, Paint.Star(x, y, Cx + sx * Rx, Cy - sy * Ry, sr * Rx, sx * 0.6f));
                return Paint.Over(b, Paint.Hex("#FFE45C"), Paint.Cover(d));
            }
            case 5: // hot-air gores
            {
                // Half width of a unit ball at this height. The floor of 0.05 keeps the division
                // below away from zero at the top and bottom.
                var w = MathF.Sqrt(MathF.Max(0.05f, 1 - v * v));
                // The arcsine spaces the seams as on a round ball seen from the front, closer
                // together towards the sides. The clamp avoids NaN just outside the edge. For u =
                // 0.25, v = 0, g is about 3.48, so this is gore 3, a cream one.
                var g = (MathF.Asin(Mathf.Clamp(u / w, -1, 1)) / MathF.PI + 0.5f) * 6f;
                var k = (int)MathF.Floor(g);
                var edge = MathF.Min(g - k, k + 1 - g) * Rx * w / 3f;
                var fill = k % 2 == 0 ? b : Paint.Hex("#FFF1DC");
                return Paint.Over(fill, Paint.Hex("#B2501A"), Paint.Cover(edge - 1.2f));
            }
            case 6: // hearts
            {
                var d = float.MaxValue;
                foreach (var (sx, sy, sr) in StarSpots) d = MathF.Min(d, Paint.Heart(x, y, Cx + sx * Rx, Cy - sy * Ry, sr * Rx));
                return Paint.Over(b, Paint.Hex("#E8245B"), Paint.Cover(d));
            }
            case 7: // zigzag bands
            {
                // Adding 100 keeps the operand positive, since % follows the sign of its left side
                // and would break the wave left of the centre. The result swings from -0.5 to 0.5.
                var tri = MathF.Abs(((u * 3f + 100f) % 1f) - 0.5f) * 2f - 0.5f;
                var d1 = (MathF.Abs(v - 0.35f - tri * 0.22f) - 0.08f) * Ry;
                var d2 = (MathF.Abs(v + 0.3f - tri * 0.22f) - 0.08f) * Ry;
                return Paint.Over(b, Color.white, Paint.Cover(MathF.Min(d1, d2)));
            }
            case 8: // polished gold
            {
                // This pattern ignores the base colour, which still colours the knot and is what
                // BalloonColor returns.
                var sheen = MathF.Sin((u * 0.8f + v) * 3.2f) * 0.5f + 0.5f;
                var c = Paint.Mix(Paint.Hex("#B07A00"), Paint.Hex("#FFE680"), sheen);
                var streak = (MathF.Abs(u * 0.7f - v * 0.7f + 0.15f) - 0.05f) * Rx;
                return Paint.Over(c, Paint.Hex("#FFF6C8"), Paint.Cover(streak) * 0.8f);
            }
            case 9: // rainbow bands
            {
                // Counts bands down from the top: v = 1 gives 0 and v = -1 gives 6. At v = 0.5 it
                // is 1.5, so band 1, orange. The clamp below is for smoothed edge pixels where v
                // passes slightly beyond 1.
                var f = (1f - (v + 1f) / 2f) * Rainbow.Length;
                var k = Math.Clamp((int)MathF.Floor(f), 0, Rainbow.Length - 1);
                var next = Math.Min(k + 1, Rainbow.Length - 1);
                var edge = (k + 1 - f) * Ry * 2 / Rainbow.Length;
                return Paint.Mix(Rainbow[next], Rainbow[k], Mathf.Clamp01(edge + 0.5f));
            }
            case 10: // night sky with a moon
            {
                var c = Paint.Mix(b, Paint.Hex("#3C4F9A"), (1 - v) * 0.35f);
                var gx = MathF.Floor(x / 22f);
                var gy = MathF.Floor(y / 22f);
                var h = Hash(gx, gy);
                if (h > 0.55f)
                {
                    // The centre stays between 0.2 and 0.8 of the cell, at least 4.4 pixels from
                    // its sides, and the radius is below 2.7. A star therefore fits in its own
                    // cell and neighbouring cells need no check.
                    var px = (gx + 0.2f + 0.6f * Hash(gy, gx)) * 22f;
                    var py = (gy + 0.2f + 0.6f * Hash(gx + 7, gy + 3)) * 22f;
                    c = Paint.Over(c, Color.white, Paint.Cover(Paint.Circle(x, y, px, py, 1.2f + 1.6f * (h - 0.55f) * 2)));
                }
                // The larger of one distance and the negated other cuts the second disc out of the
                // first, leaving a crescent with its bite at the upper right.
                var moon = MathF.Max(Paint.Circle(x, y, Cx + 0.3f * Rx, Cy - 0.3f * Ry, 0.3f * Rx), -Paint.Circle(x, y, Cx + 0.42f * Rx, Cy - 0.4f * Ry, 0.25f * Rx));
                return Paint.Over(c, Paint.Hex("#FFF2A8"), Paint.Cover(moon));
            }
            case 11: // diagonal checks
            {
                var a = (u + v) / 0.36f;
                var c2 = (u - v) / 0.36f;
                // True when the two cell numbers add up to an even number. Adding 100 keeps them
                // positive in the range used, so the remainder is 0 or 1.
                var odd = ((int)MathF.Floor(a + 100) + (int)MathF.Floor(c2 + 100)) % 2 == 0;
                var ea = MathF.Min(a - MathF.Floor(a), MathF.Ceiling(a) - a);
                var ec = MathF.Min(c2 - MathF.Floor(c2), MathF.Ceiling(c2) - c2);
                var edge = MathF.Min(ea, ec) * 0.36f * Rx / 1.41f;
                // On a line between checks t is 0.75, so one side takes a quarter of the pale
                // colour and the other three quarters. Half a pixel further in both are pure.
                var t = Mathf.Clamp01(edge + 0.5f) * 0.5f + 0.5f;
                return odd ? Paint.Mix(b, Paint.Hex("#D2FAEC"), 1 - t) : Paint.Mix(b, Paint.Hex("#D2FAEC"), t);
            }
            case 12: // watermelon rind
            {
                // The inner sine bends the stripes sideways by up to 0.1 of the radius, about 11
                // pixels.
                var s = MathF.Sin(u * 9f + MathF.Sin(v * 5f) * 0.9f);
                // Dividing by 9, the frequency across u, turns the sine's value back into roughly
                // pixels near the stripe edges.
                var d = (0.25f - s) * Rx / 9f;
                return Paint.Over(b, Paint.Hex("#6BD36B"), Paint.Cover(d));
            }
            case 13: // a little planet: sea and land
            {
                var n = Paint.Wobble(u * 2.6f + 1.3f, v * 2.6f - 0.4f, 4.2f);
                var d = (0.18f - n) * Rx * 0.35f;
                var c = Paint.Over(b, Paint.Hex("#3DBB5C"), Paint.Cover(d));
                // Negative above v = 0.82, so the white cap takes the top 24 pixels of the body.
                var cap = (v - 0.82f) * -Ry;
                return Paint.Over(c, Color.white, Paint.Cover(cap));
            }
            case 14: // panda face
            {
                var ink = Paint.Hex("#1A1A1A");
                var patch = MathF.Min(EllipseDist(x, y, Cx - 0.36f * Rx, Cy - 0.05f * Ry, 0.2f * Rx, 0.27f * Ry),
                                      EllipseDist(x, y, Cx + 0.36f * Rx, Cy - 0.05f * Ry, 0.2f * Rx, 0.27f * Ry));
                var c = Paint.Over(b, ink, Paint.Cover(patch));
                var eyes = MathF.Min(Paint.Circle(x, y, Cx - 0.33f * Rx, Cy - 0.1f * Ry, 0.07f * Rx), Paint.Circle(x, y, Cx + 0.33f * Rx, Cy - 0.1f * Ry, 0.07f * Rx));
                // Must follow the dark patches, since the white eyes lie on top of them.
                c = Paint.Over(c, Color.white, Paint.Cover(eyes));
                var nose = EllipseDist(x, y, Cx, Cy + 0.22f * Ry, 0.13f * Rx, 0.08f * Ry);
                return Paint.Over(c, ink, Paint.Cover(nose));
            }
            case 15: // galaxy swirl
            {
                var r = MathF.Sqrt(u * u + v * v);
                var ang = MathF.Atan2(v, u);
                // The angle needs a whole multiplier: atan2 jumps from pi to -pi on the left side,
                // and only whole multiples of it give the same sine on both sides. Two makes two
                // arms.
                var arm = MathF.Sin(ang * 2 + r * 7f) * 0.5f + 0.5f;
                var c = Paint.Mix(b, Paint.Hex("#D53369"), arm * (1 - r) * 0.9f);
                c = Paint.Mix(c, Paint.Hex("#6EC3F4"), Mathf.Clamp01(0.35f - r) * 1.5f);
                var gx = MathF.Floor(x / 18f);
                var gy = MathF.Floor(y / 18f);
                if (Hash(gx + 11, gy) > 0.7f)
                {
                    var px = (gx + 0.5f) * 18f;
                    var py = (gy + 0.5f) * 18f;
                    c = Paint.Over(c, Color.white, Paint.Cover(Paint.Star(x, y, px, py, 4.5f)));
                }
                return c;
            }
            case 16: // candy spiral
            {
                var r = MathF.Sqrt(u * u + v * v);
                var ang = MathF.Atan2(v, u);
                var s = MathF.Sin(ang * 3 + r * 9f);
                // The factor 8.8 makes the step from white to base steep: it is complete while s
                // goes from about -0.06 to 0.06, which gives a narrow soft edge.
                return Paint.Mix(Color.white, b, Mathf.Clamp01(s * Rx * 0.08f + 0.5f));
            }
            // Balloon 0 lands here and shows its base colour alone.
            default:
                return b;
        }
    }

    /// <summary>
    /// Shared by the stars and the hearts. X is a fraction of Rx, Y of Ry pointing up, R of Rx: the
    /// first spot is near (78.5, 94) with a radius of about 24 pixels.
    /// </summary>
    private static readonly (float X, float Y, float R)[] StarSpots =
    {
        (-0.45f, 0.42f, 0.22f), (0.42f, 0.12f, 0.26f), (-0.2f, -0.35f, 0.2f), (0.38f, -0.55f, 0.15f), (0.05f, 0.72f, 0.13f), (-0.72f, -0.05f, 0.12f),
    };

    /// <summary>
    /// An approximate distance in pixels, by the same scaling as the balloon body: exact for
    /// circles, and for ellipses exact only in where the outline lies.
    /// </summary>
    private static float EllipseDist(float x, float y, float cx, float cy, float rx, float ry)
    {
        var nx = (x - cx) / rx;
        var ny = (y - cy) / ry;
        return (MathF.Sqrt(nx * nx + ny * ny) - 1) * MathF.Min(rx, ry);
    }

    /// <summary>
    /// A repeatable pseudo-random value from 0 to 1, taken from the fraction of a large sine. The
    /// same cell gives the same value at each pixel, which keeps a star whole, and the argument
    /// order matters.
    /// </summary>
    private static float Hash(float a, float b)
    {
        var h = MathF.Sin(a * 127.1f + b * 311.7f) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    // Protectors -----------------------------------------------------------------------------------------

    private static Texture2D DrawProtector(int no) => Paint.Render(ProtectorSize, ProtectorSize, "protector" + no, ProtectorPixel(no));

    /// <summary>A protector's colour at a point of its texture (pixels, y down), for drawing it at any scale.</summary>
    internal static Func<float, float, Color> ProtectorPixel(int no)
    {
        const float c = ProtectorSize / 2f;
        // The same 122 appears in ProtectorExtent and ProtectorPattern. GameIcon scales by that
        // fraction, so the three must change together.
        const float r = 122f;
        var square = IsSquareProtector(no);
        return (x, y) =>
        {
            var d = square ? Paint.RoundBox(x, y, c, c, r, r, 26f) : Paint.Circle(x, y, c, c, r);
            var cover = Paint.Cover(d);
            if (cover <= 0) return Color.clear;
            var u = (x - c) / r;
            var v = -(y - c) / r;
            var col = ProtectorPattern(no, x, y, u, v, d);
            // A soft light from the upper left and a dark outline keep every badge readable on the sky.
            var light = Mathf.Clamp01(0.6f + 0.4f * (-0.5f * u + 0.6f * v));
            // At the centre light is 0.6 and the factor 0.8, which keeps 94% of the colour.
            col = Paint.Mix(Paint.Shade(col, 0.7f), col, 0.35f + 0.75f * light);
            // Cover of d + 5 is 1 deeper than about 5 pixels, so its inverse selects the outermost
            // 5 pixels and paints them at 45% brightness.
            col = Paint.Over(col, Paint.Shade(col, 0.45f), 1 - Paint.Cover(d + 5f));
            // Alpha carries the smooth edge and the colour is not multiplied by it, because
            // textures here use straight alpha.
            return col with { a = cover };
        };
    }

    /// <summary>The flat colour of a protector at a point; u, v are -1..1, v up; d is the outline distance.</summary>
    private static Color ProtectorPattern(int no, float x, float y, float u, float v, float d)
    {
        const float c = ProtectorSize / 2f;
        const float r = 122f;
        // Reaches 1 at the rim of a round badge, but about 1.33 in the corners of a square one.
        var rad = MathF.Sqrt(u * u + v * v);
        var ang = MathF.Atan2(v, u);
        switch (no)
        {
            case 0: // silver shield with a boss
            {
                var metal = Paint.Mix(Paint.Hex("#8E9AA8"), Paint.Hex("#E9EEF3"), 0.5f + 0.5f * MathF.Sin((u - v) * 2.2f));
                var col = Paint.Over(metal, Paint.Hex("#5D6B7A"), Paint.Cover(MathF.Abs(rad - 0.72f) * r - 6f));
                var boss = Paint.Circle(x, y, c, c, 0.28f * r);
                col = Paint.Over(col, Paint.Hex("#C9D3DD"), Paint.Cover(boss));
                return Paint.Over(col, Color.white, Paint.Cover(Paint.Circle(x, y, c - 0.1f * r, c - 0.1f * r, 0.09f * r)) * 0.8f);
            }
            case 1: // wooden crate
            {
                var wood = Paint.Hex("#C98B4A");
                // Runs from 0 to 5 over the height, giving five planks of about 49 pixels; the
                // next line is the distance in pixels to the nearest joint.
                var plank = (v + 1) * 2.5f;
                var line = MathF.Min(plank - MathF.Floor(plank), MathF.Ceiling(plank) - plank) * r / 2.5f;
                var grain = 0.06f * MathF.Sin(u * 40f + MathF.Sin(v * 9f) * 3f);
                var col = Paint.Mix(wood, Paint.Hex("#8A5526"), grain + 0.1f);
                col = Paint.Over(col, Paint.Hex("#6E4020"), Paint.Cover(line - 2f));
                // Positive deeper than 0.16 r, about 20 pixels, from the outline. The inverted
                // coverage on the next line then paints the border outside that depth. Patterns 4,
                // 9 and 13 build their borders in the same way.
                var frame = -d - 0.16f * r;
                col = Paint.Over(col, Paint.Hex("#9C6331"), 1 - Paint.Cover(-frame));
                var brace = Paint.Segment(x, y, c - 0.8f * r, c + 0.8f * r, c + 0.8f * r, c - 0.8f * r, 0.1f * r);
                return Paint.Over(col, Paint.Hex("#A86A36"), Paint.Cover(brace));
            }
            case 2: // life ring
            {
                // Quarters numbered 0 to 3 from the left side. An angle of exactly pi gives 4,
                // which is even like 0 and so takes the same red.
                var seg = (int)MathF.Floor((ang + MathF.PI) / (MathF.PI / 2));
                var ring = seg % 2 == 0 ? Paint.Hex("#FF3B3B") : Color.white;
                var hole = Paint.Circle(x, y, c, c, 0.45f * r);
                var col = Paint.Over(ring, Paint.Hex("#1E5FA8"), Paint.Cover(hole));
                var rope = MathF.Abs(rad - 0.72f) * r - 2.5f;
                return Paint.Over(col, Paint.Hex("#E8D7A8"), Paint.Cover(rope));
            }
            case 3: // green plus
            {
                var plus = MathF.Min(Paint.RoundBox(x, y, c, c, 0.55f * r, 0.17f * r, 6), Paint.RoundBox(x, y, c, c, 0.17f * r, 0.55f * r, 6));
                return Paint.Over(Paint.Hex("#2ECC71"), Color.white, Paint.Cover(plus));
            }
            case 4: // steel plate with rivets
            {
                var col = Paint.Mix(Paint.Hex("#7F8C99"), Paint.Hex("#B8C4CF"), 0.5f + 0.35f * MathF.Sin(u * 30f) * 0.2f + 0.3f * v);
                var bevel = -d - 0.14f * r;
                col = Paint.Over(col, Paint.Hex("#5E6B78"), 1 - Paint.Cover(-bevel));
                foreach (var (sx, sy) in new[] { (-0.62f, -0.62f), (0.62f, -0.62f), (-0.62f, 0.62f), (0.62f, 0.62f) })
                    col = Paint.Over(col, Paint.Hex("#DCE3EA"), Paint.Cover(Paint.Circle(x, y, c + sx * r, c + sy * r, 0.09f * r)));
                return col;
            }
            case 5: // basketball
            {
                var ink = Paint.Hex("#3A1A08");
                var l1 = MathF.Abs(u) * r - 3f;
                var l2 = MathF.Abs(v) * r - 3f;
                var l3 = MathF.Abs(Paint.Circle(x, y, c - 1.25f * r, c, 1.0f * r)) - 3f;
                var l4 = MathF.Abs(Paint.Circle(x, y, c + 1.25f * r, c, 1.0f * r)) - 3f;
                return Paint.Over(Paint.Hex("#F28A2E"), ink, Paint.Cover(MathF.Min(MathF.Min(l1, l2), MathF.Min(l3, l4))));
            }
            case 6: // red star badge
            {
                var col = Paint.Over(Paint.Hex("#E53935"), Paint.Hex("#B71C1C"), Paint.Cover(MathF.Abs(rad - 0.82f) * r - 4f));
                // A star's lower points reach only about 0.81 of its radius down, so the centre is
                // set 4 pixels lower to balance it.
                return Paint.Over(col, Paint.Hex("#FFD740"), Paint.Cover(Paint.Star(x, y, c, c + 4, 0.62f * r)));
            }
            case 7: // gem box
            {
                var col = Paint.Hex("#7E3FD0");
                // The sum of absolute values is constant along a diamond's sides, and 0.7, about 1
                // over the square root of 2, converts it to distance across them.
                var gem = (MathF.Abs(u) + MathF.Abs(v) - 0.6f) * r * 0.7f;
                col = Paint.Over(col, Paint.Hex("#D9B8FF"), Paint.Cover(gem));
                var facet = (MathF.Abs(u) + MathF.Abs(v * 1.6f) - 0.25f) * r * 0.6f;
                return Paint.Over(col, Paint.Hex("#F6EDFF"), Paint.Cover(facet) * 0.85f);
            }
            case 8: // gold coin
            {
                var col = Paint.Mix(Paint.Hex("#D99A00"), Paint.Hex("#FFE066"), 0.5f + 0.5f * v);
                col = Paint.Over(col, Paint.Hex("#B37A00"), Paint.Cover(MathF.Abs(rad - 0.78f) * r - 5f));
                return Paint.Over(col, Paint.Hex("#FFF3B0"), Paint.Cover(Paint.Star(x, y, c, c + 3, 0.5f * r)));
            }
            case 9: // ice cube
            {
                var col = Paint.Mix(Paint.Hex("#8FD8F5"), Paint.Hex("#DDF6FF"), 0.5f + 0.4f * v - 0.2f * u);
                var shine1 = Paint.Segment(x, y, c - 0.6f * r, c - 0.3f * r, c - 0.3f * r, c - 0.6f * r, 0.07f * r);
                var shine2 = Paint.Segment(x, y, c - 0.55f * r, c + 0.05f * r, c + 0.05f * r, c - 0.55f * r, 0.035f * r);
                col = Paint.Over(col, Color.white, Paint.Cover(MathF.Min(shine1, shine2)));
                var inner = -d - 0.2f * r;
                return Paint.Over(col, Paint.Hex("#5FB7E0"), (1 - Paint.Cover(-inner)) * 0.6f);
            }
            case 10: // pizza
            {
                var col = Paint.Over(Paint.Hex("#FFCF4A"), Paint.Hex("#D08A3A"), Paint.Cover((0.84f - rad) * -r));
                foreach (var (sx, sy) in new[] { (-0.35f, 0.3f), (0.32f, 0.38f), (0.05f, -0.05f), (-0.3f, -0.4f), (0.4f, -0.3f) })
                    col = Paint.Over(col, Paint.Hex("#D93A2B"), Paint.Cover(Paint.Circle(x, y, c + sx * r, c - sy * r, 0.15f * r)));
                return col;
            }
            case 11: // eight ball
            {
                var col = Paint.Hex("#151515");
                var spot = Paint.Circle(x, y, c, c, 0.42f * r);
                col = Paint.Over(col, Color.white, Paint.Cover(spot));
                // Two rings, one above the other, form the digit. It reaches at most 0.33 r from
                // the centre, inside the white spot of 0.42 r.
                var eight = MathF.Min(MathF.Abs(Paint.Circle(x, y, c, c - 0.13f * r, 0.11f * r)) - 0.045f * r,
                                      MathF.Abs(Paint.Circle(x, y, c, c + 0.14f * r, 0.14f * r)) - 0.05f * r);
                return Paint.Over(col, Paint.Hex("#151515"), Paint.Cover(eight) * (spot < 0 ? 1 : 0));
            }
            case 12: // beach ball
            {
                Color[] segs = { Paint.Hex("#FF4B4B"), Color.white, Paint.Hex("#3D8BFF"), Color.white, Paint.Hex("#FFD23F"), Color.white };
                // An angle of exactly pi gives 6, and the remainder brings it back to 0; without
                // it the index would pass the end of the array.
                var k = (int)MathF.Floor((ang + MathF.PI) / (MathF.Tau / 6)) % 6;
                var col = segs[k];
                return Paint.Over(col, Color.white, Paint.Cover(Paint.Circle(x, y, c, c, 0.16f * r)));
            }
            case 13: // stone block
            {
                var n = Paint.Wobble(u * 4f, v * 4f, 2.1f);
                var col = Paint.Mix(Paint.Hex("#8A8F96"), Paint.Hex("#B3B8BE"), 0.5f + 0.4f * n);
                // Two segments share the point where the crack bends. Its upper end lies 0.1 r
                // from the edge, where the border painted afterwards begins.
                var crack = MathF.Min(Paint.Segment(x, y, c - 0.3f * r, c - 0.9f * r, c - 0.05f * r, c - 0.2f * r, 2.2f),
                                      Paint.Segment(x, y, c - 0.05f * r, c - 0.2f * r, c + 0.35f * r, c + 0.1f * r, 2.2f));
                col = Paint.Over(col, Paint.Hex("#4E535A"), Paint.Cover(crack));
                var bevel = -d - 0.1f * r;
                return Paint.Over(col, Paint.Hex("#6F747B"), (1 - Paint.Cover(-bevel)) * 0.8f);
            }
            case 14: // target
            {
                var band = (int)MathF.Floor(rad * 5f);
                // Distance in pixels to the nearer edge of this ring. At rad = 0.5 the band is 2
                // and the distance 12 pixels, so the colour is pure red; on an edge both sides
                // give an even mix, so they meet without a step.
                var edge = MathF.Min(rad * 5f - band, band + 1 - rad * 5f) * r / 5f;
                var a = band % 2 == 0 ? Paint.Hex("#E53935") : Color.white;
                var b = band % 2 == 0 ? Color.white : Paint.Hex("#E53935");
                return Paint.Mix(b, a, Mathf.Clamp01(edge + 0.5f));
            }
            default:
                return Color.white;
        }
    }
}
