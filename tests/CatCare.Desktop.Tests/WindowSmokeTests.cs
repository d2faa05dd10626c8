/*
 * Starts the built game as a child process, nearly always under Xvfb, and judges it from outside
 * by its exit code, its output, the picture it saves and the files it leaves behind. Start puts
 * the .NET host and the game's DLL in front of the arguments and hands them to Exec, which runs
 * the process and collects both output streams. Picture tests go through Screenshot and then
 * compare single pixels, while the signal and key tests pass a shell script to Exec that drives
 * the running game. Each test case has its own temporary folder, whose "data" subfolder is the
 * game's data folder, so a test must build the same path as Screenshot does to find the log.
 */
using System.Diagnostics;

namespace CatCare.Desktop.Tests;

/// <summary>
/// The built game in a real window under Xvfb, as a child process: opening a window without a display ends a
/// process from native code, so no test opens one in its own. These run one after another (one class), since
/// parallel "xvfb-run -a" calls can race for a display number.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// Has to stay above what the slowest script may wait by itself: 30 s for the window plus up to
    /// 10 s after each of four key presses. Otherwise the process would be killed before the script
    /// could print what went wrong.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit makes a new instance for each test case, so saves and logs from one case never reach
    /// the next.
    /// </summary>
    private readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("catcare-window-");

    public void Dispose()
    {
        // A folder that can't be removed must not turn a passed test into a failed one.
        try { _tmp.Delete(true); } catch (IOException) { }
    }

    private static string GameDll => WindowTests.GameDll;
    private static string DotnetHost => WindowTests.DotnetHost;
    private static string XvfbRun() => WindowTests.XvfbRun();

    private sealed record Run(int ExitCode, string Out, string Err);

    /// <summary>
    /// Arguments are those of the game itself; use Exec directly when something else, such as a
    /// shell, has to be the outer command.
    /// </summary>
    private static Run Start(bool underXvfb, IReadOnlyDictionary<string, string?>? env, params string[] args) =>
        Exec(underXvfb, env, [DotnetHost, GameDll, .. args]);

    /// <summary>
    /// Runs the command to its end and returns its exit code with all it printed. In env a null
    /// value removes the variable from the child's environment, which is not the same as setting it
    /// to empty; a null env leaves the inherited environment as it is.
    /// </summary>
    private static Run Exec(bool underXvfb, IReadOnlyDictionary<string, string?>? env, params string[] command)
    {
        var psi = new ProcessStartInfo
        {
            FileName = underXvfb ? XvfbRun() : command[0],
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // "-a" lets xvfb-run pick a free display number and "-s" passes the screen size to the
        // server. The full-screen test expects exactly this 1280x1024, so change the two together.
        if (underXvfb)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }) psi.ArgumentList.Add(a);
        // Under Xvfb the whole command follows xvfb-run's own options; without it command[0] is
        // already the file name and must not be repeated as an argument.
        foreach (var a in underXvfb ? command : command[1..]) psi.ArgumentList.Add(a);
        var args = command;
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read from the start, before waiting: a child that fills a pipe nobody
        // reads would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            // Under xvfb-run the game is a descendant of the started process, so killing that
            // process alone would leave the game and the X server running.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Shell lines that wait (up to 30 s) for the game's window and leave its id in $id.</summary>
    private const string WaitForWindow =
        "for i in $(seq 150); do id=$(xdotool search --name '猫咪小屋' 2>/dev/null | head -1); [ -n \"$id\" ] && break; sleep 0.2; done; ";

    /// <summary>
    /// Renders six frames under Xvfb, saves a picture and returns it decoded. A non-zero exit or a
    /// missing file fails here with the game's output in the message, so callers need only look at
    /// pixels.
    /// </summary>
    private PngImage Screenshot(string name, params string[] extra)
    {
        var file = Path.Combine(_tmp.FullName, name + ".png");
        var run = Start(true, null, [.. extra, "--screenshot", file, "--frames", "6", "--data-dir", Path.Combine(_tmp.FullName, "data")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        Assert.True(File.Exists(file), "no screenshot written\n" + run.Out + run.Err);
        return PngImage.Read(File.ReadAllBytes(file));
    }

    /// <summary>
    /// Allows a difference of 2 per colour channel, for rounding in blending, and does not look at
    /// alpha.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B, byte A) px, (int R, int G, int B) expected, string what)
    {
        var ok = Math.Abs(px.R - expected.R) <= 2 && Math.Abs(px.G - expected.G) <= 2 && Math.Abs(px.B - expected.B) <= 2;
        Assert.True(ok, $"{what}: got {px}, expected {expected}");
    }

    [Fact]
    public void The_test_picture_renders_shapes_pictures_and_text_without_darkening()
    {
        // No "--window" is given, so the size checked next is the game's default one.
        var png = Screenshot("demo", "--demo");
        Assert.Equal((450, 800), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1000, $"only {png.DistinctColours()} colours: the picture is nearly flat");
        AssertNear(png[5, 5], (0xFF, 0xF6, 0xEA), "background");
        // a white panel at alpha 170 over that background: straight "over" blending, no darkening
        AssertNear(png[400, 420], (255, 252, 248), "translucent panel");
        // the orange header, and the grey cat picture stays grey
        AssertNear(png[300, 30], (0xFF, 0xB2, 0x6B), "header");
        var cat = png[372, 260];
        // Equal channels mean no tint from the renderer, and the limit of 200 rules out having hit
        // plain white instead of the cat.
        Assert.True(cat.R == cat.G && cat.G == cat.B && cat.R < 200, $"grey picture pixel {cat}");
        // Fifty points down the diagonal, from (0, 0) to (441, 784), must be opaque: blending must
        // not leave holes in the window's alpha.
        Assert.All(Enumerable.Range(0, 50), i => Assert.Equal(255, png[i * 9, i * 16].A));
    }

    /// <summary>Its one flush of some 4,000 vertices is more than a vertex buffer is first made for, so it also shows the buffers grow.</summary>
    [Fact]
    public void The_benchmark_picture_draws_its_rounded_cards_with_round_corners()
    {
        var png = Screenshot("bench", "--bench-picture", "outlined", "--window", "750x1334");
        Assert.Equal((750, 1334), (png.Width, png.Height));
        // Pins the card's place first, because the pixels below are worked out from it: it covers
        // x 654 to 738 and y 10 to 54, so column 737 is its last and 738 the first outside. If the
        // layout moves, this line fails rather than a puzzling colour check.
        var card = BenchPictureLayout.Card(7);
        Assert.Equal((654f, 10f, 84f, 44f, 14f), (card.X, card.Y, card.W, card.H, card.Radius));
        AssertNear(png[733, 32], (card.R, card.G, card.B), "inside the card");
        AssertNear(png[737, 11], (0xFF, 0xF8, 0xF0), "outside its rounded corner");
        AssertNear(png[737, 32], (card.R, card.G, card.B), "its straight right edge, pixel-aligned, stays full");
        AssertNear(png[738, 32], (0xFF, 0xF8, 0xF0), "just past that edge");
        // Half-way round the corner the edge pixel is a blend of the two.
        var mid = png[734, 14];
        // The corner's circle has its centre at (724, 24) and radius 14; the middle of pixel (734,
        // 14) lies about 14.2 from it, so the edge runs through that pixel.
        Assert.True(mid.R > card.R && mid.R < 0xFF, $"corner edge pixel {mid}");
    }

    [Fact]
    public void A_wide_window_shows_the_design_centred_between_bars()
    {
        var png = Screenshot("wide", "--demo", "--window", "1000x800");
        Assert.Equal((1000, 800), (png.Width, png.Height));
        // 750 x 1334 scaled to 800 high is 450 wide, centred: bars 0..275 and 725..1000
        AssertNear(png[100, 400], (0xE4, 0xDA, 0xCC), "left bar");
        AssertNear(png[900, 400], (0xE4, 0xDA, 0xCC), "right bar");
        AssertNear(png[280, 5], (0xFF, 0xF6, 0xEA), "design background near its left edge");
        AssertNear(png[720, 795], (0xFF, 0xF6, 0xEA), "design background near its right edge");
        // The design has the same scale here as in the 450x800 window, so this is the pixel (400,
        // 420) of the demo test, shifted by the 275 wide bar.
        AssertNear(png[275 + 400, 420], (255, 252, 248), "translucent panel, moved with the view");
    }

    /// <summary>
    /// Lists the scenes from the asset folder, so a new scene file is tested without a change here.
    /// "project" is left out because it is not a scene, and the ordinal sort keeps the order of
    /// cases the same on each machine.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string> { "" }; // "" is the project's first scene
        var dir = Path.Combine(AssetLocator.FindAssets(AppContext.BaseDirectory)!, "scenes");
        foreach (var f in Directory.GetFiles(dir, "*.xml").Order(StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(f) != "project") data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_renders_a_full_picture_and_exits_cleanly(string scene)
    {
        var data = Path.Combine(_tmp.FullName, "data");
        // The empty name means no "--scene" argument at all, which tests the game's own choice of
        // first scene; the fixed seed is there to make runs comparable.
        var png = scene.Length == 0 ? Screenshot("game", "--seed", "3") : Screenshot(scene, "--seed", "3", "--scene", scene);
        Assert.Equal((450, 800), (png.Width, png.Height));
        Assert.True(File.Exists(Path.Combine(data, "game.log")), "no game.log in the data folder");
        Assert.True(png.DistinctColours() > 50, $"{scene} drew only {png.DistinctColours()} colours");
        // A scene can draw a plausible picture and still have failed in part, so the log is
        // checked as well.
        Assert.DoesNotContain("[ERROR]", File.ReadAllText(Path.Combine(data, "game.log")));
    }

    [Fact]
    public void A_normal_session_runs_paced_and_closes_cleanly_on_SIGTERM()
    {
        // The same folder is passed to the script as $2: after "sh -c script" the next arguments
        // become $0, $1 and $2, which spares quoting paths inside the script.
        var data = Path.Combine(_tmp.FullName, "data");
        // The game runs at its own pace for two seconds, then gets the signal a desktop session sends on logout.
        // Once its window is up and its frames run (a signal before them ends the process without a save).
        var script = "\"$0\" \"$1\" --data-dir \"$2\" & pid=$!; " + WaitForWindow + "sleep 2; kill -TERM $pid; wait $pid";
        var run = Exec(true, null, "sh", "-c", script, DotnetHost, GameDll, data);
        // The script ends with "wait", so its exit code is the game's. Zero shows the game handled
        // the signal; a process simply ended by SIGTERM would give 143.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.DoesNotContain("[ERROR]", log);
    }

    [LinuxTheory("X11 displays")]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("wayland-9", "XWayland")]
    public void Without_an_X_display_the_game_says_so_instead_of_dying_in_native_code(string? wayland, string told)
    {
        var data = Path.Combine(_tmp.FullName, "data");
        // Runs without Xvfb and with DISPLAY removed, so the result does not depend on the desktop
        // the tests run from.
        var run = Start(false, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", data);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        Assert.Contains("no display", run.Err);
        Assert.Contains(told, run.Err);
        // The display check must come before anything creates the data folder.
        Assert.False(Directory.Exists(data));
    }

    [LinuxFact("xdotool, xprop and xwininfo under Xvfb")]
    public void The_window_carries_the_cat_icon_and_F11_or_Alt_Enter_switch_full_screen_and_back_to_its_size()
    {
        var data = Path.Combine(_tmp.FullName, "data");
        // The window as the window system sees it: its icon property, then its size once it settles after each key
        // (polled, up to 10 s, since a loaded machine may take a while to resize). Alt is held as a hand holds it.
        var script = "\"$0\" \"$1\" --data-dir \"$2\" & pid=$!; " + WaitForWindow + "sleep 1; " +
                     "now() { xwininfo -id $id | awk '/Width:/ {w=$2} /Height:/ {h=$2} END {print w \"x\" h}'; }; " +
                     "last=$(now); echo \"size $last\"; " +
                     "press() { if [ $# -eq 2 ]; then xdotool keydown --window $id $1; sleep 0.2; xdotool key --window $id $2; sleep 0.2; xdotool keyup --window $id $1; " +
                     "else xdotool key --window $id $1; fi; i=0; while [ \"$(now)\" = \"$last\" ] && [ $i -lt 50 ]; do sleep 0.2; i=$((i+1)); done; " +
                     "sleep 0.3; last=$(now); echo \"size $last\"; }; " +
                     "xprop -id $id -len 8 _NET_WM_ICON; press F11; press F11; press Alt_L Return; press Alt_R KP_Enter; " +
                     "kill -TERM $pid; wait $pid";
        // The script prints one size at the start and one after each of four presses. A press that
        // changes nothing prints the old size again once its polling runs out, so the list
        // compared below shows which press failed.
        var run = Exec(true, null, "sh", "-c", script, DotnetHost, GameDll, data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        Assert.True(run.Out.Contains("Icon (256 x 256)"), "no 256 x 256 window icon:\n" + run.Out);
        var sizes = run.Out.Split('\n').Where(l => l.StartsWith("size ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["size 450x800", "size 1280x1024", "size 450x800", "size 1280x1024", "size 450x800"], sizes);
    }

    [LinuxFact("an X display number with nothing behind it")]
    public void An_unreachable_display_is_told_in_one_line_before_the_data_folder_is_touched()
    {
        // Takes the first number from 640 to 739 that has neither a socket nor a lock file, so
        // that no X server answers there.
        var free = Enumerable.Range(640, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var data = Path.Combine(_tmp.FullName, "data");
        var run = Start(false, new Dictionary<string, string?> { ["DISPLAY"] = ":" + free, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        // Exactly one non-empty line is allowed on the error stream, so a stack trace or library
        // message beside it fails the test.
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open the window", line);
        Assert.Contains("DISPLAY=:" + free, line);
        Assert.False(Directory.Exists(data), "the data folder was touched: " + string.Join(", ", Directory.Exists(data) ? Directory.GetFiles(data) : []));
    }

    /// <summary>
    /// The codes follow the shell's rule of 128 plus the signal number: 128 + 15 = 143 for TERM and
    /// 128 + 1 = 129 for HUP.
    /// </summary>
    [LinuxTheory("mkfifo and POSIX signals")]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    public void A_signal_before_the_first_frame_ends_a_start_stuck_on_its_save_at_once_writing_nothing(string signal, int code)
    {
        var data = Path.Combine(_tmp.FullName, "data");
        Directory.CreateDirectory(data);
        // Opening a pipe for reading blocks until a writer opens it, which holds the start at the
        // reading of the save for as long as the test needs.
        var fifo = Path.Combine(data, "save.json");
        // A save read that never returns: nothing ever writes into the pipe.
        Assert.Equal(0, Process.Start("mkfifo", [fifo]).WaitForExitCode());
        var script = "\"$0\" \"$1\" --data-dir \"$2\" & pid=$!; sleep 2; kill -" + signal + " $pid; " +
                     "for i in $(seq 100); do kill -0 $pid 2>/dev/null || break; sleep 0.1; done; " +
                     "if kill -0 $pid 2>/dev/null; then kill -KILL $pid; echo 'still running 10 s after the signal'; fi; " +
                     "wait $pid; rc=$?; test -p \"$2/save.json\" || echo 'the pipe was replaced'; exit $rc";
        // The script keeps the game's exit code in rc before testing the pipe, since that test
        // would overwrite $?. After 10 s it kills a game that ignored the signal, so the test
        // fails with a message rather than by the general timeout.
        var run = Exec(true, null, "sh", "-c", script, DotnetHost, GameDll, data);
        Assert.True(run.ExitCode == code, $"exit {run.ExitCode}\n{run.Out}\n{run.Err}");
        Assert.DoesNotContain("still running", run.Out);
        Assert.DoesNotContain("the pipe was replaced", run.Out);
        // The lock and the log may be there, but any other entry, such as a temporary or backup
        // save, fails the test.
        Assert.Equal(["game.lock", "game.log", "save.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order());
    }
}

/// <summary>
/// Visible in this source file only, so it can't clash with a helper of the same name elsewhere in
/// the project.
/// </summary>
file static class ProcessExtensions
{
    /// <summary>
    /// Waits without a time limit, so it suits only short tools such as mkfifo. The wait has to
    /// come first because ExitCode throws while the process still runs.
    /// </summary>
    public static int WaitForExitCode(this Process p)
    {
        p.WaitForExit();
        return p.ExitCode;
    }
}
