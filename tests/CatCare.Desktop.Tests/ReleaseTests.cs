/*
 * Builds the release archives once and checks them as files and, for Linux, as a running game. The
 * Archives fixture runs the script in its constructor and keeps the exit code and output instead
 * of throwing, so each test calls AssertMade before it opens an archive. Each test instance has
 * its own temporary folder, while the archives stay in the fixture's folder until the class is
 * done. Run starts the outside programs and Entries lists an archive without unpacking it.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace CatCare.Desktop.Tests;

/// <summary>
/// The release archives as a player gets them: made once by tools/release.sh, the Linux one unpacked far from
/// the repository and started with no .NET on the machine's paths; the others, which cannot run here, opened
/// and checked for what they must hold.
/// </summary>
[Collection(ReleaseTests.Collection)]
public sealed class ReleaseTests(ReleaseTests.Archives archives) : IClassFixture<ReleaseTests.Archives>, IDisposable
{
    public const string Collection = "release archives";
    /// <summary>
    /// Passed to the script and used again to build the archive and top folder names, so the script
    /// must name them the same way.
    /// </summary>
    private const string Version = "0.0.0-ci";
    private readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("catcare-player-");

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure; the folder is then
        // left behind.
        try { _tmp.Delete(true); } catch (IOException) { }
    }

    public sealed class Archives : IDisposable
    {
        public string Dir { get; } = Directory.CreateTempSubdirectory("catcare-release-").FullName;
        public int ExitCode { get; }
        public string Output { get; } = "";

        public Archives()
        {
            // Elsewhere nothing is built and ExitCode stays 0, so AssertMade alone doesn't prove
            // that archives exist; tests that open them must run on Linux only.
            if (!OperatingSystem.IsLinux()) return;
            var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(RepositoryRoot, "tools", "release.sh"), Version, Dir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the script runs. If one filled up, the script would
            // block on writing and the wait would run to its limit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // The whole tree is killed because a surviving child could hold the pipes open, and
            // the reads below would not end. The -1 makes AssertMade fail and show the output so
            // far.
            if (!p.WaitForExit(TimeSpan.FromMinutes(20))) { p.Kill(entireProcessTree: true); ExitCode = -1; }
            else { p.WaitForExit(); ExitCode = p.ExitCode; }
            Output = stdout.Result + stderr.Result;
        }

        /// <summary>
        /// For win-x64 this gives CatCare-0.0.0-ci-win-x64.zip; other systems get a .tar.gz, which
        /// keeps the file modes checked below.
        /// </summary>
        public string Archive(string rid) => Path.Combine(Dir, $"CatCare-{Version}-{rid}" + (rid.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz"));

        public void Dispose()
        {
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    private static string RepositoryRoot
    {
        get
        {
            // Climbs from the test's output folder to the nearest one that holds the script, so
            // the tests don't depend on the current directory.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "tools", "release.sh"))) return d.FullName;
            throw new InvalidOperationException("no tools/release.sh above " + AppContext.BaseDirectory);
        }
    }

    private void AssertMade() => Assert.True(archives.ExitCode == 0, $"tools/release.sh exit {archives.ExitCode}\n{archives.Output}");

    [LinuxFact("bash, tar and xvfb-run")]
    public void The_linux_archive_starts_in_an_empty_folder_on_a_machine_without_dotnet()
    {
        AssertMade();
        var home = _tmp.FullName;
        // Inside the repository, the search for assets in the folders above could find the
        // repository's own and hide their absence from the archive.
        Assert.False(home.StartsWith(RepositoryRoot, StringComparison.Ordinal));
        Assert.Equal(0, Run("tar", null, home, "-xzf", archives.Archive("linux-x64")).Code);
        var game = Path.Combine(home, $"CatCare-{Version}-linux-x64");
        var shot = Path.Combine(home, "shot.png");

        // No dotnet on the paths, no DOTNET_ROOT nor any other hint of an installed runtime or SDK: the paths are
        // one folder holding every command of this machine's paths but dotnet.
        var bin = Directory.CreateDirectory(Path.Combine(home, "bin")).FullName;
        // The first folder with a given name wins, as in a normal path search; later ones are
        // skipped because the link already exists.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Where(Directory.Exists))
            foreach (var f in Directory.EnumerateFiles(dir))
                if (Path.GetFileName(f) is var n && n != "dotnet" && !File.Exists(Path.Combine(bin, n)))
                    File.CreateSymbolicLink(Path.Combine(bin, n), f);
        var path = bin;
        // These values are laid over the inherited environment, where a null removes a variable.
        // HOME points to the temporary folder, so the game doesn't see the user's own.
        var env = new Dictionary<string, string?> { ["PATH"] = path, ["HOME"] = home };
        foreach (var key in Environment.GetEnvironmentVariables().Keys.Cast<string>())
            if (key.StartsWith("DOTNET_", StringComparison.Ordinal) || key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || key == "NUGET_PACKAGES")
                env[key] = null;
        // A display number of its own, away from the window tests' "xvfb-run -a" from 99 up.
        var run = Run(WindowTests.XvfbRun(), env, game, "-n", "171", "-a", "-s", "-screen 0 1280x1024x24",
            "./CatCare.Desktop", "--screenshot", shot, "--frames", "10", "--data-dir", Path.Combine(home, "data"));

        Assert.True(run.Code == 0, $"exit {run.Code}\n{run.Output}");
        // It ran on the runtime inside the archive, not on one the machine has elsewhere.
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(game, "CatCare.Desktop.runtimeconfig.json")));
        var png = PngImage.Read(File.ReadAllBytes(shot));
        // The picture has the size of the game's window, not of the 1280x1024 virtual display.
        Assert.Equal((450, 800), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours: the picture is blank");
        Assert.DoesNotContain("[ERROR]", File.ReadAllText(Path.Combine(home, "data", "game.log")));
    }

    /// <summary>
    /// Each row is the archive's system name, the program's file name and the name of its native
    /// library there.
    /// </summary>
    public static TheoryData<string, string, string> Systems() => new()
    {
        { "linux-x64", "CatCare.Desktop", "libraylib.so" },
        { "win-x64", "CatCare.Desktop.exe", "raylib.dll" },
        { "osx-x64", "CatCare.Desktop", "libraylib.dylib" },
        { "osx-arm64", "CatCare.Desktop", "libraylib.dylib" },
    };

    [LinuxTheory("bash and tar")]
    [MemberData(nameof(Systems))]
    public void Each_archive_holds_the_program_its_native_raylib_the_assets_and_the_papers(string rid, string program, string native)
    {
        AssertMade();
        // Entry names start with this folder, so unpacking puts everything in one directory; the
        // closing slash is needed for the joins below.
        var top = $"CatCare-{Version}-{rid}/";
        var entries = Entries(archives.Archive(rid));
        foreach (var f in new[] { program, native, "CatCare.Desktop.dll", "LICENSE", "NOTICE.md", "README.txt",
                     "assets/scenes/project.xml", "assets/fonts/NotoSansSC-Regular.ttf", "assets/ui/Kibblet/package.xml" })
            Assert.True(entries.ContainsKey(top + f), $"{rid}: no {f}");
        // self-contained: the runtime itself is inside
        Assert.Contains(entries.Keys, k => k.StartsWith(top, StringComparison.Ordinal) && Path.GetFileName(k).Contains("coreclr", StringComparison.Ordinal));
        // Debug symbols must stay out of the archives.
        Assert.DoesNotContain(entries.Keys, k => k.EndsWith(".pdb", StringComparison.Ordinal));
        // Windows archives are left out because Entries reports no mode for zip files, so the flag
        // could not be set.
        if (!rid.StartsWith("win", StringComparison.Ordinal))
            Assert.True(entries[top + program].HasFlag(UnixFileMode.UserExecute), $"{rid}: the program is not executable");
        if (rid == "linux-x64")
            foreach (var f in new[] { "catcare.desktop", "catcare.png", "install-desktop-entry.sh" })
                Assert.True(entries.ContainsKey(top + f), $"{rid}: no {f}");
    }

    /// <summary>Every file of an archive with its mode (zip entries report none).</summary>
    private static Dictionary<string, UnixFileMode> Entries(string archive)
    {
        // Names are compared with their case, so a file packed as readme.txt would not count as
        // README.txt.
        var result = new Dictionary<string, UnixFileMode>(StringComparer.Ordinal);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            // Backslashes become slashes, so the same expected paths serve zip and tar.
            foreach (var e in zip.Entries) result[e.FullName.Replace('\\', '/')] = UnixFileMode.None;
            return result;
        }
        using var file = File.OpenRead(archive);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        // GetNextEntry returns null at the end. Folders and links are left out, so a required file
        // packed as a link counts as missing.
        for (var e = tar.GetNextEntry(); e != null; e = tar.GetNextEntry())
            if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) result[e.Name] = e.Mode;
        return result;
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error, not interleaved as written. A null env leaves the inherited environment as
    /// it is. A program still running after 120 seconds is killed with its children and fails the
    /// test.
    /// </summary>
    private static (int Code, string Output) Run(string program, IReadOnlyDictionary<string, string?>? env, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within 120 s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
