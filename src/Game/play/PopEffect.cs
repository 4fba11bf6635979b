using System.Numerics;
using Engine;

/// <summary>
/// The balloon's pop: a burst of scraps in the skin's colour and a ring that swells and fades,
/// played each time the object is switched on.
/// </summary>
public class PopEffect : Component
{
    public ParticleBurst? burst;
    public SpriteRenderer? ring;
    public float duration = 0.35f;
    public float ringScale = 2.2f;

    private float _age = float.MaxValue;

    protected override void OnEnable()
    {
        var no = RunRecords.SelectedBalloon;
        var c = SkinArt.BalloonColor(no);
        if (burst != null)
        {
            burst.colors = new[] { c, Paint.Shade(c, 0.75f), Paint.Lighten(c, 0.4f), Color.white };
            burst.Play();
        }
        _age = 0;
        if (ring != null)
        {
            ring.color = c with { a = 0.9f };
            ring.transform.localScale = Vector3.One * 0.3f;
        }
    }

    protected override void Update()
    {
        if (ring == null || _age > duration) return;
        _age += Time.deltaTime;
        var t = Mathf.Clamp01(_age / duration);
        ring.transform.localScale = Vector3.One * (0.3f + (ringScale - 0.3f) * (1 - (1 - t) * (1 - t)));
        ring.color = ring.color with { a = 0.9f * (1 - t) };
    }
}
