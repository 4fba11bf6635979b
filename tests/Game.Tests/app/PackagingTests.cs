/*
 * Checks the packaging files of the checkout and, in the last test, a finished archive. The icon
 * tests decode the stored images and hold them against GameIcon.Draw or against the sizes their
 * container declares, reading the .ico and .icns layouts byte by byte. The validator and archive
 * tests start outside programs through Run and skip themselves when the tool or the archive is
 * absent. The archive test is one chain inside _dir: unpack, run, install, run the installed
 * command, uninstall, with each step using what the one before it left.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Engine;

/// <summary>
/// What a player installs: the icon files are the game's own art as it draws now, the desktop
/// entry and the AppStream metainfo pass their validators, and (when BALLOON_TEST_ARCHIVE names a
/// built Linux archive) the archive runs from an empty folder with no .NET on PATH and installs
/// into a home folder and out again.
/// </summary>
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// Base name of the desktop entry, the metainfo and the installed icons; the archive test looks
    /// for the installed files under this same name.
    /// </summary>
    private const string Id = "org.balloonguard.BalloonGuard";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "balloon-packaging-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the archive test creates the folder, so it may well not exist.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest parent that holds Balloon.slnx,
    /// so it works at any build output depth but only inside a checkout. Past the root, Parent is
    /// null and the method throws.
    /// </summary>
    private static string Checkout()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Balloon.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the checkout (Balloon.slnx) was not found");
    }

    private static string Packaging(params string[] parts) => Path.Combine([Checkout(), "packaging", .. parts]);

    [Fact]
    public void The_icon_files_are_what_the_art_draws_now()
    {
        foreach (var size in GameIcon.Sizes)
        {
            var stored = Texture2D.FromImage(File.ReadAllBytes(Packaging("icons", IconFiles.PngName(size))), "stored");
            var drawn = GameIcon.Draw(size);
            // Comes before the pixel comparison because Zip stops at the shorter sequence and
            // would pass over missing pixels.
            Assert.Equal((size, size), (stored.width, stored.height));
            // The largest difference in any single channel value; up to 2 is accepted, so tiny
            // rounding differences do not fail the test.
            var worst = stored.Pixels.Zip(drawn.Pixels, (a, b) => Math.Abs(a - b)).Max();
            Assert.True(worst <= 2, $"{IconFiles.PngName(size)} differs from the drawn icon by {worst}; run dotnet run --project tools/IconArt -c Release");
        }
        // The corners are clear and the middle is opaque: a tile, not a square.
        var small = GameIcon.Draw(16);
        // Pixels holds four values a pixel with alpha last, so index 3 is the alpha of the first
        // pixel. The next check takes column 8 of row 8: (8 * 16 + 8) * 4 + 3 = 547.
        Assert.Equal(0, small.Pixels[3]);
        Assert.Equal(255, small.Pixels[(8 * 16 + 8) * 4 + 3]);
    }

    [Fact]
    public void The_ico_and_icns_hold_a_png_of_each_size_they_declare()
    {
        var ico = File.ReadAllBytes(Packaging("icons", IconFiles.IcoName));
        // An .ico starts with a 6-byte little-endian header: a reserved word, the type (1 for
        // icons) and the number of images.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Directory entries are 16 bytes each and follow the header: the first is at 6, the
            // second at 22.
            var e = ico.AsSpan(6 + 16 * i);
            // The width has a single byte, which cannot hold 256, so the format writes that size
            // as 0.
            var size = e[0] == 0 ? 256 : e[0];
            // Bytes 8 to 11 of an entry give the length of the image and bytes 12 to 15 its offset
            // from the start of the file.
            var png = ico.AsSpan(BinaryPrimitives.ReadInt32LittleEndian(e[12..]), BinaryPrimitives.ReadInt32LittleEndian(e[8..])).ToArray();
            Assert.Equal(size, Texture2D.FromImage(png, "ico").width);
            icoSizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);

        var icns = File.ReadAllBytes(Packaging("icons", IconFiles.IcnsName));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // Unlike the .ico, this format is big-endian, and the length in its header counts the
        // whole file, header included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int>();
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            // A chunk's length includes its own 8-byte header, so the image takes length - 8
            // bytes, and adding length to the position lands on the next chunk.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            types[type] = Texture2D.FromImage(icns.AsSpan(at + 8, length - 8).ToArray(), type).width;
            at += length;
        }
        Assert.Equal(new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 }, types);
    }

    [SkippableTheory]
    [InlineData("desktop-file-validate", Id + ".desktop")]
    [InlineData("appstreamcli", Id + ".metainfo.xml")]
    public void The_desktop_entry_and_the_metainfo_pass_their_validators(string tool, string file)
    {
        Skip.If(Which(tool) == null, $"{tool} is not installed (Debian: apt-get install desktop-file-utils appstream); .ci/run installs it");
        // --no-net keeps appstreamcli from looking up the addresses in the metainfo, so the result
        // does not depend on a connection.
        var r = Run(tool, tool == "appstreamcli" ? ["validate", "--no-net", Packaging("linux", file)] : [Packaging("linux", file)]);
        Assert.True(r.Code == 0, r.Output);
    }

    [SkippableFact]
    public void The_linux_archive_runs_from_an_empty_folder_without_dotnet_and_installs_for_the_user()
    {
        var archive = Environment.GetEnvironmentVariable("BALLOON_TEST_ARCHIVE");
        Skip.If(string.IsNullOrEmpty(archive), "BALLOON_TEST_ARCHIVE does not name a built archive (tools/publish.sh makes one; .ci/run sets it)");
        Assert.True(File.Exists(archive), archive);
        var name = Path.GetFileName(archive);
        Assert.Matches(@"^BalloonGuard-\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?-linux-x64\.tar\.gz$", name);
        // Cuts the version out of the file name, so "BalloonGuard-1.2.3-linux-x64.tar.gz" gives
        // "1.2.3". The program's own --version must print the same, before and after the install.
        var version = name["BalloonGuard-".Length..^"-linux-x64.tar.gz".Length];

        var unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        using (var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, unpacked, overwriteFiles: false);
        // The archive must unpack into one folder named like itself, without ".tar.gz".
        var folder = Path.Combine(unpacked, name[..^".tar.gz".Length]);
        var game = Path.Combine(folder, "BalloonGame");
        Assert.True(File.Exists(game), "no BalloonGame in the archive's folder " + folder);
        Assert.Empty(Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories));

        // No .NET anywhere the program could find one: an empty PATH and no DOTNET_ variables.
        var home = Path.Combine(_dir, "home");
        var empty = Path.Combine(_dir, "empty-bin");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(empty);
        var bare = new Dictionary<string, string> { ["PATH"] = empty, ["HOME"] = home };
        var v = Run(game, ["--version"], bare, clean: true);
        Assert.True(v.Code == 0, v.Output);
        Assert.Equal("Balloon Guard " + version, v.Output.Trim());
        // --version alone would not show that the game can load its content; this run has to get
        // as far as the Game scene.
        var run = Run(game, ["--headless", "--seconds", "8", "--data-dir", Path.Combine(_dir, "data")], bare, clean: true);
        Assert.True(run.Code == 0, run.Output);
        Assert.Contains("Scene loaded: Game", run.Output);

        // install.sh puts the program, a command, the menu entry, the metainfo and the icons under the home folder.
        var user = new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["HOME"] = home };
        // The script gets the system's PATH because it needs ordinary shell tools; the game itself
        // is only run with the empty one.
        var install = Run("/bin/sh", [Path.Combine(folder, "install.sh")], user, clean: true);
        Assert.True(install.Code == 0, install.Output);
        var share = Path.Combine(home, ".local", "share");
        var desktop = Path.Combine(share, "applications", Id + ".desktop");
        Assert.True(File.Exists(desktop), install.Output);
        // The menu entry must name the installed program by its full path, not the copy in the
        // unpacked folder.
        Assert.Contains($"Exec=\"{home}/.local/lib/balloon-guard/BalloonGame\"", File.ReadAllText(desktop));
        foreach (var size in GameIcon.Sizes) Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png")), size + " px icon");
        Assert.True(File.Exists(Path.Combine(share, "metainfo", Id + ".metainfo.xml")));
        if (Which("desktop-file-validate") != null) Assert.Equal(0, Run("desktop-file-validate", [desktop]).Code);
        // The empty PATH again: the installed command may not lean on anything found through it.
        var installed = Run(Path.Combine(home, ".local", "bin", "balloon-guard"), ["--version"], bare, clean: true);
        Assert.Equal("Balloon Guard " + version, installed.Output.Trim());

        // Starts the installed copy of the script, which has to remove the very folder it lies in.
        var uninstall = Run("/bin/sh", [Path.Combine(home, ".local", "lib", "balloon-guard", "uninstall.sh")], user, clean: true);
        Assert.True(uninstall.Code == 0, uninstall.Output);
        Assert.False(File.Exists(desktop));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "balloon-guard")));
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "balloon-guard")));
        Assert.Empty(Directory.GetFiles(Path.Combine(share, "icons"), Id + ".png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Gives the first match in PATH order, or null if no folder has the tool. It looks only for a
    /// file of that name, not at whether it may be executed.
    /// </summary>
    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>
    /// With clean, the child sees only the variables in env; without it, env is laid over the
    /// inherited ones. Output is all of stdout followed by all of stderr, so it does not show the
    /// order in which lines of the two were written.
    /// </summary>
    private static (int Code, string Output) Run(string program, string[] args, IDictionary<string, string>? env = null, bool clean = false)
    {
        // Started from the root folder, so a program that finds its files only from its own folder
        // or the checkout fails here.
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/" };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (clean) start.Environment.Clear();
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both streams are read while the child runs; a child that fills a pipe nobody reads would
        // stop and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Takes the child's own children too, such as those of a shell script.
            p.Kill(true);
            throw new TimeoutException($"waited 120 s for {program} {string.Join(' ', args)} to end");
        }
        return (p.ExitCode, output.Result + error.Result);
    }
}
