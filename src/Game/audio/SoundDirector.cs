using Engine;

/// <summary>
/// Runs the session's sound once a frame, after the frame's events: it lives across scene loads
/// from the start of the session to its end.
/// </summary>
public class SoundDirector : Component
{
    public GameAudio? audio;

    public static SoundDirector Create(GameAudio audio)
    {
        var go = new GameObject("SoundDirector");
        DontDestroyOnLoad(go);
        var director = go.AddComponent<SoundDirector>();
        director.audio = audio;
        return director;
    }

    protected override void Awake()
    {
        if (World.Current is { } world) world.ButtonClicked += OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (World.Current is { } world) world.ButtonClicked -= OnButtonClicked;
    }

    // The sound goes on under the pause panel (its clicks, M, the music): a device left unfed would stutter.
    protected override bool RunsWhilePaused => true;

    protected override void LateUpdate() => audio?.Tick();

    /// <summary>Every button clicks; a back button sounds as going back. The loading screen's hidden tap areas stay silent.</summary>
    private void OnButtonClicked(Button button)
    {
        var name = button.gameObject.name;
        if (name.EndsWith("TapArea", StringComparison.Ordinal)) return;
        audio?.PlayEffect(name == BackButtonName ? Sfx.Back : Sfx.Click);
    }

    /// <summary>The name the screens give their back buttons.</summary>
    public const string BackButtonName = "Back";
}
