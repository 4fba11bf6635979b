using Engine;

/// <summary>
/// The rate-us stars: a press on a star lights it and the ones before it, and the rate button
/// names the chosen count. Opening the card starts again with none chosen.
/// </summary>
public class RateStars : Component
{
    public static readonly Color Lit = Color.FromHex("#FFC93C");
    public static readonly Color Unlit = new(0.82f, 0.85f, 0.9f, 1);

    public Image[] stars = [];
    public LanguageText? rateLabel;

    /// <summary>Stars chosen, 0 until a press.</summary>
    public int Chosen { get; private set; }

    protected override void OnEnable() => Choose(0);

    public void Choose(int n)
    {
        Chosen = Math.Clamp(n, 0, stars.Length);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].color = i < Chosen ? Lit : Unlit;
            if (i < Chosen && n > 0) stars[i].GetComponent<PopIn>()?.Play(0.05f * i);
        }
        if (rateLabel == null) return;
        rateLabel.KEY = Chosen > 0 ? PlayerTexts.KEY_RATE : LanguageHandler.KEY_RATE_NOW;
        rateLabel.X_val = Chosen;
        rateLabel.setValue();
    }
}
