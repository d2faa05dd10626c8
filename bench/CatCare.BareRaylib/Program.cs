/*
 * Opens a window with raylib and, by the first argument, either measures one startup frame or
 * draws the benchmark picture paced or timed. The window is opened before fonts and textures load,
 * because those need its graphics context. The startup branch reports and returns early; the other
 * two load the label font and emoji textures, which DrawPicture then captures and reuses per
 * frame. Positions and sizes come from BenchPictureLayout.
 */
using System.Diagnostics;
using System.Globalization;
using CatCare.Desktop;
using Raylib_cs;

// The yardstick for the game's window: the same pictures drawn with raylib's own calls and nothing else.
//   --picture N     draw the renderer benchmark's picture N frames unthrottled, print the average frame time
//   --paced         draw it at raylib's own 60 fps until closed (for CPU measurements)
//   --startup       load the game's font, draw one frame, print the time since process start and peak memory
var args0 = Environment.GetCommandLineArgs().Skip(1).ToArray();
// Any word other than --startup and --paced ends in the timed branch, so --picture is not itself
// checked.
var mode = args0.FirstOrDefault() ?? "--startup";
var assets = FindAssets();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
var startup = mode == "--startup";
Raylib.InitWindow(startup ? 450 : BenchPictureLayout.Width, startup ? 800 : BenchPictureLayout.Height, "bare");
var fontPath = Path.Combine(assets, "fonts", BenchPictureLayout.Font + ".ttf");

if (startup)
{
    var font = Raylib.LoadFontEx(fontPath, 32, null, 0);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(255, 248, 240, 255));
    Raylib.DrawTextEx(font, "CatCare", new System.Numerics.Vector2(20, 20), 32, 0, Color.DarkBrown);
    Raylib.EndDrawing();
    Report();
    Raylib.UnloadFont(font);
    Raylib.CloseWindow();
    return;
}

// LoadFontEx without a codepoint list loads just basic ASCII, which would lose the Chinese label
// text. The set gathers each distinct character of the 50 labels.
var codepoints = new HashSet<int>();
for (var i = 0; i < 50; i++) foreach (var r in BenchPictureLayout.Label(i).Text.EnumerateRunes()) codepoints.Add(r.Value);
var cps = codepoints.ToArray();
var picFont = Raylib.LoadFontEx(fontPath, (int)BenchPictureLayout.LabelSize, cps, cps.Length);
Raylib.SetTextureFilter(picFont.Texture, TextureFilter.Bilinear);
var textures = BenchPictureLayout.Pictures.ToDictionary(n => n, n => Raylib.LoadTexture(Path.Combine(assets, "images", "emoji", n + ".png")));
foreach (var t in textures.Values) Raylib.SetTextureFilter(t, TextureFilter.Bilinear);

void DrawPicture()
{
    Raylib.ClearBackground(new Color(255, 248, 240, 255));
    for (var i = 0; i < 200; i++)
    {
        var c = BenchPictureLayout.Card(i);
        // Raylib takes roundness as a fraction of half the shorter side, not as a radius: radius
        // 14 on an 84x44 card gives 28 / 44, about 0.64.
        var roundness = c.Radius * 2 / MathF.Min(c.W, c.H);
        Raylib.DrawRectangleRounded(new Rectangle(c.X, c.Y, c.W, c.H), roundness, 0, new Color(c.R, c.G, c.B, c.A));
    }
    for (var i = 0; i < 50; i++)
    {
        var l = BenchPictureLayout.Label(i);
        // DrawTextEx positions text by its top, so the label size is taken off the baseline: 40 -
        // 26 = 14 for the first label.
        Raylib.DrawTextEx(picFont, l.Text, new System.Numerics.Vector2(l.X, l.Baseline - BenchPictureLayout.LabelSize), BenchPictureLayout.LabelSize, 0, new Color(60, 40, 30, 255));
    }
    for (var i = 0; i < 20; i++)
    {
        var p = BenchPictureLayout.Picture(i);
        var t = textures[p.Name];
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(p.X, p.Y, p.Size, p.Size), default, 0, Color.White);
    }
}

if (mode == "--paced")
{
    Raylib.SetTargetFPS(60);
    while (!Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        DrawPicture();
        Raylib.EndDrawing();
    }
}
else
{
    var frames = args0.Length > 1 ? int.Parse(args0[1], CultureInfo.InvariantCulture) : 300;
    var times = new List<double>();
    var sw = Stopwatch.StartNew();
    // The first 30 frames are drawn but not timed, so 300 requested frames mean 330 drawn. The
    // count must be at least 1, as Average throws on an empty list.
    for (var f = 0; f < frames + 30; f++)
    {
        var t0 = sw.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        DrawPicture();
        Raylib.EndDrawing();
        if (f >= 30) times.Add(sw.Elapsed.TotalMilliseconds - t0);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: {times.Count} frames, average {times.Average():0.000} ms"));
}
Raylib.CloseWindow();

static void Report()
{
    var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {ms:0} ms, peak memory {PeakMiB():0.0} MiB"));
}

static double PeakMiB()
{
    // Linux reports peak resident memory here in kB, so a value of 204800 gives 200 MiB. Without a
    // matching line the result is 0.
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    return 0;
}

static string FindAssets()
{
    // Climbs from the program's folder to the one holding the solution file, or else uses the
    // current directory.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CatCare.slnx"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "assets");
}
