using System.Numerics;
using Engine;

/// <summary>
/// A level run of the level report on a season or space course: a season (or space) run as the
/// season screen starts it, in which every other course of the set counts as played already, so
/// the measured course is the one dealt after the short first level. Once it is placed no further
/// course is dealt, and the balloon survives as in a normal level run.
/// </summary>
[Engine.CompiledOnUse]
public static class LevelReportSeasonRun
{
    /// <summary>The number of courses in a set (1, 2, ... up to the first missing template).</summary>
    public static int CourseCount(LevelReportSet set) => set switch
    {
        LevelReportSet.Season => CountTemplates(LevelSpawner.SeasonPrefix),
        LevelReportSet.Space => CountTemplates(LevelSpawner.SpacePrefix),
        _ => throw new ArgumentOutOfRangeException(nameof(set), set, "not a season set"),
    };

    /// <summary>
    /// Plays course <paramref name="course"/> (from 1) of <paramref name="set"/> in the game scene
    /// that <paramref name="host"/> runs, loaded a few frames ago and still on its menu.
    /// </summary>
    public static LevelRunOutcome Play(HeadlessHost host, LevelReportSet set, int course, bool autoplay)
    {
        var gm = GameManager.instance ?? throw new InvalidOperationException("The game scene has no game manager");
        var spawner = LevelSpawner.Instance ?? throw new InvalidOperationException("The game scene has no level spawner");
        var space = set == LevelReportSet.Space;
        var length = (space ? spawner.list_spaceLevels : spawner.list_seasonLevels).Length;
        if (course < 1 || course > length)
            throw new InvalidOperationException($"The {Name(set)} set has no course {course}");

        if (space) gm.swithcSpace();
        else gm.swithcSeason();
        // The routine deals unused indices only: with every other one used, the measured course comes next.
        for (var i = 0; i < length; i++)
            if (i != course - 1) spawner.list_createdNumbers.Push(i);

        var dealFrames = Frames(LevelReport.DealSeconds);
        if (!host.RunUntil(() => GameManager.isRunning, dealFrames))
            throw new InvalidOperationException($"The {Name(set)} run of course {course} did not start");
        // The run waits for the first touch; the autoplayer makes it on its own.
        if (!autoplay) Tap(host, new Vector2(Screen.width / 2f, Screen.height / 2f));
        var start = host.SimulatedSeconds;
        host.RunUntil(() => !GameManager.isRunning || spawner.Progress >= 1, dealFrames);
        LevelReport.ClearLeadIn(spawner);
        host.RunUntil(() => !GameManager.isRunning || spawner.Progress >= 2, dealFrames);
        if (!GameManager.isRunning) return new LevelRunOutcome(false, host.SimulatedSeconds - start);
        var placed = spawner.Progress >= 2 ? spawner.list_createdLevels[1].GetComponent<Level>() : null;
        if (placed == null || placed.number != course)
            throw new InvalidOperationException($"Course {course} of the {Name(set)} set was not dealt");
        // Only the measured course: the completion sequence would follow it.
        spawner.StopAllCoroutines();

        var cam = Camera.main ?? throw new InvalidOperationException("The game scene has no camera");
        var top = placed.transform.position.Y + placed.HalfHeight + cam.orthographicSize;
        var climb = (top - cam.transform.position.Y) / (GameManager.speed * 1.5f);
        host.RunUntil(() => !GameManager.isRunning || cam.transform.position.Y >= top, Frames(Math.Max(0, climb) + LevelReport.MarginSeconds));
        var survived = GameManager.isRunning && cam.transform.position.Y >= top;
        return new LevelRunOutcome(survived, host.SimulatedSeconds - start);
    }

    private static string Name(LevelReportSet set) => set == LevelReportSet.Space ? "space" : "season";

    private static int CountTemplates(string prefix)
    {
        var n = 0;
        while (Resources.Exists(prefix + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))) n++;
        return n;
    }

    private static int Frames(double seconds) => (int)Math.Ceiling(seconds / HeadlessHost.FrameSeconds);

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        Input.PushPointer(PointerKind.Down, at);
        host.RunFrame();
        Input.PushPointer(PointerKind.Up, at);
        host.RunFrame();
    }
}
