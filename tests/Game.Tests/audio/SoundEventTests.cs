/*
 * Drives the real game scene frame by frame and checks which sounds reach a recording sink, in
 * which frame, and at what volume and pitch. Each test gets a new world and sink from the
 * constructor, acts through taps, static game calls or spawned pieces, and then queries the record
 * through Of, Only and UntilHeard. The record grows from the moment the sink is attached, so tests
 * that count sounds after some setup clear it first. Frame counts in the limits assume 60 frames a
 * second.
 */
using System.Numerics;
using Engine;
using static GameplayDriver;

/// <summary>
/// What the player hears for each event, on the headless host with the real game scene: the
/// session's sound goes to a recording sink, which keeps every effect with its frame, volume and pitch.
/// </summary>
public sealed class SoundEventTests : IDisposable
{
    private readonly GameTestWorld _w = new();
    private readonly RecordingAudioSink _sink = new();

    public SoundEventTests()
    {
        // Attached before the scene starts, so the first music switch is recorded too; the music
        // test compares the whole list of switches.
        _w.Session.Audio.Attach(_sink);
        _w.StartGameScene(attempts: 8);
    }

    public void Dispose() => _w.Dispose();

    private IEnumerable<RecordedSound> Of(Sfx s) => _sink.Sounds.Where(r => r.Sound == SoundSynth.Id(s));

    /// <summary>
    /// Demands exactly one play since the last Clear, or since the sink was attached if there was
    /// none. A failure lists everything heard with its frames.
    /// </summary>
    private RecordedSound Only(Sfx s)
    {
        var all = Of(s).ToList();
        Assert.True(all.Count == 1, $"{s} played {all.Count} times; heard: {Heard()}");
        return all[0];
    }

    private string Heard() => string.Join(", ", _sink.Sounds.Select(r => $"{SoundSynth.Name(r.Sound)}@{r.Frame}"));

    /// <summary>
    /// Counts sounds already recorded, so an effect played directly by the action satisfies the
    /// wait without further events.
    /// </summary>
    private void UntilHeard(Sfx s, int maxFrames = 600) =>
        _w.Until(s + " to play (heard: " + Heard() + ")", () => Of(s).Any(), maxFrames);

    /// <summary>Each event, what it does in the scene, and the sound it plays with its volume and pitch.</summary>
    public static TheoryData<string, Action<GameTestWorld>, Sfx, float, float> Events => new()
    {
        { "hearts gained", _ => SaveLoadManager.increaseHeart(), Sfx.HeartGained, 1f, 1f },
        { "a skin ad watched, two left", _ => SaveLoadManager.decreaseRemainingAdsForBalloon(4), Sfx.Coins, 1f, 1f },
        { "the last skin ad watched: unlocked", _ => { Prefs.SetInt("remainingAdsProtector6", 1); SaveLoadManager.decreaseRemainingAdsForProtector(6); }, Sfx.SkinUnlocked, 1f, 1f },
        { "a button pressed", w => w.Tap(UI.btns.play!.rectTransform), Sfx.Click, 1f, 1f },
        { "a screen opened", w => w.Tap(SettingsButton()), Sfx.PanelOpen, 1f, 1f },
        { "the first touch of a waiting run", w => { Prefs.SetInt(SaveLoadManager.AttemptKey, 0); w.PressPlay(); w.Tap(ScreenOfViewPoint(new Vector2(0, -3))); }, Sfx.ReadyGo, 1f, 1f },
        { "the balloon popped", w => { w.PressPlay(); SpikeAtTheBalloon(); }, Sfx.Pop, 1f, 1f },
        { "a level passed", w => { w.PressPlay(); Climb(40); }, Sfx.LevelPassed, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_plays_its_sound_within_the_frame(string what, Action<GameTestWorld> act, Sfx expected, float volume, float pitch)
    {
        // Drops what the scene's start played, so that only the action's sounds can satisfy the
        // wait.
        _sink.Clear();
        act(_w);
        UntilHeard(expected);
        // The first play is judged, because the frames spent waiting may bring the same effect
        // again.
        var r = Of(expected).First();
        Assert.True(Math.Abs(r.Volume - volume) < 1e-4 && Math.Abs(r.Pitch - pitch) < 1e-4, $"{what}: {expected} at volume {r.Volume}, pitch {r.Pitch}");
    }

    [Fact]
    public void A_pop_sounds_in_the_frame_the_balloon_dies_and_a_new_best_at_the_end_of_the_run()
    {
        _w.PressPlay();
        var frame = -1;
        SpikeAtTheBalloon();
        _w.Until("the balloon to pop", () =>
        {
            // Keeps the first frame in which the run is seen to have stopped; the guard stops
            // later polls from overwriting it.
            if (!GameManager.isRunning && frame < 0) frame = Time.frameCount;
            return frame >= 0;
        }, 120);
        Assert.Equal(frame, Only(Sfx.Pop).Frame);
        // No continue is offered (no ad): the run ends, and its score is the first best.
        ScoreHandler.score = 123;
        _w.Until("the run to end", () => UI.panels.pnl_main!.activeSelf, 60 * 5);
        Assert.Equal(123, SaveLoadManager.getBest());
        Only(Sfx.NewBest);
    }

    [Fact]
    public void The_back_button_sounds_as_going_back()
    {
        _w.Tap(SettingsButton());
        _w.Frames(15);
        // Opening the settings made sounds of its own; without this, the check that no Click was
        // heard would see the one from the Settings button.
        _sink.Clear();
        var back = UnityFind("pnl_settings")!.transform.Find("Back")!.GetComponent<RectTransform>()!;
        _w.Tap(back);
        Only(Sfx.Back);
        Assert.Empty(Of(Sfx.Click));
    }

    [Fact]
    public void The_countdown_ticks_each_second_sharper_at_the_end_at_its_own_pitch_though_time_nearly_stops()
    {
        _w.PressPlay();
        // The offer opens after the first level already.
        GameManager.rewardedRevealStep = 1;
        _w.DieAndWaitForTheOffer();
        // Waits until the timer is below zero, not at it, so that the tick for 0 is counted.
        // Eleven seconds of frames cover the count from 10.
        _w.Until("the countdown to end", () => ContinueTimer.timer < 0, 60 * 11);
        var ticks = Of(Sfx.Tick).Count();
        var last = Of(Sfx.TickFinal).Count();
        // "10" when it opens, then 9 .. 4 as normal ticks; 3, 2, 1, 0 sharper.
        Assert.True(ticks == 7 && last == 4, $"{ticks} ticks and {last} final ticks: {Heard()}");
        // Pitch normally follows the time scale, as the slow motion test shows, so a pitch of
        // exactly 1 proves that the ticks are exempt from it.
        Assert.All(_sink.Sounds.Where(s => s.Sound == SoundSynth.Id(Sfx.Tick) || s.Sound == SoundSynth.Id(Sfx.TickFinal)), s => Assert.Equal(1f, s.Pitch));
    }

    [Fact]
    public void A_continue_paid_with_hearts_is_granted_with_its_sound_and_the_ready_count_ticks_3_2_1_go()
    {
        Prefs.SetString(SaveLoadManager.HeartTypeKey, "A");
        _w.PressPlay();
        // The offer opens after the first level already.
        GameManager.rewardedRevealStep = 1;
        _w.DieAndWaitForTheOffer();
        // Removes the pop and the countdown's ticks, leaving only what the continue itself plays.
        _sink.Clear();
        Assert.True(Hearts.ContinueWithHearts());
        // No frame is run after the call, so the sound has to be played within ContinueWithHearts
        // itself.
        Only(Sfx.ContinueGranted);
        UntilHeard(Sfx.ReadyGo, 60 * 5);
        var count = Of(Sfx.ReadyTick).ToList();
        Assert.True(count.Count == 3, Heard());
        // A number every 0.8 s, the go after the last.
        Assert.All(count.Zip(count.Skip(1)), p => Assert.InRange(p.Second.Frame - p.First.Frame, 46, 50));
        // 0.8 s is 48 frames at 60 a second, and the range allows two frames either way. The gaps
        // between the three ticks are held to the same range.
        Assert.InRange(Only(Sfx.ReadyGo).Frame - count[^1].Frame, 46, 50);
    }

    /// <summary>Impact speed (units per second) → volume and pitch of the strike.</summary>
    [Theory]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(0.6f, 0.25f, 0.85f)]
    [InlineData(7.3f, 0.625f, 1.05f)]
    [InlineData(14f, 1f, 1.25f)]
    [InlineData(40f, 1f, 1.25f)]
    public void A_strike_is_louder_and_higher_the_harder_it_hits(float speed, float volume, float pitch)
    {
        _sink.Clear();
        // The rows fit a straight line from 0.6 to 14, capped above and silent below. For 7.3 the
        // share is (7.3 - 0.6) / 13.4 = 0.5, giving volume 0.25 + 0.5 * 0.75 = 0.625 and pitch
        // 0.85 + 0.5 * 0.4 = 1.05.
        GameAudio.Hit(speed);
        // A row with volume 0 stands for no sound at all, not for a sound played at zero volume.
        if (volume == 0)
        {
            Assert.Empty(_sink.Sounds);
            return;
        }
        var r = Only(Sfx.Hit);
        Assert.Equal(volume, r.Volume, 3);
        Assert.Equal(pitch, r.Pitch, 3);
    }

    [Fact]
    public void A_pile_up_on_the_protector_sounds_as_a_few_knocks_not_one_per_contact()
    {
        _w.PressPlay();
        _sink.Clear();
        // Twelve pieces fall onto the protector together.
        var at = View(Touch.transform.position);
        // Builds a grid of four columns and three rows above the protector; i / 4 is integer
        // division. Piece 6 is in column 2 and row 1, so it starts 0.15 to the right and 1.2 up.
        for (var i = 0; i < 12; i++) Piece("Rock" + i, "Untagged", at + new Vector2((i % 4 - 1.5f) * 0.3f, 0.9f + i / 4 * 0.3f), new Vector2(0, -12), size: 0.25f);
        _w.Frames(30);
        var hits = Of(Sfx.Hit).ToList();
        Assert.NotEmpty(hits);
        // At most one strike per 45 ms: three in the first three frames at most, whatever the contacts.
        Assert.True(hits.Count(h => h.Frame <= hits[0].Frame + 2) <= 2, Heard());
        // 45 ms is 2.7 frames, so strikes are at least three frames apart: ten in 30 frames, plus
        // one to spare.
        Assert.True(hits.Count <= 30 / 3 + 1, Heard());
    }

    [Fact]
    public void Slow_motion_lowers_the_pitch_of_what_plays_in_it_and_slow_mode_sounds_in_and_out()
    {
        TouchController.hasSlowMode = true;
        _w.PressPlay();
        Touch.slowDown();
        Only(Sfx.SlowIn);
        // The time scale falls over several frames, so the pitch is measured only once it is
        // nearly at its lowest.
        _w.Until("the slow motion to settle", () => Time.timeScale < 0.16f, 120);
        GameAudio.Play(Sfx.LevelPassed);
        Assert.InRange(Only(Sfx.LevelPassed).Pitch, 0.6f, 0.63f);
        Touch.speedUp();
        // No frame passes between speedUp and this check, so the time scale is still low and the
        // pitch with it.
        Assert.True(Only(Sfx.SlowOut).Pitch < 0.65f, "the way out starts in slow motion");
    }

    [Fact]
    public void The_menu_loop_plays_in_the_menu_a_run_loop_in_a_run_and_the_menu_again_after_it()
    {
        _w.Frames(2);
        Assert.Equal(SoundSynth.Id(MusicLoop.Menu), _sink.Music);
        _w.PressPlay();
        _w.Frames(2);
        Assert.Equal(SoundSynth.Id(MusicLoop.Run), _sink.Music);
        GameManager.isRunning = false;
        // Ends the run directly, without a collision, so no pop or continue offer has to be played
        // through first.
        Manager.GameOver();
        // The flash keeps the run's loop; the menu's comes back once the run has ended.
        _w.Frames(30);
        Assert.Equal(SoundSynth.Id(MusicLoop.Run), _sink.Music);
        _w.Until("the menu loop after the run", () => _sink.Music == SoundSynth.Id(MusicLoop.Menu), 60 * 5);
        // The full history is compared, so an extra switch between the loops would fail even if
        // the final loop were right.
        Assert.Equal([SoundSynth.Id(MusicLoop.Menu), SoundSynth.Id(MusicLoop.Run), SoundSynth.Id(MusicLoop.Menu)], _sink.MusicSwitches);
    }

    [Theory]
    [InlineData(false, MusicLoop.Season)]
    [InlineData(true, MusicLoop.Space)]
    public void Season_and_space_runs_have_loops_of_their_own(bool space, MusicLoop loop)
    {
        if (space) Manager.swithcSpace();
        else Manager.swithcSeason();
        // These runs start without PressPlay, so the test waits for the running flag before it
        // reads the loop.
        _w.Until("the season run to start", () => GameManager.isRunning, 600);
        _w.Frames(2);
        Assert.Equal(SoundSynth.Id(loop), _sink.Music);
    }

    private static GameObject? UnityFind(string name) => GameObject.Find(name);

    /// <summary>An obstacle flying at the balloon from the side.</summary>
    private static void SpikeAtTheBalloon()
    {
        // The collider's offset is in the balloon's local space; it is turned into a world point
        // and then made relative to the camera, as Piece is given it.
        var centre = View(Balloon.coll!.transform.TransformPoint(new Vector3(Balloon.coll.offset, 0)));
        // Starts 1.6 units to the left at 12 units a second, so it reaches the centre in about
        // 0.13 s, or eight frames.
        Piece("Spike", "Enemy", centre + new Vector2(-1.6f, 0), new Vector2(12, 0));
    }

    /// <summary>A world point relative to the camera's centre.</summary>
    private static Vector2 View(Vector3 world)
    {
        var c = MainCamera.transform.position;
        return new Vector2(world.X - c.X, world.Y - c.Y);
    }

    private static RectTransform SettingsButton() =>
        UI.panels.pnl_main!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == "Settings").rectTransform;
}
