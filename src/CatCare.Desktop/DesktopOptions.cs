using System.Globalization;

namespace CatCare.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>Frames to render before the screenshot (or before exiting when no screenshot is asked for).</summary>
    public int? Frames { get; init; }
    public string? AssetsDir { get; init; }
    /// <summary>Frames to time, unthrottled, before printing the average frame time and exiting.</summary>
    public int? BenchFrames { get; init; }
    /// <summary>The renderer's own test drawing instead of the game.</summary>
    public bool Demo { get; init; }
    /// <summary>The renderer benchmark's still picture (200 cards, 50 labels, 20 pictures) instead of the game.</summary>
    public bool BenchPicture { get; init; }
    public BenchLabels BenchLabels { get; init; }
    /// <summary>Prints the time from process start to the end of the first frame and the peak memory, then exits.</summary>
    public bool StartupReport { get; init; }
    /// <summary>4x multisampling; off by default: the shapes carry their own edge smoothing, and under software GL it costs a third of the frame.</summary>
    public bool Msaa { get; init; }
    /// <summary>The window's size at start, e.g. to see the letterbox on a wide window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Help { get; init; }
    /// <summary>Every frame drawn in full, even when it is the last one again (to compare with what a still screen shows).</summary>
    public bool RepaintAll { get; init; }
    /// <summary>Taps on named objects at seconds since the first frame, for the bench script ("Btn_Go@0.5,...").</summary>
    public IReadOnlyList<(string Name, double At)> BenchTaps { get; init; } = [];
    /// <summary>Scenes to load in turn, 100 changes in all, then print the memory and exit.</summary>
    public IReadOnlyList<string> BenchTour { get; init; } = [];
    /// <summary>Seconds of the scene to let pass before a timed run starts, so a scene's opening fade is not what is timed.</summary>
    public double BenchSettleSeconds { get; init; }
    /// <summary>The bench report lists the draws of one frame (program, texture, vertices, pixels covered).</summary>
    public bool BenchDraws { get; init; }

    public const int DefaultScreenshotFrames = 30;
    public const int DefaultBenchFrames = 300;

    public const string Usage =
        """
        usage: CatCare.Desktop [options]
          --data-dir DIR       where the save file and game.log live
          --scene NAME         start in this scene
          --seed N             fixed random numbers
          --screenshot FILE    render some frames, save the window as a PNG, exit
          --frames N           frames to render before the screenshot (default 30), or before exiting
          --assets DIR         the assets folder (default: "assets" beside the program, else the nearest above)
          --bench-window [N]   time N frames (default 300) unthrottled, print the average, exit
          --bench-draws        with --bench-window: also list the draws of one frame
          --window WxH         window size at start (default 450x800)
          --demo               draw the renderer's test picture instead of the game
          --bench-picture [L]  draw the renderer benchmark's still picture instead of the game
                               (labels L: plain, outlined or offsetcopies)
          --startup-report     print the time to the first frame and the peak memory, exit
          --msaa               4x multisampling (the shapes are smoothed without it)
          --repaint-all        draw every frame in full, even on a still screen
          --bench-taps LIST    tap named objects at seconds since the start: Btn_Go@0.5,Btn_Go@1.4
                               (a timed run counts from the last tap)
          --bench-tour LIST    load these scenes in turn, 100 changes, print the memory, exit
          --bench-settle S     with --bench-window: start timing once S seconds of the scene have passed
          --help               this text
        """;

    /// <summary>Parses the arguments; on failure returns null and the reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--data-dir": if (Value() is { } d) o = o with { DataDir = d }; else return Missing(a, out error); break;
                case "--scene": if (Value() is { } s) o = o with { Scene = s }; else return Missing(a, out error); break;
                case "--assets": if (Value() is { } ad) o = o with { AssetsDir = ad }; else return Missing(a, out error); break;
                case "--screenshot": if (Value() is { } f) o = o with { ScreenshotFile = f }; else return Missing(a, out error); break;
                case "--seed":
                    if (Value() is { } sv && int.TryParse(sv, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) o = o with { Seed = seed };
                    else { error = "--seed needs a whole number"; return null; }
                    break;
                case "--frames":
                    if (Value() is { } fv && int.TryParse(fv, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0) o = o with { Frames = frames };
                    else { error = "--frames needs a positive whole number"; return null; }
                    break;
                case "--bench-window":
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var bn) && bn > 0) o = o with { BenchFrames = bn };
                        else { error = "--bench-window takes a positive whole number"; return null; }
                    }
                    else o = o with { BenchFrames = DefaultBenchFrames };
                    break;
                case "--window":
                    if (Value() is { } ws && ParseSize(ws) is { } size) o = o with { WindowSize = size };
                    else { error = "--window needs a size like 450x800"; return null; }
                    break;
                case "--demo": o = o with { Demo = true }; break;
                case "--bench-picture":
                    o = o with { BenchPicture = true };
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (Enum.TryParse<BenchLabels>(args[++i], ignoreCase: true, out var labels)) o = o with { BenchLabels = labels };
                        else { error = "--bench-picture takes plain, outlined or offsetcopies"; return null; }
                    }
                    break;
                case "--startup-report": o = o with { StartupReport = true }; break;
                case "--msaa": o = o with { Msaa = true }; break;
                case "--repaint-all": o = o with { RepaintAll = true }; break;
                case "--bench-draws": o = o with { BenchDraws = true }; break;
                case "--bench-taps":
                    if (Value() is { } tv && BenchScript.ParseTaps(tv) is { } taps) o = o with { BenchTaps = taps };
                    else { error = "--bench-taps needs a list like Btn_Go@0.5,Btn_Go@1.4"; return null; }
                    break;
                case "--bench-settle":
                    if (Value() is { } settleText && double.TryParse(settleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var settle) && settle >= 0) o = o with { BenchSettleSeconds = settle };
                    else { error = "--bench-settle needs a number of seconds"; return null; }
                    break;
                case "--bench-tour":
                    if (Value() is { } tour && tour.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } scenes) o = o with { BenchTour = scenes };
                    else { error = "--bench-tour needs a list of scenes"; return null; }
                    break;
                case "--help": case "-h": o = o with { Help = true }; break;
                default: error = "unknown option: " + a; return null;
            }
        }
        if (o.ScreenshotFile != null && o.BenchFrames != null) { error = "--screenshot and --bench-window do not go together"; return null; }
        return o;
    }

    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        return null;
    }

    private static DesktopOptions? Missing(string option, out string error)
    {
        error = option + " needs a value";
        return null;
    }

    /// <summary>Frames after which the run ends by itself; null for a normal session.</summary>
    public int? FrameLimit => ScreenshotFile != null ? Frames ?? DefaultScreenshotFrames : StartupReport ? 1 : Frames;
}
