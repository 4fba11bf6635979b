using System.Numerics;

namespace Engine;

/// <summary>
/// The keyboard and pad focus over the widgets: which selectable is focused, moving it (Tab order
/// or a direction) among the widgets that can be reached, and pressing it. A widget can be reached
/// when it is active, interactable and the topmost one at its own centre, so the buttons of a
/// panel in front are reachable and those it covers are not.
/// </summary>
public static class UIFocus
{
    private static World W => World.Require();

    /// <summary>The focused widget; null when none is, or when it can no longer be reached.</summary>
    public static Selectable? current
    {
        get
        {
            var f = W.UI.KeyboardFocus;
            if (f != null && !Reachable(f)) W.UI.KeyboardFocus = f = null;
            return f;
        }
        set => W.UI.KeyboardFocus = value;
    }

    /// <summary>Whether the widget can take the focus now.</summary>
    public static bool Reachable(Selectable s)
    {
        if (s.IsDestroyed || !s.Running || !s.interactable || !s.gameObject.activeInHierarchy) return false;
        var r = s.rectTransform.GetScreenRect();
        if (r.width <= 0 || r.height <= 0) return false;
        var w = W;
        if (r.center.X < 0 || r.center.Y < 0 || r.center.X > w.ScreenWidth || r.center.Y > w.ScreenHeight) return false;
        return w.UI.HitTest(r.center, out _) == s;
    }

    /// <summary>The reachable widgets in reading order: rows from the top, left to right in a row.</summary>
    public static List<Selectable> ReachableWidgets(List<Selectable> into)
    {
        into.Clear();
        var w = W;
        foreach (var go in w.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            var s = go.GetComponent<Selectable>();
            if (s != null && Reachable(s)) into.Add(s);
        }
        into.Sort(static (a, b) =>
        {
            var ra = a.rectTransform.GetScreenRect();
            var rb = b.rectTransform.GetScreenRect();
            // One row when their centres are closer than half the smaller height.
            var rowTolerance = MathF.Min(ra.height, rb.height) / 2;
            if (MathF.Abs(ra.center.Y - rb.center.Y) > rowTolerance) return rb.center.Y.CompareTo(ra.center.Y);
            return ra.center.X.CompareTo(rb.center.X);
        });
        return into;
    }

    /// <summary>Focus the next (or previous) reachable widget in reading order, wrapping round. True if one is focused.</summary>
    public static bool Next(bool backwards = false)
    {
        var all = ReachableWidgets(W.UI.FocusScratch);
        if (all.Count == 0) return false;
        var at = current is { } c ? all.IndexOf(c) : -1;
        var i = at < 0 ? (backwards ? all.Count - 1 : 0) : (at + (backwards ? all.Count - 1 : 1)) % all.Count;
        current = all[i];
        return true;
    }

    /// <summary>
    /// Moves the focus one step in a screen direction (dy positive is up): to the nearest reachable
    /// widget that way, counting a sideways offset double. A focused slider takes sideways steps
    /// itself. With nothing focused the first widget in reading order takes the focus.
    /// </summary>
    public static bool Move(int dx, int dy)
    {
        var from = current;
        if (from == null) return Next();
        if (dy == 0 && dx != 0 && from.OnMove(dx)) return true;
        var all = ReachableWidgets(W.UI.FocusScratch);
        var o = from.rectTransform.GetScreenRect().center;
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in all)
        {
            if (s == from) continue;
            var d = s.rectTransform.GetScreenRect().center - o;
            var along = Vector2.Dot(d, dir);
            if (along <= 1) continue;
            var side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2 * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best == null) return false;
        current = best;
        return true;
    }

    /// <summary>Presses the focused widget; false when none is focused.</summary>
    public static bool Submit()
    {
        var s = current;
        if (s == null) return false;
        World.Invoke(s, "OnSubmit", static x => ((Selectable)x).OnSubmit());
        return true;
    }
}
