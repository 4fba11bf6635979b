/*
 * Runs the services as a separate process with one command line per case and checks the exit code
 * and the output. Each case first fills a temporary folder with unusable answer files, puts the
 * folder's path into the line and splits it into arguments. No case may get as far as listening.
 */
namespace DevServices.Tests;

/// <summary>The services' command line: help and version, and settings that stop the start with a clear message.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("devservices-cli-").FullName;

    /// <summary>
    /// Each row holds the line, the exit code and a fragment of the output: 0 for help and version,
    /// 2 for a refusal. Lines are split at single spaces, so no argument may contain one; {dir}
    /// becomes the test's folder.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        // Help wins over any other option and starts nothing.
        { "--help --urls http://127.0.0.1:1", 0, "Usage: DevServices" },
        { "--urls http://127.0.0.1:1 --help", 0, "--store-password-file" },
        { "--version --urls http://127.0.0.1:1", 0, "Balloon Guard dev services " },
        { "--bogus 1", 2, "unknown option \"--bogus\"" },
        { "--answers", 2, "needs a value" },
        { "stray", 2, "unexpected argument" },
        { "--store Host=127.0.0.1;Port=1;Username=u;Password=secret123;Database=d", 2, "password is on the command line" },
        { "--answers {dir}/missing.json", 2, "cannot be read" },
        { "--answers {dir}/bad.json", 2, "is not valid" },
        { "--answers {dir}/wrong.json", 2, "\"consent\".failure \"explode\"" },
        { "--answers {dir}/zero.json", 2, "not a regular file" },
        { "--answers {dir}/fifo.json", 2, "did not open" },
        { "seed --players 0", 2, "seed needs --players" },
        { "load --clients 0 --seconds 1", 2, "load needs --clients 1..1024" },
        { "load --clients 1 --seconds 1 --url notaurl", 2, "load --url needs an http:// or https:// address" },
        { "--max-score lots", 2, "Leaderboard:MaxScore \"lots\" is not a number" },
        { "--max-score -5", 2, "Leaderboard:MaxScore is negative" },
        { "--RequestLog:MaxRows many", 2, "RequestLog:MaxRows \"many\" is not a number" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_answers_help_and_refuses_what_cannot_work_at_start(string line, int code, string says)
    {
        File.WriteAllText(Path.Combine(_folder, "bad.json"), "{ \"consent\": ");
        File.WriteAllText(Path.Combine(_folder, "wrong.json"), """{ "consent": { "failure": "explode" } }""");
        // Reading /dev/zero never reaches an end, so the services must refuse it by its kind, not
        // by its content.
        if (!File.Exists(Path.Combine(_folder, "zero.json"))) File.CreateSymbolicLink(Path.Combine(_folder, "zero.json"), "/dev/zero");
        // Opening a named pipe for reading blocks until a writer appears, and none does here. The
        // start must give up by itself instead of hanging.
        if (!File.Exists(Path.Combine(_folder, "fifo.json"))) System.Diagnostics.Process.Start("mkfifo", Path.Combine(_folder, "fifo.json"))!.WaitForExit();
        var args = line.Replace("{dir}", _folder).Split(' ');
        // A store of the test's own, unless the case is about the store setting.
        string[] store = line.Contains("--store") || line.StartsWith("seed") ? [] : ["--store", Path.Combine(_folder, "s.db")];
        var (exit, output) = ServiceProcess.RunToEnd([.. args, .. store]);
        Assert.True(exit == code, $"exit {exit}, not {code}: {output}");
        Assert.Contains(says, output);
        // Checked for every case, though one alone carries the password: the message refusing it
        // must not repeat it.
        Assert.DoesNotContain("secret123", output);
        Assert.DoesNotContain("listening on", output);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failure.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
