using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CatCare.Desktop;
using Raylib_cs;

// The yardstick for the game's window: what a screen of the game draws, done with raylib's own calls and nothing
// else. The "screen" is about fifteen lines of Chinese in both shipped faces at four sizes over eight rounded cards.
//   --startup        load both faces, draw one screen, print the time since process start and peak memory
//   --paced          draw the screen at raylib's own 60 fps until closed (for processor measurements)
//   --bench N        draw the screen N frames unthrottled, print the average frame time and the memory
//   --picture N      the renderer benchmark's picture (BenchPictureLayout), N frames unthrottled
//   --paced-picture  that picture at 60 fps until closed
//   --window WxH     the window's size (default 450x800; the picture is always 750x1334)
//   --assets DIR     the assets folder (default: the repository's, found above the program)
// A font or picture that cannot be loaded stops the program with an error: a yardstick drawing less is no yardstick.
var args0 = Environment.GetCommandLineArgs().Skip(1).ToList();
var mode = args0.FirstOrDefault(a => a is "--startup" or "--paced" or "--bench" or "--picture" or "--paced-picture") ?? "--startup";
var frames = 300;
var (width, height) = (450, 800);
string? assetsArg = null;
for (var i = 0; i < args0.Count; i++)
{
    var next = i + 1 < args0.Count ? args0[i + 1] : null;
    if (args0[i] is "--bench" or "--picture" && next != null && int.TryParse(next, CultureInfo.InvariantCulture, out var n)) { frames = n; i++; }
    else if (args0[i] == "--window" && next?.Split('x') is [var w, var h]) { (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture)); i++; }
    else if (args0[i] == "--assets" && next != null) { assetsArg = next; i++; }
}
var assets = assetsArg ?? FindAssets();
if (assets == null || !Directory.Exists(assets)) return Fail("cannot find the assets folder (pass --assets DIR)");

var picture = mode is "--picture" or "--paced-picture";
if (picture) (width, height) = (BenchPictureLayout.Width, BenchPictureLayout.Height);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare");
if (!Raylib.IsWindowReady()) return Fail("the window could not be opened");

Action draw;
if (picture)
{
    var fontPath = Path.Combine(assets, "fonts", BenchPictureLayout.Font + ".ttf");
    var codepoints = new HashSet<int>();
    for (var i = 0; i < 50; i++) foreach (var r in BenchPictureLayout.Label(i).Text.EnumerateRunes()) codepoints.Add(r.Value);
    var picFont = LoadFont(fontPath, (int)BenchPictureLayout.LabelSize, codepoints.ToArray());
    var textures = BenchPictureLayout.Pictures.ToDictionary(n => n, n => LoadTexture(Path.Combine(assets, "images", "emoji", n + ".png")));
    draw = () =>
    {
        Raylib.ClearBackground(new Color(255, 248, 240, 255));
        for (var i = 0; i < 200; i++)
        {
            var c = BenchPictureLayout.Card(i);
            var roundness = c.Radius * 2 / MathF.Min(c.W, c.H);
            Raylib.DrawRectangleRounded(new Rectangle(c.X, c.Y, c.W, c.H), roundness, 0, new Color(c.R, c.G, c.B, c.A));
        }
        for (var i = 0; i < 50; i++)
        {
            var l = BenchPictureLayout.Label(i);
            Raylib.DrawTextEx(picFont, l.Text, new Vector2(l.X, l.Baseline - BenchPictureLayout.LabelSize), BenchPictureLayout.LabelSize, 0, new Color(60, 40, 30, 255));
        }
        for (var i = 0; i < 20; i++)
        {
            var p = BenchPictureLayout.Picture(i);
            var t = textures[p.Name];
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(p.X, p.Y, p.Size, p.Size), default, 0, Color.White);
        }
    };
}
else draw = Screen(assets, width, height);

if (mode == "--startup")
{
    Raylib.BeginDrawing();
    draw();
    Raylib.EndDrawing();
    var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {ms:0} ms, peak memory {Memory("VmHWM"):0.0} MiB"));
}
else if (mode is "--paced" or "--paced-picture")
{
    Raylib.SetTargetFPS(60);
    while (!Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }
}
else
{
    var times = new List<double>();
    var sw = Stopwatch.StartNew();
    for (var f = 0; f < frames + 30; f++)
    {
        var t0 = sw.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        if (f >= 30) times.Add(sw.Elapsed.TotalMilliseconds - t0);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"bare: {times.Count} frames at {width}x{height}, average {times.Average():0.000} ms, memory {Memory("VmRSS"):0.0} MiB (peak {Memory("VmHWM"):0.0} MiB)"));
}
Raylib.CloseWindow();
return 0;

// Fifteen lines in the two faces at four sizes over eight rounded cards, laid out for the window's size the way
// the game scales its design to the window.
static Action Screen(string assets, int width, int height)
{
    string[] lines =
    [
        "猫咪小屋", "今天也要好好照顾它哦", "喂食 抚摸 日记 商店", "小鱼干 ×3  猫薄荷 ×1",
        "金币 2480", "第一章 初次见面", "它在窗边晒太阳，尾巴轻轻摇", "饱食度 55%  心情 很好",
        "咖啡馆今日客人 6 位", "塔罗：今天适合慢慢来", "点击继续", "返回", "设置", "收集的食材", "领取奖励",
    ];
    var scale = MathF.Min(width / 750f, height / 1334f);
    int[] sizes = [(int)MathF.Round(24 * scale), (int)MathF.Round(30 * scale), (int)MathF.Round(40 * scale), (int)MathF.Round(56 * scale)];
    var codepoints = lines.SelectMany(l => l.EnumerateRunes()).Select(r => r.Value).Distinct().ToArray();
    var faces = new[] { "NotoSansSC-Regular", "NotoSansSC-Bold" };
    var fonts = new Font[2, 4];
    for (var f = 0; f < 2; f++)
        for (var s = 0; s < 4; s++)
            fonts[f, s] = LoadFont(Path.Combine(assets, "fonts", faces[f] + ".ttf"), sizes[s], codepoints);
    var ink = new Color(90, 60, 45, 255);
    return () =>
    {
        Raylib.ClearBackground(new Color(255, 248, 240, 255));
        for (var i = 0; i < 8; i++)
        {
            var rect = new Rectangle((40 + i % 2 * 340) * scale, (120 + i / 2 * 280) * scale, 330 * scale, 250 * scale);
            Raylib.DrawRectangleRounded(rect, 0.2f, 0, new Color((byte)(250 - i * 6), (byte)(225 + i * 3), (byte)(200 + i * 5), (byte)230));
        }
        var y = 30 * scale;
        for (var i = 0; i < lines.Length; i++)
        {
            var font = fonts[i % 2, i % 4];
            var size = sizes[i % 4];
            Raylib.DrawTextEx(font, lines[i], new Vector2(50 * scale, y), size, 0, ink);
            y += size * 1.45f;
        }
    };
}

static Font LoadFont(string path, int size, int[] codepoints)
{
    if (!File.Exists(path)) Exit("font not found: " + path);
    var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
    // raylib falls back to its built-in font when a file cannot be used; that would measure something else.
    if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount < codepoints.Length)
        Exit("font could not be loaded: " + path);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    return font;
}

static Texture2D LoadTexture(string path)
{
    if (!File.Exists(path)) Exit("picture not found: " + path);
    var t = Raylib.LoadTexture(path);
    if (t.Id == 0) Exit("picture could not be loaded: " + path);
    Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
    return t;
}

static void Exit(string message)
{
    Console.Error.WriteLine("bare: " + message);
    if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    Environment.Exit(1);
}

static int Fail(string message)
{
    Console.Error.WriteLine("bare: " + message);
    return 1;
}

static double Memory(string field)
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith(field + ":", StringComparison.Ordinal))
            return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    return 0;
}

static string? FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "CatCare.slnx"))) return Path.Combine(dir.FullName, "assets");
    return null;
}
