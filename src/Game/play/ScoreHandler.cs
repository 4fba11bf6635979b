using System.Globalization;
using Engine;

/// <summary>
/// Counts the score of normal and season runs from the time spent running: 11 points per second
/// at full speed. The frame time is already scaled, so at time scale t the score grows by
/// t × t × step per real second.
/// </summary>
public class ScoreHandler : Component
{
    public static float score { get => GameRun.Current.Score; set => GameRun.Current.Score = value; }
    /// <summary>Score per second at time scale 1; 0 while a run waits for its first touch.</summary>
    public static float step { get => GameRun.Current.ScoreStep; set => GameRun.Current.ScoreStep = value; }

    private int _shownScore = int.MinValue;
    private string? _shownText;
    // Every run counts through the same numbers again: each text is made once.
    private string?[] _texts = new string?[256];

    private string Text(int whole)
    {
        if (whole < 0 || whole >= 1 << 16) return whole.ToString(CultureInfo.InvariantCulture);
        if (whole >= _texts.Length) Array.Resize(ref _texts, Math.Max(whole + 1, _texts.Length * 2));
        return _texts[whole] ??= whole.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null || !GameManager.isRunning) return;
        if (gm.mode != GameManager.Mode.Normal && gm.mode != GameManager.Mode.Season) return;
        score += Time.timeScale * Time.deltaTime * step;
        var ui = gm.UI;
        if (ui == null) return;
        // A new text only when the whole number changes: the score counts on in fractions every frame.
        var whole = (int)score;
        if (whole == _shownScore && _shownText != null)
        {
            ui.ShowScore(_shownText, repairOnly: true);
            return;
        }
        _shownScore = whole;
        var shown = _shownText = Text(whole);
        ui.ShowScore(shown, repairOnly: false);
        GameRun.Current.RaiseScoreChanged(whole);
    }
}
