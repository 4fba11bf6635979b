using System.Text.RegularExpressions;

/// <summary>
/// The window's real sound output, written to a WAV file by OpenAL Soft's file backend (the
/// environment chooses the backend and a config file names the file): an autoplayed run is heard,
/// a muted one is silent, and without an audio device the game runs silently and says so once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSoundTests : WindowTest
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(150);

    public WindowSoundTests(XvfbDisplay display) : base(display, "balloon-sound-")
    {
    }

    /// <summary>Starts a windowed run whose sound goes to <paramref name="name"/>.wav in the test folder.</summary>
    private (GameProcess.Running Game, string Wav) StartWritingSound(string name, params string[] extra)
    {
        var wav = Path.Combine(Dir, name + ".wav");
        var conf = Path.Combine(Dir, name + ".conf");
        File.WriteAllText(conf, "[general]\ndrivers = wave\n[wave]\nfile = " + wav + "\n");
        var env = new Dictionary<string, string> { ["DISPLAY"] = Display.Require(), ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf };
        var args = new List<string> { "--data-dir", Path.Combine(Dir, name), "--seconds", "20", "--autoplay", "--seed", "7" };
        args.AddRange(extra);
        return (GameProcess.Start(env, args.ToArray()), wav);
    }

    private static string Finished(GameProcess.Running game)
    {
        var run = game.WaitForExit(RunLimit);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n--- stderr\n{run.Stderr}");
        return run.Stdout;
    }

    [Fact]
    public void A_20_second_autoplayed_window_run_is_heard_and_a_muted_one_is_silent()
    {
        var (loud, loudWav) = StartWritingSound("loud");
        var (muted, mutedWav) = StartWritingSound("muted", "--mute");
        using (loud)
        using (muted)
        {
            var loudLog = Finished(loud);
            var mutedLog = Finished(muted);
            Assert.True(File.Exists(loudWav), "OpenAL Soft wrote no file: is its file backend in the bundled library?\n" + loudLog);
            Assert.Contains("Sound on the default device", loudLog);
            // The mix goes onto a source of its own, not through MonoGame's streaming instance (which allocates per buffer).
            Assert.DoesNotContain("through MonoGame's streaming instance", loudLog);

            var heard = WaveFile.Read(loudWav);
            Assert.True(heard.Seconds >= 20, $"{heard.Seconds:0.0} s of sound");
            Assert.True(heard.Rms > 0.01f, $"the autoplayed run is nearly silent: RMS {heard.Rms}");
            Assert.True(heard.Peak < 0.999f, $"the output clips: peak {heard.Peak}");
            // Effects started within a frame of their events.
            var effects = Regex.Match(loudLog, @"Sound: (\d+) effects started .* each within (\d+) frame");
            Assert.True(effects.Success, loudLog);
            Assert.True(int.Parse(effects.Groups[1].Value) > 0, "no effect played in 20 s of autoplay");
            Assert.InRange(int.Parse(effects.Groups[2].Value), 0, 1);

            var silent = WaveFile.Read(mutedWav);
            Assert.True(silent.Seconds >= 20, $"{silent.Seconds:0.0} s of sound");
            Assert.True(silent.Peak < 1e-4f, $"the muted run was heard: peak {silent.Peak}\n{mutedLog}");
        }
    }

    [Fact]
    public void Without_an_audio_device_the_window_runs_silently_and_says_so_once()
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = Display.Require(), ["ALSOFT_DRIVERS"] = "no-such-backend", ["ALSOFT_CONF"] = Path.Combine(Dir, "none.conf") };
        var run = GameProcess.Run(RunLimit, env, "--data-dir", Path.Combine(Dir, "data"), "--seconds", "2");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n--- stderr\n{run.Stderr}");
        var lines = run.Stdout.Split('\n').Where(l => l.Contains("No audio device", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        // An information line: no warning or error about sound at all.
        Assert.DoesNotContain(run.Stdout.Split('\n'), l => (l.StartsWith("Warning:") || l.StartsWith("Error:")) &&
            (l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("OpenAL", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_headless_run_never_opens_audio()
    {
        // The wave backend would write this file if anything opened the device.
        var (game, wav) = StartWritingSound("headless", "--headless", "--seconds", "5");
        using (game)
        {
            var log = Finished(game);
            Assert.DoesNotContain("Sound on the default device", log);
            Assert.DoesNotContain("No audio device", log);
            Assert.DoesNotContain("Sound made", log);
            Assert.False(File.Exists(wav), "a headless run opened the audio device");
        }
    }
}
