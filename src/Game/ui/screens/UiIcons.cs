using Engine;

/// <summary>
/// White icons on transparent ground for the screens, drawn once from distance functions (so they
/// take the colour of the image that shows them). 128 pixels square unless noted.
/// </summary>
public static class UiIcons
{
    private const int S = 128;
    /// <summary>
    /// Icons and gradients share these keys, so a gradient named "heart" would collide with the
    /// heart icon. Access goes through a lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>
    /// Comes from SceneArt and does not pass through this cache.
    /// </summary>
    public static Sprite Play() => SceneArt.PlayIcon();

    public static Sprite Heart() => Icon("heart", (x, y) => Paint.Heart(x, y, 64, 60, 58));

    public static Sprite Star() => Icon("star", (x, y) => Paint.Star(x, y, 64, 68, 58));

    public static Sprite Home() => Icon("home", (x, y) =>
    {
        var roof = Paint.Triangle(x, y, 64, 14, 10, 62, 118, 62);
        var body = Paint.RoundBox(x, y, 64, 84, 38, 30, 6);
        var door = Paint.RoundBox(x, y, 64, 98, 11, 18, 3);
        // Roof and body are joined first, then the door is cut out of the result.
        return MathF.Max(MathF.Min(roof, body), -door);
    });

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause() => Icon("pause", (x, y) =>
        MathF.Min(Paint.RoundBox(x, y, 42, 64, 15, 44, 6), Paint.RoundBox(x, y, 86, 64, 15, 44, 6)));

    /// <summary>An arrow going round, for starting again.</summary>
    public static Sprite Restart() => Icon("restart", (x, y) =>
    {
        var ring = MathF.Abs(Paint.Circle(x, y, 64, 64, 40)) - 11;
        // A gap at the top right, where the arrow head sits.
        var gap = MathF.Max(-(x - 64), -(64 - y));
        var head = Paint.Triangle(x, y, 104, 8, 112, 56, 70, 40);
        return MathF.Min(MathF.Max(ring, -gap), head);
    });

    /// <summary>A game pad: a body with two grips, a cross on the left and two buttons on the right.</summary>
    public static Sprite Pad() => Icon("pad", (x, y) =>
    {
        var body = MathF.Min(Paint.RoundBox(x, y, 64, 60, 50, 24, 20),
            MathF.Min(Paint.Circle(x, y, 30, 82, 20), Paint.Circle(x, y, 98, 82, 20)));
        var cross = MathF.Min(Paint.RoundBox(x, y, 38, 60, 14, 4, 2), Paint.RoundBox(x, y, 38, 60, 4, 14, 2));
        var buttons = MathF.Min(Paint.Circle(x, y, 86, 54, 6), Paint.Circle(x, y, 98, 66, 6));
        return MathF.Max(body, -MathF.Min(cross, buttons));
    });

    /// <summary>A thin circle near the edge, for the focus ring round a round button (<paramref name="inner"/>: the thinner band inside the outer one).</summary>
    public static Sprite FocusCircle(bool inner) => inner
        ? Icon("focusInner", (x, y) => MathF.Abs(Paint.Circle(x, y, 64, 64, 57)) - 3)
        : Icon("focusOuter", (x, y) => MathF.Abs(Paint.Circle(x, y, 64, 64, 57)) - 6);

    public static Sprite Back() => Icon("back", (x, y) =>
    {
        var head = Paint.Triangle(x, y, 18, 64, 62, 24, 62, 104);
        var shaft = Paint.RoundBox(x, y, 78, 64, 36, 13, 6);
        return MathF.Min(head, shaft);
    });

    /// <summary>A loudspeaker with sound waves, or struck through when the sound is off.</summary>
    public static Sprite Speaker(bool on) => Icon(on ? "speaker" : "speakerOff", (x, y) =>
    {
        var box = Paint.RoundBox(x, y, 30, 64, 12, 16, 3);
        var cone = Paint.Triangle(x, y, 22, 64, 66, 24, 66, 104);
        var body = MathF.Min(box, cone);
        if (!on) return MathF.Min(body, MathF.Min(Paint.Segment(x, y, 80, 44, 116, 84, 7), Paint.Segment(x, y, 80, 84, 116, 44, 7)));
        // Two arcs to the right of the cone.
        var dx = x - 62;
        var right = 64 - x;
        var r = MathF.Sqrt(dx * dx + (y - 64) * (y - 64));
        var arcs = MathF.Min(MathF.Abs(r - 28) - 6, MathF.Abs(r - 50) - 6);
        return MathF.Min(body, MathF.Max(arcs, right + 10));
    });

    /// <summary>A tick, for the chosen theme and language.</summary>
    public static Sprite Check() => Icon("check", (x, y) =>
        MathF.Min(Paint.Segment(x, y, 22, 66, 52, 96, 11), Paint.Segment(x, y, 52, 96, 108, 34, 11)));

    public static Sprite Gear() => Icon("gear", (x, y) =>
    {
        var dx = x - 64;
        var dy = y - 64;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var a = MathF.Atan2(dy, dx);
        // Eight teeth: the outline swells where the angle meets a tooth.
        var teeth = MathF.Pow(MathF.Max(0, MathF.Cos(a * 8)), 0.35f) * 12;
        // The radius runs from 44 between teeth to 56 at their tips. The 0.35 power broadens the
        // tips: where the cosine is 0.5 the tooth still stands about 9.4 of its 12 pixels high.
        var outer = r - (44 + teeth);
        // Negative beyond 20 pixels from the centre, so the Max below leaves a round hole there.
        var hole = 20 - r;
        return MathF.Max(outer, hole);
    });

    public static Sprite Trophy() => Icon("trophy", (x, y) =>
    {
        // The circle spans y from -10 to 70; the picture's top edge and the cut at y = 62 make
        // both ends flat.
        var cup = MathF.Max(Paint.Circle(x, y, 64, 30, 40), y - 62);
        var stem = Paint.RoundBox(x, y, 64, 84, 9, 18, 2);
        var foot = Paint.RoundBox(x, y, 64, 108, 32, 9, 4);
        var handles = MathF.Min(
            MathF.Abs(Paint.Circle(x, y, 24, 44, 16)) - 5,
            MathF.Abs(Paint.Circle(x, y, 104, 44, 16)) - 5);
        return MathF.Min(MathF.Min(cup, stem), MathF.Min(foot, handles));
    });

    public static Sprite Balloon() => Icon("balloon", (x, y) =>
    {
        // Scaling y and the centre by the same 1.12 keeps the centre at y = 52 and flattens the
        // circle to about 84 wide and 75 high.
        var body = Paint.Circle(x, y * 1.12f, 64, 52 * 1.12f, 42);
        var knot = Paint.Triangle(x, y, 64, 92, 55, 104, 73, 104);
        var shine = Paint.Circle(x, y, 50, 36, 9);
        return MathF.Max(MathF.Min(body, knot), -shine);
    });

    /// <summary>A screen with a play mark: "watch an ad".</summary>
    public static Sprite Video() => Icon("video", (x, y) =>
    {
        var screen = Paint.RoundBox(x, y, 64, 64, 54, 40, 12);
        var mark = Paint.Triangle(x, y, 52, 44, 52, 84, 86, 64);
        return MathF.Max(screen, -mark);
    });

    /// <summary>The same screen crossed out: no ad to watch now.</summary>
    public static Sprite VideoOff() => Icon("videoOff", (x, y) =>
    {
        var screen = Paint.RoundBox(x, y, 64, 64, 54, 40, 12);
        var mark = Paint.Triangle(x, y, 52, 44, 52, 84, 86, 64);
        var slash = Paint.Segment(x, y, 18, 112, 110, 16, 7);
        // A wider copy of the slash is cut from the screen before the slash is added, which leaves
        // a clear band on both sides of it.
        var gap = Paint.Segment(x, y, 18, 112, 110, 16, 15);
        return MathF.Min(MathF.Max(MathF.Max(screen, -mark), -gap), slash);
    });

    public static Sprite Lock() => Icon("lock", (x, y) =>
    {
        var body = Paint.RoundBox(x, y, 64, 84, 40, 32, 8);
        // A ring cut off below y = 60, leaving an arch whose ends run into the body.
        var shackle = MathF.Max(MathF.Abs(Paint.Circle(x, y, 64, 50, 26)) - 8, y - 60);
        return MathF.Min(body, shackle);
    });

    /// <summary>A snail's shell: slow motion.</summary>
    public static Sprite Slow() => Icon("slow", (x, y) =>
    {
        var shell = MathF.Abs(Paint.Circle(x, y, 60, 56, 36)) - 8;
        var core = Paint.Circle(x, y, 60, 56, 12);
        var foot = Paint.RoundBox(x, y, 64, 100, 54, 8, 8);
        return MathF.Min(MathF.Min(shell, core), foot);
    });

    /// <summary>A filled disc (badges, ring backs).</summary>
    /// <summary>A cross: close.</summary>
    public static Sprite Cross() => Icon("cross", (x, y) =>
        MathF.Min(Paint.Segment(x, y, 30, 30, 98, 98, 12), Paint.Segment(x, y, 98, 30, 30, 98, 12)));

    /// <summary>A circular arrow: play again.</summary>
    public static Sprite Retry() => Icon("retry", (x, y) =>
    {
        var ring = MathF.Abs(Paint.Circle(x, y, 64, 66, 40)) - 11;
        // The ring is open at the top right, where the arrow head sits.
        var gap = -Paint.Triangle(x, y, 64, 66, 128, 0, 128, 52);
        var head = Paint.Triangle(x, y, 80, 4, 80, 56, 116, 30);
        return MathF.Min(MathF.Max(ring, gap), head);
    });

    /// <summary>A shield with a tick: privacy.</summary>
    public static Sprite Shield() => Icon("shield", (x, y) =>
    {
        var top = Paint.RoundBox(x, y, 64, 44, 44, 30, 8);
        var tip = Paint.Triangle(x, y, 20, 60, 108, 60, 64, 122);
        var tick = MathF.Min(Paint.Segment(x, y, 44, 66, 58, 80, 7), Paint.Segment(x, y, 58, 80, 86, 46, 7));
        return MathF.Max(MathF.Min(top, tip), -tick);
    });

    /// <summary>A head and shoulders: the player.</summary>
    public static Sprite Person() => Icon("person", (x, y) =>
        MathF.Min(Paint.Circle(x, y, 64, 40, 26), Paint.RoundBox(x, y, 64, 104, 44, 26, 24)));

    /// <summary>A filled disc (badges, ring backs).</summary>
    public static Sprite Disc() => Icon("disc", (x, y) => Paint.Circle(x, y, 64, 64, 62));

    /// <summary>A thick ring, for the countdown's track.</summary>
    public static Sprite Ring() => Icon("ringTrack", (x, y) => MathF.Abs(Paint.Circle(x, y, 64, 64, 54)) - 8);

    /// <summary>A vertical gradient picture (variant buttons, backgrounds).</summary>
    public static Sprite Gradient(string name, Color top, Color bottom)
    {
        // Only the name is the key: a second call with the same name and other colours returns the
        // first picture. Use a new name for each colour pair.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            s = ProceduralArt.Sprite(ProceduralArt.VerticalGradient(top, bottom, 128));
            Cache[name] = s;
            return s;
        }
    }

    private static Sprite Icon(string name, Func<float, float, float> distance)
    {
        // The lock is held while drawing, so two threads asking for the same icon cannot both
        // render it.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            // The shape lives in the alpha alone; colour stays white even at the soft edges, so
            // tinting leaves no fringe.
            var t = Paint.Render(S, S, "icon-" + name, (x, y) => Color.white with { a = Paint.Cover(distance(x, y)) });
            s = new Sprite(t, S, null, "icon-" + name);
            Cache[name] = s;
            return s;
        }
    }
}
