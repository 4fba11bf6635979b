using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;

/// <summary>
/// The challenge run's progress track: one mark and one number per step of the challenge being
/// played, the passed steps lit, and the caption naming the challenge. It reads the attempt's
/// state each frame and lays the steps out again when their count changes.
/// </summary>
public class ChallengeTrack : Component
{
    public static readonly Color Passed = Color.white;
    public static readonly Color Ahead = new(0.78f, 0.84f, 0.92f, 1);

    /// <summary>The bar's track, the parent of the marks and numbers.</summary>
    public RectTransform? track;
    public LanguageText? caption;

    private readonly List<Text> _numbers = new();
    private readonly List<Image> _marks = new();
    private int _steps = -1;
    private int _challenge = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var total = Math.Clamp(ChallengeManager.crnt_challenge_total_step, 1, 40);
        var number = (GameManager.instance?.mode == GameManager.Mode.Challenge ? ChallengeManager.crnt_challenge_no : SaveLoadManager.getCurrentChallenge()) + 1;
        if (caption != null && number != _challenge)
        {
            _challenge = number;
            caption.X_val = number;
            caption.setValue();
        }
        if (total != _steps) Layout(total);
        // Every frame: a panel fade brings every label of the display to full alpha.
        var passed = Math.Clamp(ChallengeManager.crnt_challenge_step, 0, total);
        for (var i = 0; i < _numbers.Count; i++)
        {
            var want = i < passed ? Passed : Ahead;
            if (_numbers[i].color != want) _numbers[i].color = want;
        }
    }

    /// <summary>Step numbers under the bar, centred in their part of it; marks between the parts.</summary>
    private void Layout(int total)
    {
        if (track == null) return;
        _steps = total;
        foreach (var t in _numbers) Destroy(t.gameObject);
        foreach (var m in _marks) Destroy(m.gameObject);
        _numbers.Clear();
        _marks.Clear();
        var width = track.sizeDelta.X;
        for (var i = 0; i < total; i++)
        {
            var x = (i + 0.5f) / total;
            var n = Text(Rect(track.transform, "Step" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, -0.9f), new Vector2(Math.Min(90, width / total), 56)),
                (i + 1).ToString(CultureInfo.InvariantCulture), 38, Ahead);
            n.outlineColor = UIBuilder.Outline;
            n.wrap = false;
            n.raycastTarget = false;
            _numbers.Add(n);
            if (i == 0) continue;
            var mark = Image(Rect(track.transform, "Mark" + i.ToString(CultureInfo.InvariantCulture), new Vector2((float)i / total, 0.5f), new Vector2(6, track.sizeDelta.Y + 8)), UIBuilder.Ink with { a = 0.55f }, null, 3);
            mark.raycastTarget = false;
            _marks.Add(mark);
        }
    }
}
