using Engine;

/// <summary>
/// The settings screen's sound card: music and effects volume sliders and the mute switch. The
/// progress store holds the settings; the card shows them whenever it opens and when M flips the mute.
/// </summary>
public class SoundSettingsPanel : Component
{
    public Slider? music;
    public Slider? effects;
    public Button? mute;
    public Image? muteIcon;
    public Image? muteFace;

    private GameAudio? _audio;

    protected override void Start()
    {
        music?.onValueChanged.AddListener(v => GameAudio.MusicVolume = v);
        effects?.onValueChanged.AddListener(v => GameAudio.EffectsVolume = v);
        mute?.onClick.AddListener(() => GameAudio.Current?.ToggleMute());
    }

    protected override void OnEnable()
    {
        _audio = GameAudio.Current;
        if (_audio != null) _audio.MuteChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_audio != null) _audio.MuteChanged -= Refresh;
        _audio = null;
    }

    public void Refresh()
    {
        music?.SetValueWithoutNotify(GameAudio.MusicVolume);
        effects?.SetValueWithoutNotify(GameAudio.EffectsVolume);
        var muted = GameAudio.Current?.Muted ?? false;
        if (muteIcon != null) muteIcon.sprite = UiIcons.Speaker(!muted);
        if (muteFace != null) muteFace.color = muted ? ThemePalettes.Current.Accent : ThemePalettes.Current.ButtonSecondary;
    }
}
