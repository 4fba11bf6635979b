using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The game-over card's new-best moment: when the card opens after a run that raised the best
/// score, the score counts up to the new best, a burst of stars flies out from it and a "new best"
/// badge in the player's language pops in over the card. It observes the run: a new best stored
/// (from the best it knew before) is celebrated when the normal run that made it ends and the card
/// opens.
/// </summary>
public class NewBestCelebration : Component
{
    public const float CountSeconds = 1.1f;
    public const float BurstSeconds = 0.9f;
    public const int BurstStars = 12;

    public Text? score;
    public GameObject? card;
    public GameObject? badge;
    public RectTransform? burst;

    private int _known;
    private (int From, int To)? _pending;
    private GameRun? _run;
    private int _target;
    private float _t = -1;
    private readonly List<(RectTransform Star, Vector2 Direction)> _stars = new();

    /// <summary>True while the count-up or the burst plays.</summary>
    public bool Playing => _t >= 0;

    /// <summary>The best the card celebrates last (0 when it opened without one).</summary>
    public int Celebrated { get; private set; }

    protected override void Awake()
    {
        _known = SaveLoadManager.getBest();
        _run = GameRun.Current;
        _run.RunStarted += OnRunStarted;
        _run.NewBest += OnNewBest;
        _run.RunEnded += OnRunEnded;
    }

    protected override void OnDestroy()
    {
        if (_run == null) return;
        _run.RunStarted -= OnRunStarted;
        _run.NewBest -= OnNewBest;
        _run.RunEnded -= OnRunEnded;
        _run = null;
    }

    // The best a run has to beat is the one stored when it starts.
    private void OnRunStarted(GameManager.Mode mode)
    {
        if (_pending == null) _known = SaveLoadManager.getBest();
    }

    private void OnNewBest(int best)
    {
        _pending = (_pending?.From ?? _known, best);
        _known = best;
    }

    // The game-over card opens as a normal run ends: with a new best made in the run, it is celebrated.
    private void OnRunEnded(GameManager.Mode mode)
    {
        if (mode != GameManager.Mode.Normal) return;
        if (_pending is { } p && card != null && card.activeInHierarchy) Play(p.From, p.To);
        else Stop();
        _pending = null;
    }

    protected override void Update()
    {
        // The moment waits for an ad that covers the card (the reset may have asked for one).
        if (_t < 0 || FullScreenAdHold.IsCovering) return;
        if (_t == 0 && badge != null)
        {
            badge.SetActive(true);
            badge.GetComponent<PopIn>()?.Play(CountSeconds * 0.6f);
        }
        _t += Time.unscaledDeltaTime;
        var k = Math.Clamp(_t / CountSeconds, 0, 1);
        // Fast at first, easing into the final number.
        var eased = 1 - (1 - k) * (1 - k) * (1 - k);
        if (score != null) score.text = ((int)MathF.Round(_from + (_target - _from) * eased)).ToString(CultureInfo.InvariantCulture);
        var b = Math.Clamp((_t - CountSeconds * 0.6f) / BurstSeconds, 0, 1);
        foreach (var (star, dir) in _stars)
        {
            star.gameObject.SetActive(b > 0 && b < 1);
            star.anchoredPosition = dir * (60 + 320 * b);
            var s = 1 - b * 0.6f;
            star.transform.localScale = new Vector3(s, s, 1);
            var img = star.GetComponent<Image>();
            if (img != null) img.color = img.color with { a = 1 - b * b };
        }
        if (k >= 1 && b >= 1) _t = -1;
    }

    private int _from;

    /// <summary>Counts from <paramref name="from"/> up to the new best <paramref name="to"/>, with the burst and the badge.</summary>
    public void Play(int from, int to)
    {
        _from = Math.Max(0, from);
        _target = to;
        Celebrated = to;
        _t = 0;
        if (score != null) score.text = _from.ToString(CultureInfo.InvariantCulture);
        // The badge pops in with the first frame the player can see the card.
        badge?.SetActive(false);
    }

    private void Stop()
    {
        _t = -1;
        Celebrated = 0;
        badge?.SetActive(false);
        foreach (var (star, _) in _stars) star.gameObject.SetActive(false);
    }

    /// <summary>Adds the badge and the burst to the game-over card, around its score.</summary>
    public static NewBestCelebration Attach(Transform canvas, Transform card, Text score)
    {
        var c = canvas.gameObject.AddComponent<NewBestCelebration>();
        c.score = score;
        c.card = card.gameObject;
        var badge = Image(Rect(card, "NewBest", new Vector2(0.5f, 1.19f), new Vector2(440, 92)), ChallengeResult.StarOn, null, 46);
        Icon(badge.transform, "Star", new Vector2(0.12f, 0.5f), new Vector2(62, 62), UiIcons.Star(), Color.white);
        Label(badge.transform, "Label", new Vector2(0.56f, 0.5f), new Vector2(320, 70), PlayerTexts.KEY_NEW_BEST, 48, Ink);
        badge.gameObject.AddComponent<PopIn>();
        badge.gameObject.SetActive(false);
        c.badge = badge.gameObject;
        var burst = Rect(score.transform, "Burst", new Vector2(0.5f, 0.5f), Vector2.Zero);
        c.burst = burst;
        for (var i = 0; i < BurstStars; i++)
        {
            var a = MathF.PI * 2 * i / BurstStars;
            var star = Icon(burst.transform, "Spark" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(44, 44), UiIcons.Star(),
                i % 2 == 0 ? ChallengeResult.StarOn : Color.FromHex("#FF8A5B"));
            star.raycastTarget = false;
            star.gameObject.SetActive(false);
            c._stars.Add((star.rectTransform, new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        return c;
    }
}
