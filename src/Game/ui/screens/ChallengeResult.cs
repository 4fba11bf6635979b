using System.Globalization;
using System.Numerics;
using Engine;
using static Engine.WidgetFactory;
using static UIBuilder;

/// <summary>
/// The challenge result: a full-screen dim (the next-level panel, out of view above the screen
/// until a result plays) carrying the result card with the challenge's number, its stars, the
/// result word and the home and next buttons; the stars land in place and the card waits for the player.
/// </summary>
public static class ChallengeResult
{
    public static readonly Color StarOn = Color.FromHex("#FFC93C");
    public static readonly Color StarOff = new(0.82f, 0.85f, 0.9f, 1);

    /// <summary>Builds the panels and points the UI manager's result fields at them.</summary>
    public static void Build(Transform root, UIManager ui)
    {
        var next = WidgetFactory.Fill(root, "pnl_nextLevel");
        Image(next, new Color(0, 0, 0, 0)).raycastTarget = false;
        next.transform.localPosition = ChallengeManager.AwayPosition;
        var col = UIBuilder.Column(next.transform, "Column");

        var succ = Rect(col.transform, "pnl_challengeSucc", new Vector2(0.5f, 0.5f), new Vector2(1080, 1920));
        var card = Card(succ.transform, "Card", new Vector2(0.5f, 0.505f), new Vector2(880, 1160), PanelRole, 72);
        var s = card.transform;
        ui.img.challengeBigBaloons = Icon(s, "challengeBigBaloons", new Vector2(0.5f, 0.9f), new Vector2(200, 160), UiIcons.Balloon(), Color.FromHex("#FF5A5F"));
        Label(s, "Number", new Vector2(0.5f, 0.765f), new Vector2(800, 100), ProgressionTexts.KEY_CHALLENGE_NUMBER, 70, Ink, 1);
        ui.img.challengeResult = Icon(s, "challengeResult", new Vector2(0.5f, 0.595f), new Vector2(220, 220), UiIcons.Trophy(), StarOn);

        // The stars group moves on its own (the result sequence slides it in and away).
        var stars = Rect(s, "challenge_succ", new Vector2(0.5f, 0.40f), new Vector2(600, 170));
        for (var i = 0; i < 3; i++)
            Icon(stars.transform, "Star" + i, new Vector2(0.18f + i * 0.32f, i == 1 ? 0.62f : 0.4f), new Vector2(150, 150), UiIcons.Star(), StarOff)
                .gameObject.AddComponent<PopIn>().From = 0;

        ui.txts.challengeResult = Label(s, "Result", new Vector2(0.5f, 0.255f), new Vector2(800, 110), LanguageHandler.KEY_COMPLETED, 80, Ink);
        // The buttons keep a margin above the card's lower edge, their shadow included.
        ui.btns.homeChallenge = IconButton(s, "homeChallenge", new Vector2(0.16f, 0.115f), 140, UiIcons.Home(), SecondaryRole);
        ui.btns.homeChallenge.onClick.AddListener(() => ChallengeManager.instance?.Home());
        ui.btns.nextChallenge = ThemedButton(s, "nextChallenge", new Vector2(0.6f, 0.115f), new Vector2(500, 150), ButtonRole, ProgressionTexts.KEY_NEXT, 60, UiIcons.Play());
        ui.btns.nextChallenge.onClick.AddListener(SkipToNext);

        ui.panels.pnl_nextLevel = next.gameObject;
        ui.panels.pnl_challengeSucc = succ.gameObject;
        ui.panels.challenge_succ = stars.gameObject;
        succ.gameObject.SetActive(false);
    }

    /// <summary>The stars come down onto their places, one after another.</summary>
    public static void LandStars(GameObject? group)
    {
        if (group == null || group.IsDestroyed) return;
        group.transform.localPosition = System.Numerics.Vector3.Zero;
        var i = 0;
        foreach (var star in group.GetComponentsInChildren<PopIn>()) star.Play(0.18f * i++);
    }

    /// <summary>The next button: the card goes and the next attempt starts at the current challenge.</summary>
    private static void SkipToNext()
    {
        StopSequence(UIManager.instance);
        GameManager.instance?.ResetForChallenge(true);
    }

    /// <summary>
    /// Stops the result's dim, slide-in, hold and slide-away, whose end would start the next
    /// attempt, and puts the panels out of view: the next and home buttons both end the result.
    /// </summary>
    public static void StopSequence(UIManager? ui)
    {
        var stars = ui?.panels.challenge_succ;
        if (stars != null) Tweens.Cancel(stars);
        var next = ui?.panels.pnl_nextLevel;
        if (next != null)
        {
            Tweens.Cancel(next);
            var dim = next.GetComponent<Image>();
            if (dim != null)
            {
                Tweens.Cancel(dim);
                dim.color = new Color(0, 0, 0, 0);
            }
            next.transform.localPosition = ChallengeManager.AwayPosition;
        }
        if (stars != null) stars.transform.localPosition = ChallengeManager.AwayPosition;
        if (ui?.panels.pnl_challengeSucc != null) ui.panels.pnl_challengeSucc.SetActive(false);
    }

    /// <summary>Writes the challenge's number, its stars and the result word into the result card.</summary>
    public static void Fill(UIManager ui, int challengeIndex, int stars, bool won)
    {
        var card = ui.panels.pnl_challengeSucc?.transform.Find("Card");
        var number = card?.Find("Number")?.GetComponent<LanguageText>();
        if (number != null)
        {
            number.X_val = challengeIndex + 1;
            number.setValue();
        }
        var group = ui.panels.challenge_succ;
        if (group != null)
            for (var i = 0; i < 3; i++)
            {
                var star = group.transform.Find("Star" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>();
                if (star != null) star.color = i < stars ? StarOn : StarOff;
            }
        var result = ui.txts.challengeResult?.GetComponent<LanguageText>();
        if (result != null)
        {
            result.KEY = won ? LanguageHandler.KEY_COMPLETED : LanguageHandler.KEY_FAILED;
            result.setValue();
        }
    }
}
