using System.Numerics;
using Engine;

/// <summary>
/// Makes a change of a number seen: when its label's text changes (hearts gained or spent, an ad
/// counted towards a skin), the label swells and settles back and flashes a colour, on real time.
/// The first text it sees is taken as it is.
/// </summary>
public class ChangePulse : Component
{
    public const float Seconds = 0.45f;
    public const float Swell = 0.4f;

    public Text? label;
    /// <summary>What else swells with the label (the heart beside the count).</summary>
    public Transform? alsoScale;
    public Color flash = Color.FromHex("#FFC93C");
    /// <summary>
    /// What the number is about (the skin in view): a new text for another subject is not a change
    /// of the number, so it does not pulse. Null: every change pulses.
    /// </summary>
    public Func<object?>? subject;

    private string? _last;
    private object? _lastSubject;
    private Color _colour;
    private float _t = -1;

    /// <summary>True while the pulse plays.</summary>
    public bool Playing => _t >= 0;

    public static ChangePulse Add(Text label, Transform? alsoScale = null)
    {
        var p = label.gameObject.AddComponent<ChangePulse>();
        p.label = label;
        p.alsoScale = alsoScale;
        return p;
    }

    protected override void LateUpdate()
    {
        if (label == null) return;
        var text = label.text;
        var about = subject?.Invoke();
        if (_last == null)
        {
            _last = text;
            _lastSubject = about;
            return;
        }
        if (!ReferenceEquals(text, _last) && text != _last)
        {
            _last = text;
            var same = ReferenceEquals(about, _lastSubject);
            _lastSubject = about;
            if (same)
            {
                if (_t < 0) _colour = label.color;
                _t = 0;
            }
        }
        else
        {
            _lastSubject = about;
        }
        if (_t < 0) return;
        _t += Time.unscaledDeltaTime;
        var k = Math.Clamp(_t / Seconds, 0, 1);
        // Up quickly, down slowly.
        var bump = k < 0.3f ? k / 0.3f : 1 - (k - 0.3f) / 0.7f;
        var s = 1 + Swell * bump;
        label.transform.localScale = new Vector3(s, s, 1);
        if (alsoScale != null) alsoScale.localScale = new Vector3(s, s, 1);
        // Only the hue flashes: the alpha stays the panel fade's, which may be running (the menu
        // fading back in with a count changed while it was hidden) and must end where it was going.
        var alpha = label.color.a;
        label.color = Color.Lerp(_colour, flash, bump) with { a = alpha };
        if (k < 1) return;
        label.transform.localScale = Vector3.One;
        if (alsoScale != null) alsoScale.localScale = Vector3.One;
        label.color = _colour with { a = alpha };
        _t = -1;
    }
}
