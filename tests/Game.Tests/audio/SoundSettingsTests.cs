/*
 * Runs complete game sessions on a temporary data folder and compares three things: the controls
 * on the settings screen, the levels reaching a recording sink, and the stored preferences. Start
 * builds a session and loads the game scene, OpenSettings brings up the panel, and Slide moves a
 * slider by pointer. A restart is played by quitting and disposing one session, then starting
 * another on the same folder, so the order matters.
 */
using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>The sound settings: the settings screen's sliders and mute switch, the M key, --mute, and that they last across restarts.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// One folder for the whole test, shared by each session it starts; this is what carries the
    /// settings over a restart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so it is
        // ignored like a file still in use.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A session in this test's data folder, in the game scene, its sound recorded.</summary>
    private (GameSession Session, RecordingAudioSink Sink) Start(params string[] args)
    {
        var session = new GameSession(CommandLineOptions.Parse(args), new GameSessionSettings
        {
            DataDir = _dir, LogFile = false, ConsoleLog = false, Seed = 1, StartRemoteConfiguration = false,
        });
        var sink = new RecordingAudioSink();
        session.Audio.Attach(sink);
        SceneManager.LoadSceneNow(GameScene.Name);
        session.Driver.Frames(3);
        return (session, sink);
    }

    private static SoundSettingsPanel OpenSettings(GameSession s)
    {
        var open = UI.panels.pnl_main!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "Settings");
        s.Driver.Tap(open.rectTransform);
        s.Driver.Frames(15);
        return GameObject.Find("pnl_settings")!.GetComponentInChildren<SoundSettingsPanel>()!;
    }

    /// <summary>Drags a slider's knob to a share of its length.</summary>
    private static void Slide(GameSession s, Slider slider, float share)
    {
        var r = slider.rectTransform.GetScreenRect();
        // Presses in the middle of the slider, then drags to the wanted share of its width: on a
        // slider 200 wide starting at x = 100, a share of 0.25 ends at 150.
        s.Driver.Press(new Vector2(r.x + r.width * 0.5f, r.y + r.height / 2));
        s.Driver.DragTo(new Vector2(r.x + r.width * share, r.y + r.height / 2), 4);
        s.Driver.Release();
    }

    [Fact]
    public void The_sliders_and_the_mute_switch_set_the_levels_and_last_across_a_restart()
    {
        var (s, sink) = Start();
        using (s)
        {
            var panel = OpenSettings(s);
            Assert.Equal(GameAudio.DefaultMusicVolume, panel.music!.value, 3);
            Slide(s, panel.music, 0.25f);
            Slide(s, panel.effects!, 0.5f);
            s.Driver.Frames(1);
            // Two decimals are enough here, since the value comes from a pointer position and not
            // from a number set directly.
            Assert.Equal(0.25f, sink.MusicLevel, 2);
            Assert.Equal(0.5f, sink.EffectsLevel, 2);
            s.Driver.Tap(panel.mute!.rectTransform);
            s.Driver.Frames(1);
            Assert.True(s.Audio.Muted);
            Assert.Equal((0f, 0f), (sink.MusicLevel, sink.EffectsLevel));
            s.Quit();
        }

        var (again, sink2) = Start();
        using (again)
        {
            // The mute is restored separately from the volumes: the sink gets zeros while the
            // sliders below still show 0.25 and 0.5, which is why unmuting can bring the music
            // back at 0.25.
            Assert.True(again.Audio.Muted);
            Assert.Equal((0f, 0f), (sink2.MusicLevel, sink2.EffectsLevel));
            var panel = OpenSettings(again);
            Assert.Equal(0.25f, panel.music!.value, 2);
            Assert.Equal(0.5f, panel.effects!.value, 2);
            Assert.Equal(UiIcons.Speaker(false), panel.muteIcon!.sprite);
            // M unmutes, and the switch on the open screen follows.
            Input.PushKey(Key.M);
            again.Driver.Frames(1);
            Assert.False(again.Audio.Muted);
            Assert.Equal(UiIcons.Speaker(true), panel.muteIcon.sprite);
            Assert.Equal(0.25f, sink2.MusicLevel, 2);
            again.Quit();
        }
        // Ties the stored name of the setting to the file; renaming the key would lose players'
        // saved choice and fails here.
        Assert.Contains("\"soundMuted\"", File.ReadAllText(Path.Combine(_dir, GameApp.PrefsFileName)));
    }

    [Fact]
    public void Mute_on_the_command_line_starts_silent_without_changing_the_stored_setting()
    {
        var (s, sink) = Start("--mute");
        using (s)
        {
            Assert.True(s.Audio.Muted);
            Assert.Equal((0f, 0f), (sink.MusicLevel, sink.EffectsLevel));
            // The option mutes the session without writing the key, so the next start without
            // --mute is not affected.
            Assert.False(Prefs.HasKey(GameAudio.MutedKey));
            Input.PushKey(Key.M);
            s.Driver.Frames(1);
            Assert.False(s.Audio.Muted);
            // The default of -1 tells a stored 0 from a missing key: pressing M must have written
            // the unmuted state.
            Assert.Equal(0, Prefs.GetInt(GameAudio.MutedKey, -1));
        }
    }

    [Fact]
    public void Stored_levels_out_of_range_or_not_numbers_fall_back_to_what_they_can_be()
    {
        var (s, sink) = Start();
        using (s)
        {
            Prefs.SetFloat(GameAudio.MusicVolumeKey, 7f);
            Prefs.SetFloat(GameAudio.EffectsVolumeKey, float.NaN);
            s.Driver.Frames(1);
            // 7 is cut to the top of the range, 1. NaN has no nearest valid value, so the default
            // takes its place.
            Assert.Equal((1f, GameAudio.DefaultEffectsVolume), (sink.MusicLevel, sink.EffectsLevel));
        }
    }

    [Fact]
    public void M_typed_into_a_text_field_is_text_not_the_mute_key()
    {
        var (s, _) = Start();
        using (s)
        {
            var field = UI.input!;
            field.gameObject.SetActive(true);
            field.Focus();
            // Typing a letter yields both a key press and a text character, so both are pushed.
            // The field must have focus beforehand, or the key would toggle the mute.
            Input.PushKey(Key.M);
            Input.PushText('m');
            s.Driver.Frames(1);
            Assert.False(s.Audio.Muted);
        }
    }
}
