using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Engine.Tests.Prefs;

/// <summary>
/// Kills a process that saves every frame (tests/PrefsWriter) at random moments and checks that the
/// file always loads and holds at least every frame the process reported saved.
/// </summary>
public sealed class PreferenceStoreCrashTests
{
    private const int Kills = 6;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    private readonly ITestOutputHelper _output;

    public PreferenceStoreCrashTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public async Task KilledWriterNeverLeavesABrokenFileNorLosesASavedFrame()
    {
        using var dir = new PrefsFolder();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        _output.WriteLine($"seed {seed}");
        int killsDuringSave = 0;
        int lastInFile = -1;

        for (int kill = 0; kill < Kills; kill++)
        {
            // Each run resumes from the file the previous kill left, so every run also opens a
            // store right after a crash.
            int target = lastInFile + 1 + random.Next(50, 300);
            var (reported, exitCode, stderr) = await RunAndKillAsync(dir.StoreFile, target, random.Next(0, 3000));

            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
                Assert.Equal(128 + 9, exitCode); // killed by SIGKILL, no chance to clean up
            Assert.True(stderr.Length == 0, "writer wrote to stderr: " + stderr);

            bool tempLeft = File.Exists(dir.StoreFile + ".tmp");
            if (tempLeft) killsDuringSave++;

            var store = PreferenceStore.Open(dir.StoreFile);
            Assert.Empty(dir.CorruptFiles());
            Assert.Empty(dir.Errors);

            int frame = store.GetInt("frame", -1);
            _output.WriteLine($"kill {kill}: reported {reported}, file holds {frame}, killed during a save: {tempLeft}");
            Assert.True(frame >= reported, $"frame {reported} was reported saved but the file holds only {frame}");

            // The file is one whole frame: everything up to its frame and nothing after it.
            Assert.Equal(1 + 3 * (frame + 1), store.Keys.Count);
            for (int n = 0; n <= frame; n++)
            {
                string s = n.ToString(CultureInfo.InvariantCulture);
                Assert.Equal(n, store.GetInt("i" + s, -1));
                Assert.Equal(n + 0.25f, store.GetFloat("f" + s, -1f));
                Assert.Equal("frame " + s, store.GetString("s" + s));
            }
            lastInFile = frame;
        }
        // Not asserted (timing decides), but a run that never hit a save proves less.
        _output.WriteLine($"{killsDuringSave} of {Kills} kills landed inside a save");
    }

    /// <summary>
    /// Starts the writer, reads its frame reports until <paramref name="target"/>, waits a random
    /// moment, kills it; returns the last frame it reported.
    /// </summary>
    private static async Task<(int Reported, int ExitCode, string Stderr)> RunAndKillAsync(string file, int target, int extraMicroseconds)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(file);

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ChildTimeout);
        int reported = -1;
        try
        {
            while (reported < target)
            {
                string? line = await process.StandardOutput.ReadLineAsync(timeout.Token);
                if (line == null)
                {
                    await process.WaitForExitAsync(timeout.Token);
                    Assert.Fail($"writer ended by itself with {process.ExitCode}: {await stderr}");
                }
                reported = int.Parse(line, CultureInfo.InvariantCulture);
            }
            // The writer runs ahead of what has been read; a little extra makes the moment less regular.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalMicroseconds < extraMicroseconds) Thread.SpinWait(10);
        }
        finally
        {
            if (!process.HasExited) process.Kill(); // SIGKILL on Unix
        }
        await process.WaitForExitAsync(timeout.Token);
        return (reported, process.ExitCode, await stderr);
    }

    private static string WriterPath()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "prefs-writer", "PrefsWriter.dll");
        Assert.True(File.Exists(path), $"{path} is missing: the test project copies it at build");
        return path;
    }

    /// <summary>The dotnet host that runs the tests, to run the writer with the same runtime.</summary>
    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromSdk) ? "dotnet" : fromSdk;
    }
}
