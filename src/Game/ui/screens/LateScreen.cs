using Engine;

/// <summary>
/// A rarely opened screen whose widgets are made after the scene: the panel itself is made with
/// the scene, in its place among the canvas's children (so what is drawn over what stays), and
/// its widgets when it is first shown, before anything of that frame reads or draws them, or
/// earlier in a quiet frame (<see cref="LateScreens"/>).
/// </summary>
public sealed class LateScreen : Component
{
    private Action? _fill;

    /// <summary>Whether the widgets are made.</summary>
    public bool Filled => _fill == null;

    /// <summary>
    /// The widgets of a hidden screen: made now by <paramref name="fill"/>, or with
    /// <paramref name="late"/> when the panel is first needed (the canvas's <see cref="LateScreens"/>,
    /// if any, makes them in a quiet frame before that). Hides the panel.
    /// </summary>
    public static void Widgets(GameObject panel, bool late, Action fill)
    {
        if (!late)
        {
            fill();
            panel.SetActive(false);
            return;
        }
        Defer(panel, fill);
    }

    /// <summary>Hides <paramref name="panel"/> and leaves its widgets to <paramref name="fill"/>, run once when it is first needed.</summary>
    public static LateScreen Defer(GameObject panel, Action fill)
    {
        panel.SetActive(false);
        // Added while hidden, so it wakes (and makes the widgets) when the panel is first shown.
        var late = panel.AddComponent<LateScreen>();
        late._fill = fill;
        late.GetComponentInParent<LateScreens>()?.Queue(late);
        return late;
    }

    /// <summary>Makes the widgets of <paramref name="panel"/> now if it is a late screen still without them (before writing into them).</summary>
    public static void Ready(GameObject panel) => panel.GetComponent<LateScreen>()?.Fill();

    protected override void Awake() => Fill();

    /// <summary>
    /// Makes the widgets now if they are not made yet. They are made under the hidden panel and
    /// wake together when it shows, each with its parts in place (a component added before the
    /// widgets it looks after must not wake without them): made ahead, they wake at the first show;
    /// made as the panel shows, the panel is hidden for the making and shown again.
    /// </summary>
    public void Fill()
    {
        if (_fill is not { } fill || IsDestroyed) return;
        _fill = null;
        var go = gameObject;
        if (!go.activeInHierarchy)
        {
            fill();
            return;
        }
        go.SetActive(false);
        fill();
        go.SetActive(true);
    }
}

/// <summary>
/// Makes the widgets of the canvas's late screens ahead of their first show, one screen a frame
/// from the scene's third frame on (its first frames are its heaviest: the scene's start and
/// first drawing), in the order the scene deferred them.
/// </summary>
public sealed class LateScreens : Component
{
    /// <summary>Frames of the scene before the first screen is made.</summary>
    public const int QuietAfter = 2;

    private readonly List<LateScreen> _queue = new();
    private int _frames;

    internal void Queue(LateScreen screen) => _queue.Add(screen);

    /// <summary>Screens whose widgets are not made yet.</summary>
    public int Pending
    {
        get
        {
            var n = 0;
            foreach (var s in _queue) if (!s.IsDestroyed && !s.Filled) n++;
            return n;
        }
    }

    protected override void Update()
    {
        if (++_frames <= QuietAfter) return;
        while (_queue.Count > 0)
        {
            var next = _queue[0];
            _queue.RemoveAt(0);
            if (next.IsDestroyed || next.Filled) continue;
            next.Fill();
            return;
        }
        enabled = false;
    }
}
