/*
 * Checks that a frame is skipped or drawn in part only when the picture on show stays right. The
 * first class feeds FrameRecorder scripted calls, or frames of a HeadlessGame, through its
 * IRenderer side: BeginFrame starts a frame and makes the one before it the frame to compare with,
 * the draw calls follow, and only then are SameAsLast, ChangedArea or Replay read. The second
 * class checks RepaintPolicy's decision to draw or keep. The last class runs the real game on a
 * virtual X server and compares its screenshots and closing reports with those of a second run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using CatCare.Desktop.Rendering;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.Rendering;

namespace CatCare.Desktop.Tests;

/// <summary>A frame whose drawing is the last frame's again is not drawn: the recorder's comparison and replay.</summary>
public class FrameRecorderTests
{
    /// <summary>
    /// Shared by Draw and Scene, and differs from the outline colour Draw normally uses, so passing
    /// it as the outline counts as a change.
    /// </summary>
    private static readonly Color Ink = new(90, 60, 45);

    /// <summary>A small frame with one call of every kind; <paramref name="change"/> alters one of them.</summary>
    private static void Draw(IRenderer r, string change = "")
    {
        // A change word alters one argument of one call here, so a comparison that overlooks that
        // argument fails under that word alone. A word that matches nothing draws the plain frame
        // without complaint, so a new case needs its word here as well as in the test data.
        r.PushTransform(Matrix3x2.CreateTranslation(change == "transform" ? 11 : 10, 20));
        r.PushClip(new RectF(0, 0, 300, 200));
        r.FillRect(new RectF(0, 0, 300, 200), change == "colour" ? new Color(255, 248, 241) : new Color(255, 248, 240));
        r.FillRoundRect(new RectF(10, 10, 100, 40), change == "radius" ? 12.5f : 12, Ink);
        r.FillEllipse(new RectF(5, 5, 20, 20), Ink);
        r.StrokeRect(new RectF(1, 1, 50, 50), 2, Ink);
        r.StrokeRoundRect(new RectF(1, 1, 50, 50), 8, change == "line" ? 3 : 2, Ink);
        r.StrokeEllipse(new RectF(2, 2, 30, 30), 1, Ink);
        r.DrawImage(change == "picture" ? "images/emoji/bell.png" : "images/emoji/bowl.png", new RectF(40, 40, 72, 72), Color.White, change == "grey");
        r.DrawGlyph("NotoSansSC-Regular", change == "glyph" ? '狗' : '猫', 20, change == "caret" ? 61 : 60, 26, Ink);
        r.DrawOutlinedGlyph("NotoSansSC-Bold", '咪', 46, 60, 26, Color.White, 3, change == "outline" ? Ink : new Color(200, 120, 60));
        // Leaving out the pop gives 12 calls instead of 13, with the transform's pop standing
        // where the clip's was. The "more" case below appends after the last call instead, so its
        // first 13 calls are equal and only the count tells the frames apart.
        if (change != "fewer") r.PopClip();
        r.PopTransform();
        if (change == "more") r.FillRect(new RectF(0, 0, 1, 1), Ink);
    }

    /// <summary>
    /// The first frame is drawn plain and the second with the given change. Nothing ends a frame
    /// explicitly: the second BeginFrame closes the first, and the result is read while the second
    /// is still the current frame.
    /// </summary>
    private static FrameRecorder Twice(string second, (int, int) size1, (int, int) size2)
    {
        var rec = new FrameRecorder();
        rec.BeginFrame(size1.Item1, size1.Item2);
        Draw(rec);
        rec.BeginFrame(size2.Item1, size2.Item2);
        Draw(rec, second);
        return rec;
    }

    [Fact]
    public void The_same_calls_on_the_same_window_are_the_same_frame()
    {
        Assert.True(Twice("", (450, 800), (450, 800)).SameAsLast);
        // The first frame has no last one to be.
        var first = new FrameRecorder();
        // No call is drawn here, so an empty frame with no predecessor must not pass for a repeat
        // either.
        first.BeginFrame(450, 800);
        Assert.False(first.SameAsLast);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("colour")]
    [InlineData("radius")]
    [InlineData("line")]
    [InlineData("picture")]
    [InlineData("grey")]
    [InlineData("glyph")]
    [InlineData("caret")]
    [InlineData("outline")]
    [InlineData("fewer")]
    [InlineData("more")]
    public void Any_changed_call_makes_a_new_frame(string change) =>
        Assert.False(Twice(change, (450, 800), (450, 800)).SameAsLast);

    [Fact]
    public void A_resized_window_makes_a_new_frame() =>
        Assert.False(Twice("", (450, 800), (451, 800)).SameAsLast);

    [Fact]
    public void A_frame_after_a_changed_one_compares_with_the_changed_one()
    {
        // The frames run plain, changed, changed. The third equals the second but not the first,
        // so this fails if the recorder goes on comparing with an older frame.
        var rec = Twice("glyph", (450, 800), (450, 800));
        rec.BeginFrame(450, 800);
        Draw(rec, "glyph");
        Assert.True(rec.SameAsLast);
    }

    [Fact]
    public void Replay_draws_exactly_the_calls_taken()
    {
        var direct = new CallLog();
        Draw(direct, "outline");
        var rec = new FrameRecorder();
        rec.BeginFrame(450, 800);
        Draw(rec, "outline");
        var replayed = new CallLog();
        rec.Replay(replayed);
        // The lists are compared entry by entry, so a call replayed out of order or with another
        // argument fails. The count below is what Draw makes without "fewer" or "more", and keeps
        // two empty logs from passing as equal.
        Assert.Equal(direct.Calls, replayed.Calls);
        Assert.Equal(13, replayed.Calls.Count);
    }

    /// <summary>Two frames of a card with a picture and a label; the second may move or change one thing.</summary>
    private static FrameRecorder Card(Action<IRenderer> first, Action<IRenderer> second, (int, int)? size2 = null)
    {
        // Without a second size both frames use 450 by 800. Passing one is how a test resizes the
        // window between two otherwise equal frames.
        var rec = new FrameRecorder();
        rec.BeginFrame(450, 800);
        first(rec);
        rec.BeginFrame(size2?.Item1 ?? 450, size2?.Item2 ?? 800);
        second(rec);
        return rec;
    }

    /// <summary>
    /// The parts lie apart on purpose, so the bounds of a changed area show which of them it took
    /// in: the card ends at y 220, the cat covers 400 to 500, the group under the transform starts
    /// at 900 and the bell at 1200.
    /// </summary>
    private static void Scene(IRenderer r, float catX = 100, string label = "猫咪", float groupY = 0, bool clipCat = false)
    {
        r.FillRect(new RectF(0, 0, 750, 1334), new Color(255, 248, 240));
        r.FillRoundRect(new RectF(20, 20, 300, 200), 16, Ink);
        // The clip covers only the top left 10 by 10, which the cat at y 400 never reaches, so the
        // picture is called for but cannot show.
        if (clipCat) r.PushClip(new RectF(0, 0, 10, 10));
        r.DrawImage("images/emoji/cat.png", new RectF(catX, 400, 100, 100), Color.White, false);
        if (clipCat) r.PopClip();
        r.PushTransform(Matrix3x2.CreateTranslation(0, groupY));
        r.FillEllipse(new RectF(500, 900, 40, 40), Ink);
        var x = 40f;
        // Glyphs advance by 30 from x 40, so a two-letter label starts its letters at 40 and 70,
        // and a four-letter one adds letters at 100 and 130.
        foreach (var ch in label) { r.DrawGlyph("NotoSansSC-Regular", ch, x, 1000, 30, Ink); x += 30; }
        r.PopTransform();
        r.DrawImage("images/emoji/bell.png", new RectF(600, 1200, 60, 60), Color.White, false);
    }

    [Fact]
    public void The_changed_area_holds_what_moved_where_it_was_and_where_it_is()
    {
        // An empty rectangle means that nothing changed. It is not the same answer as null, which
        // means that no comparison was possible and the whole frame is needed. In the next check
        // the cat spans x 100 to 200 and then 130 to 230, so the union starts at 100 and is 130
        // wide.
        Assert.Equal(default(RectF), Card(r => Scene(r), r => Scene(r)).ChangedArea());
        // The picture moved 30 to the right: its old and new places, nothing of the card or the label.
        Assert.Equal(new RectF(100, 400, 130, 100), Card(r => Scene(r), r => Scene(r, catX: 130)).ChangedArea());
        // A pushed transform moved a group: every call under it, though each call is the same.
        var group = Card(r => Scene(r), r => Scene(r, groupY: 10)).ChangedArea()!.Value;
        // The ellipse spans y 900 to 940 before the move and 910 to 950 after it, and reaches x
        // 540, while the label begins at x 40. The area has to hold all of that, yet stay below
        // the card's end at 220 and above the bell at 1200.
        Assert.True(group.Y <= 900 - 0 && group.Bottom >= 950 && group.X <= 40 && group.Right >= 540, group.ToString());
        Assert.True(group.Y > 220 && group.Bottom < 1200, "the card and the bell did not change: " + group);
        // A longer label has more calls: the equal start and end are left out, the label's line is in.
        var longer = Card(r => Scene(r), r => Scene(r, label: "猫咪你好")).ChangedArea()!.Value;
        // Only the third and fourth letters are new, so the area must reach from x 100 to 160. It
        // may begin earlier, but not as high as the cat, which ends at y 500, nor as low as the
        // bell.
        Assert.True(longer.X <= 40 + 30 * 2 && longer.Right >= 40 + 30 * 4 && longer.Y > 500 && longer.Bottom < 1200, longer.ToString());
        // A change that the clip hides altogether colours no pixel differently.
        Assert.Equal(default(RectF), Card(r => Scene(r, clipCat: true), r => Scene(r, catX: 130, clipCat: true)).ChangedArea());
    }

    [Fact]
    public void With_nothing_to_compare_with_the_whole_frame_is_drawn()
    {
        var first = new FrameRecorder();
        first.BeginFrame(450, 800);
        Scene(first);
        Assert.Null(first.ChangedArea());
        // The drawing is the same in both frames. One pixel more of window width is enough to make
        // the old picture useless for comparison.
        Assert.Null(Card(r => Scene(r), r => Scene(r), size2: (451, 800)).ChangedArea());
    }

    /// <summary>The real screens, headless: a still one settles into the same frame; a moving one does not.</summary>
    [Theory]
    [InlineData("02-Chapter", true)]
    [InlineData("01-PopOut_Recipe", true)]
    [InlineData("00-Start", false)]
    public void A_scene_with_nothing_moving_repeats_its_frame_and_a_moving_one_does_not(string scene, bool still)
    {
        // The first 90 frames let the scene come to rest and are not judged. The same recorder
        // goes on into the counted 60, so the first of those is compared with the last of the
        // warm-up. A still scene must repeat all 60, while a moving one may repeat some, but fewer
        // than half.
        var (game, rec) = Game(scene);
        Frames(game, rec, 90);
        var same = Frames(game, rec, 60);
        if (still) Assert.Equal(60, same);
        else Assert.True(same < 30, $"{scene}: {same} of 60 frames repeated the last one");
    }

    [Fact]
    public void A_tap_on_a_still_screen_draws_anew_and_then_it_settles_again()
    {
        // After the warm-up, ten repeats out of ten prove the screen was still before the tap.
        // Otherwise the new frames after the click could come from movement already under way.
        var (game, rec) = Game("02-Chapter", chaptersDone: 2);
        Frames(game, rec, 90);
        Assert.Equal(10, Frames(game, rec, 10));
        game.Click("btnPrevious");
        // One new frame among the five is enough to show that the click had a visible effect. The
        // 120 frames after it give the change time to finish before stillness is demanded again.
        Assert.True(Frames(game, rec, 5) < 5, "the chapter before did not show");
        Frames(game, rec, 120);
        Assert.Equal(10, Frames(game, rec, 10));
    }

    private static (HeadlessGame, FrameRecorder) Game(string scene, int chaptersDone = 0)
    {
        var assets = AssetLocator.FindAssets(AppContext.BaseDirectory)!;
        // The progress is written to the store before the game is built and the scene loaded, so
        // the scene starts with it. With zero chapters done the key is left unset rather than
        // stored as 0.
        var store = new MemoryStore();
        if (chaptersDone > 0) store.SetInt("SaveC", chaptersDone);
        var game = new HeadlessGame(assets, store, componentAssemblies: typeof(CatCare.Game.Start.StartPage).Assembly);
        game.LoadScene(scene);
        return (game, new FrameRecorder());
    }

    /// <summary>Runs frames through the recorder; returns how many repeated the frame before them.</summary>
    private static int Frames(HeadlessGame game, FrameRecorder rec, int n)
    {
        // SameAsLast is read after the engine has drawn the frame and before the next BeginFrame
        // moves the comparison on. With a fresh recorder the first frame cannot count, so n frames
        // give n - 1 repeats at best.
        var same = 0;
        for (var i = 0; i < n; i++)
        {
            rec.BeginFrame(450, 800);
            game.Engine.Frame(HeadlessGame.FrameSeconds, rec);
            if (rec.SameAsLast) same++;
        }
        return same;
    }

    /// <summary>
    /// Turns a renderer call into a line of text made of a short code and the arguments, so two
    /// drawings can be compared as lists. The codes must stay distinct, or a swapped call with
    /// equal arguments would go unnoticed: a push is a capital letter and its pop the small one.
    /// </summary>
    private sealed class CallLog : IRenderer
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Taking a FormattableString leaves the formatting to this method, under the invariant
        /// culture; a string parameter would arrive already formatted for the machine's culture. It
        /// is also why the pops pass an interpolated string without holes, as a plain literal does
        /// not convert.
        /// </summary>
        private void Add(FormattableString s) => Calls.Add(s.ToString(CultureInfo.InvariantCulture));
        public void PushTransform(in Matrix3x2 m) => Add($"T {m}");
        public void PopTransform() => Add($"t");
        public void PushClip(RectF r) => Add($"C {r}");
        public void PopClip() => Add($"c");
        public void FillRect(RectF r, Color c) => Add($"FR {r} {c}");
        public void FillRoundRect(RectF r, float radius, Color c) => Add($"FRR {r} {radius} {c}");
        public void FillEllipse(RectF r, Color c) => Add($"FE {r} {c}");
        public void StrokeRect(RectF r, float w, Color c) => Add($"SR {r} {w} {c}");
        public void StrokeRoundRect(RectF r, float radius, float w, Color c) => Add($"SRR {r} {radius} {w} {c}");
        public void StrokeEllipse(RectF r, float w, Color c) => Add($"SE {r} {w} {c}");
        public void DrawImage(string p, RectF r, Color c, bool g) => Add($"I {p} {r} {c} {g}");
        public void DrawGlyph(string f, int cp, float x, float y, float s, Color c) => Add($"G {f} {cp} {x} {y} {s} {c}");
        public void DrawOutlinedGlyph(string f, int cp, float x, float y, float s, Color c, float w, Color o) => Add($"O {f} {cp} {x} {y} {s} {c} {w} {o}");
    }
}

/// <summary>
/// A policy that hears of exposures may keep an unchanged picture however long ago it was drawn,
/// here 10 seconds. One that does not must refresh blindly: 0.1 seconds is too soon, and exactly
/// BlindRefreshSeconds is already due.
/// </summary>
public class RepaintPolicyTests
{
    [Theory]
    // always, hears exposures, same as last, window asked, seconds since the last draw -> drawn
    [InlineData(false, true, true, false, 10.0, false)]
    [InlineData(false, true, false, false, 0.0, true)]
    [InlineData(false, true, true, true, 0.0, true)]
    [InlineData(true, true, true, false, 0.0, true)]
    [InlineData(false, false, true, false, 0.1, false)]
    [InlineData(false, false, true, false, RepaintPolicy.BlindRefreshSeconds, true)]
    public void A_frame_is_drawn_when_it_changed_the_window_asked_or_nothing_would_tell_of_an_expose(
        bool always, bool hears, bool same, bool asked, double after, bool drawn)
    {
        var policy = new RepaintPolicy(always, hears);
        // The frame is reported as unchanged and unasked for, yet must be drawn because nothing is
        // on show. It also counts in Drawn, which is why a drawn second frame gives 2 and a kept
        // one leaves 1.
        Assert.True(policy.MustDraw(true, false, 0), "the first frame is always drawn");
        Assert.Equal(drawn, policy.MustDraw(same, asked, after));
        Assert.Equal((drawn ? 2 : 1, drawn ? 0 : 1), (policy.Drawn, policy.Kept));
    }
}

/// <summary>
/// What a still screen shows in the real window (read back from the X server) is the full repaint's picture; the
/// pictures of a scene that was left are released.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class StillScreenWindowTests : IDisposable
{
    private readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("catcare-still-");

    public void Dispose()
    {
        // Screenshots and game data of the test go with the folder. An IOException on deletion is
        // swallowed so that clearing up does not fail a test that passed.
        try { _tmp.Delete(true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("02-Chapter")]
    [InlineData("01-PopOut_Honors")]
    public void A_still_screen_kept_on_show_is_the_picture_a_full_repaint_draws(string scene)
    {
        var (kept, keptLog) = Shot(scene, "kept");
        var (full, fullLog) = Shot(scene, "full", "--repaint-all");
        // Equal pictures alone would prove little. This shows that the first run really kept its
        // picture for more than 60 of the 150 frames, and the next line that the reference run
        // kept none.
        Assert.True(Frames(keptLog).Kept > 60, "the still screen was drawn again and again:\n" + keptLog);
        Assert.Contains(", 0 kept", fullLog);
        Assert.Equal(0, DifferingPixels(full, kept));
        // Two blank screens would also match pixel for pixel, so the picture must have real
        // content.
        Assert.True(full.DistinctColours() > 50, "the screen is nearly blank");
    }

    [Theory]
    [InlineData("00-Start")]
    [InlineData("01-MainPage")]
    public void A_moving_screen_drawn_in_parts_is_the_picture_a_full_repaint_draws(string scene)
    {
        var (parts, partsLog) = Shot(scene, "parts");
        var (full, _) = Shot(scene, "full", "--repaint-all");
        // No minimum of kept frames is asked for, since the screen moves; what has to be shown is
        // that partial drawing was in use when the pictures matched.
        Assert.True(Frames(partsLog).InPart > 50, "the moving screen was not drawn in parts:\n" + partsLog);
        Assert.Equal(0, DifferingPixels(full, parts));
    }

    /// <summary>The window's closing report: frames drawn in part, and frames that kept the last picture.</summary>
    private static (int InPart, int Kept) Frames(string log)
    {
        // A report such as "window: 150 frames, 80 drawn (60 of them in part), 70 kept" gives (60,
        // 70).
        var m = Regex.Match(log, @"window: \d+ frames, \d+ drawn \((\d+) of them in part\), (\d+) kept");
        Assert.True(m.Success, "no window report:\n" + log);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static int DifferingPixels(PngImage a, PngImage b)
    {
        // Equal sizes are checked first because the loop indexes both arrays by the length of one.
        // A pixel takes four bytes, so pixel 2 starts at byte 8; its first three bytes are
        // compared and the fourth is ignored.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
            if (a.Pixels[i] != b.Pixels[i] || a.Pixels[i + 1] != b.Pixels[i + 1] || a.Pixels[i + 2] != b.Pixels[i + 2]) differing++;
        return differing;
    }

    [Fact]
    public void After_scene_changes_only_the_pictures_of_the_scene_on_show_stay_loaded()
    {
        // Both tours end on the chapter list; the longer one went through the main page's pictures fifty times.
        var alone = Images(Run("alone", "--scene", "02-Chapter", "--bench-tour", "02-Chapter"));
        var after = Images(Run("after", "--scene", "02-Chapter", "--bench-tour", "01-MainPage,02-Chapter"));
        // Two runs that report no loaded pictures at all would be equal too, so the count must be
        // above zero.
        Assert.True(alone > 0);
        Assert.Equal(alone, after);

        // If the memory line is missing, the group is empty and int.Parse throws, so the test
        // fails rather than comparing a made-up number.
        static int Images(string output) =>
            int.Parse(Regex.Match(output, @"memory after 100 scene changes: .*images (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private (PngImage, string) Shot(string scene, string name, params string[] extra)
    {
        // Seed and frame count are the same for all shots, so two runs of a scene can be compared
        // at the same moment. The name keeps their pictures and data folders apart.
        var file = Path.Combine(_tmp.FullName, name + ".png");
        var output = Run(name, ["--scene", scene, "--seed", "3", "--screenshot", file, "--frames", "150", .. extra]);
        return (PngImage.Read(File.ReadAllBytes(file)), output);
    }

    private string Run(string name, params string[] args)
    {
        var data = Path.Combine(_tmp.FullName, name);
        var psi = new ProcessStartInfo { FileName = WindowTests.XvfbRun(), RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The -a option lets xvfb-run pick a free display number, and -s hands the screen size and
        // depth to the X server. What follows the game's path goes to the game itself, whose data
        // folder is private to this run.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", WindowTests.DotnetHost, WindowTests.GameDll, "--data-dir", data }.Concat(args))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. Waiting for the exit first could hang, as a
        // child blocks once a pipe nobody reads is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The whole process tree is killed, since the game and the X server run below xvfb-run and
        // could outlive it.
        if (!p.WaitForExit(TimeSpan.FromSeconds(120))) { p.Kill(true); Assert.Fail("the game did not finish"); }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        // The streams are joined so that callers find a report whichever one it was written to.
        return stdout.Result + stderr.Result;
    }
}
