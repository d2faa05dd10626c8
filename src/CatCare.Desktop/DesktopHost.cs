using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using CatCare.Desktop.Rendering;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.Rendering;
using Raylib_cs;

namespace CatCare.Desktop;

/// <summary>The game's window: raylib's frame loop, the letterbox, input, focus and the run modes of the command line.</summary>
public static unsafe class DesktopHost
{
    public const int StartWidth = 450;
    public const int StartHeight = 800;
    public const string Title = "猫咪小屋";
    private static readonly Raylib_cs.Color BarColor = new(0xE4, 0xDA, 0xCC, 0xFF);
    private static readonly Raylib_cs.Color ViewColor = new(0xFF, 0xF8, 0xF0, 0xFF);

    private static volatile bool _closeRequested;

    public static int Run(DesktopOptions options)
    {
        // A terminal's Ctrl+C or a session's SIGTERM: before the first frame the process ends at once, after it
        // the game closes like the window's close button and the store is written.
        using var signals = new StartSignals(() => _closeRequested = true);
        var assets = options.AssetsDir ?? AssetLocator.FindAssets(AppContext.BaseDirectory);
        if (assets == null || !Directory.Exists(assets))
        {
            Console.Error.WriteLine(options.AssetsDir == null
                ? "cannot find the assets folder above " + AppContext.BaseDirectory + "; pass --assets DIR"
                : "assets folder not found: " + options.AssetsDir);
            return 1;
        }
        assets = Path.GetFullPath(assets);
        var dataDir = Path.GetFullPath(options.DataDir ?? FileStorePersistence.DefaultDirectory());
        // A window that cannot open is told before the data folder is touched (lock, log, save).
        if (DisplayCheck.Problem(out var displayProbe) is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return 1;
        }
        using var heldDisplay = displayProbe;
        // One copy of the game per data folder; a second one leaves before it reads or writes anything there.
        switch (DataFolderLock.TryAcquire(dataDir, out var folderLock, out var lockProblem))
        {
            case DataFolderLock.Outcome.InUse:
                Console.Error.WriteLine($"猫咪小屋已经在运行：另一个窗口正在使用存档文件夹 {dataDir} (another copy of the game is using this data folder; close it first)");
                return 1;
            case DataFolderLock.Outcome.Unavailable:
                Console.Error.WriteLine("[WARNING] the data folder could not be locked: " + lockProblem);
                break;
        }
        using var heldFolder = folderLock;

        using var fileLog = new ConsoleFileLog(Path.Combine(dataDir, "game.log"));
        var log = new TeeLog(fileLog);

        // The engine (save file, fonts, UI packages, scene list) is made and its first scene loaded while the
        // window opens: a tenth of a second spent in the driver. This thread waits for it before the first frame,
        // so the game's code still runs one step at a time; it never touches the window. Its first frame is played
        // too, into the frame recorder, and the pictures and glyphs it draws are decoded and rasterised meanwhile
        // (the renderer touches no GL until its first frame), so the window's first frame only has them to upload.
        // The sound device opens once the first frame is shown (LateAudio): opened beside the window, it held the
        // library loader the window's driver was waiting for, and beside the first frame it slowed that.
        var audio = new LateAudio(() => RaylibAudio.Open(assets, log));
        var renderer = new RaylibRenderer(assets, log);
        var recorder = new FrameRecorder();
        var (width, height) = options.WindowSize ?? (StartWidth, StartHeight);
        var engine = options.Demo || options.BenchPicture ? null : Task.Run(() =>
        {
            var e = CreateEngine(options, assets, dataDir, log, audio);
            e.Boot();
            recorder.BeginFrame(width, height);
            e.Frame(FirstFrameSeconds(options), recorder);
            renderer.Prefetch(recorder, Letterbox.Fit(width, height));
            return e;
        });
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "CatCare");
        heldDisplay?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            log.Error("the window could not be opened");
            try { engine?.Wait(); } catch (AggregateException) { }
            audio.Dispose();
            return 1;
        }
        Raylib.SetWindowTitle(Title);
        WindowMode.SetIcon(assets, log);
        Raylib.SetWindowMinSize(225, 400);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps to 60 frames a second itself (see WaitForNextFrame); screenshots and timing run flat out.
        Raylib.SetTargetFPS(0);

        IHostedGame? game = null;
        var code = 0;
        try
        {
            game = options.Demo ? new DemoGame(busy: options.BenchFrames != null)
                : options.BenchPicture ? new BenchPicture(assets, options.BenchLabels)
                : new EngineGame(engine!.GetAwaiter().GetResult());
            signals.FramesRunning();
            code = Loop(options, game, renderer, recorder, log, firstFrameShown: engine != null ? audio.Start : null);
        }
        catch (Exception ex)
        {
            log.Error("the game stopped", ex);
            code = 1;
        }
        finally
        {
            try { game?.Shutdown(); }
            catch (Exception ex) { log.Error("the save could not be written on closing", ex); code = 1; }
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>Makes the engine; it runs beside the window's opening, so it touches no raylib state.</summary>
    private static GameEngine CreateEngine(DesktopOptions options, string assets, string dataDir, ILog log, IAudioBackend audio)
    {
        var store = new KeyValueStore(new FileStorePersistence(dataDir, log), log);
        IRandomSource random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom();
        var context = new PlatformContext(store, new SystemClock(), random, log, new SystemUrlOpener(log));
        PlatformContext.SetGlobal(context);
        return new GameEngine(context, new GameEngineOptions
        {
            AssetsDir = assets,
            Audio = audio,
            StartScene = options.Scene,
            ComponentAssemblies = [typeof(CatCare.Game.Start.StartPage).Assembly],
        });
    }

    private const double FrameSeconds = 1.0 / 60.0;
    private const int BenchWarmup = 30;

    /// <summary>The first frame's time step: none in a session, the even step of a screenshot run.</summary>
    private static float FirstFrameSeconds(DesktopOptions options) => options.FrameLimit != null ? (float)FrameSeconds : 0f;

    /// <summary>The frames; an engine's first frame has already been played into <paramref name="recorder"/>.</summary>
    private static int Loop(DesktopOptions options, IHostedGame game, RaylibRenderer renderer, FrameRecorder recorder, ILog log, Action? firstFrameShown)
    {
        var input = new InputPump(game);
        var windowState = new WindowStateTracker();
        var limit = options.FrameLimit;
        var bench = options.BenchFrames;
        var paced = limit == null && bench == null;
        var frameTimes = bench != null ? new List<double>(bench.Value) : null;
        var phases = new BenchPhases();
        var script = new BenchScript(options.BenchTaps, options.BenchTour);
        var engine = (game as EngineGame)?.Engine;
        long timedFrom = BenchWarmup, tourEnd = 0;
        var gameSeconds = 0.0;
        var scenesLoaded = engine?.Scenes.LoadHistory.Count ?? 0;
        // Listening for exposures starts after the first frame (looking for our window costs a few milliseconds);
        // the second frame is drawn whatever, for an expose that came before.
        var keepsStill = !options.RepaintAll && bench == null;
        using var watch = new ExposureWatch();
        var policy = new RepaintPolicy(always: !keepsStill, hearsExposures: false);
        // A copy of each frame's picture is kept, so a frame where little changed draws only that part again
        // (not with --repaint-all or the bench, which draw each frame whole).
        using var kept = keepsStill && !options.Msaa ? new KeptPicture() : null;
        var clock = Stopwatch.StartNew();
        var frameStart = 0.0;
        var nextFrame = 0.0;
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !_closeRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var realDelta = frame == 0 ? 0f : (float)(now - frameStart);
            frameStart = now;
            frame++;
            var change = windowState.Sample(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            if (change.Focus is { } f) game.Focus(f);
            if (change.Pause is { } p) game.Pause(p);

            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            // Screenshots step time evenly, so the same frame count shows the same picture.
            var dt = limit != null ? (float)FrameSeconds : realDelta;
            gameSeconds += dt;
            if (!script.Settled || gameSeconds < options.BenchSettleSeconds) timedFrom = frame + BenchWarmup;
            // The frame's drawing is taken as a list first; a list identical to the last one is not drawn again:
            // the window still shows it (the buffers are not swapped), so a still screen costs only its game frame.
            if (frame > 1 || engine == null)
            {
                script.BeforeFrame(engine, gameSeconds, log);
                recorder.BeginFrame(box.WindowWidth, box.WindowHeight);
                game.Frame(dt, recorder);
            }
            var gameDone = clock.Elapsed.TotalSeconds;
            var lastFrame = limit != null && frame >= limit.Value;
            var opened = frame == 2 && keepsStill;
            if (opened)
            {
                watch.Exposures = X11Exposures.TryOpen(Environment.ProcessId);
                policy.HearsExposures = watch.Exposures != null;
            }
            var exposures = watch.Exposures;
            var windowAsked = opened || exposures?.Happened() == true || change.Focus != null || change.Pause != null;
            var same = recorder.SameAsLast;
            PixelRect? part = null;
            if (kept != null && !windowAsked && !same)
            {
                part = kept.Part(recorder.ChangedArea(), box);
                // Calls changed but none of them colours a pixel differently: the picture on show is this frame's.
                if (part is { IsEmpty: true }) { same = true; part = null; }
            }
            var draw = policy.MustDraw(same, windowAsked, now);
            // The last frame before the timed ones is traced: its draws and what they cover go in the report.
            var traced = frameTimes != null && frame == timedFrom;
            if (traced) renderer.Trace = phases.Trace = new DrawTrace();
            // The first frame is not kept: the first copy costs the driver about 25 ms (a framebuffer and its
            // copy program), which would hold the first picture back; the second frame is drawn whole and kept.
            if (draw) DrawFrame(box, recorder, renderer, frame == 1 ? null : kept, part);
            if (traced) { renderer.Trace = null; phases.CountFrom(renderer); }
            var drawDone = clock.Elapsed.TotalSeconds;
            if (engine != null && engine.Scenes.LoadHistory.Count != scenesLoaded)
            {
                // The frame just drawn was the old scene's last; the next one's pictures are the new scene's.
                scenesLoaded = engine.Scenes.LoadHistory.Count;
                renderer.SceneChanged();
            }
            if (lastFrame)
            {
                var ok = true;
                if (options.ScreenshotFile != null)
                {
                    // A kept picture is read from the window as the X server shows it; failing that, drawn again.
                    var shown = draw || exposures == null ? null : exposures.Capture(box.WindowWidth, box.WindowHeight);
                    if (shown == null && !draw) { DrawFrame(box, recorder, renderer, kept, null); draw = true; }
                    ok = SaveScreenshot(options.ScreenshotFile, log, shown, box);
                }
                if (draw) Raylib.EndDrawing();
                if (options.StartupReport) StartupReport.Print();
                ReportRepaints(policy, kept, log);
                return ok ? 0 : 1;
            }
            if (draw) Raylib.EndDrawing();
            else Raylib.PollInputEvents();
            if (frame == 1) firstFrameShown?.Invoke();
            // EndDrawing polled the window's events; each poll's keys and clicks must be read before the next poll.
            input.Poll(box);
            if (script.TourDone && tourEnd == 0) tourEnd = frame;
            if (tourEnd > 0 && frame > tourEnd + 10)
            {
                StartupReport.PrintMemory(BenchScript.TourLoads + " scene changes", renderer.LoadedImages);
                return 0;
            }
            if (frameTimes != null && frame > timedFrom)
            {
                frameTimes.Add((clock.Elapsed.TotalSeconds - frameStart) * 1000.0);
                phases.Game += gameDone - frameStart;
                phases.Draw += drawDone - gameDone;
                if (frameTimes.Count >= bench!.Value)
                {
                    ReportBench(frameTimes, phases, renderer, log, options.BenchDraws);
                    return 0;
                }
            }
            if (paced) nextFrame = WaitForNextFrame(clock, nextFrame, input, box);
        }
        ReportRepaints(policy, kept, log);
        return 0;
    }

    private static void ReportRepaints(RepaintPolicy policy, KeptPicture? kept, ILog log) =>
        log.Info($"window: {policy.Drawn + policy.Kept} frames, {policy.Drawn} drawn ({kept?.PartFrames ?? 0} of them in part), {policy.Kept} kept the last picture (nothing had changed)");

    private sealed class ExposureWatch : IDisposable
    {
        public X11Exposures? Exposures;
        public void Dispose() => Exposures?.Dispose();
    }

    /// <summary>
    /// Draws the recorded frame; with <paramref name="part"/>, over the last picture and only in those pixels
    /// (cleared to the view's colour first, as a whole frame starts). The picture is then kept for the next part.
    /// </summary>
    private static void DrawFrame(Letterbox box, FrameRecorder recorder, RaylibRenderer renderer, KeptPicture? kept, PixelRect? part)
    {
        Raylib.BeginDrawing();
        if (part is { } p)
        {
            kept!.Restore();
            Raylib.BeginScissorMode(p.X, p.Y, p.Width, p.Height);
            ColorClear.Clear(ViewColor);
            Raylib.EndScissorMode();
        }
        else ClearWithBars(box);
        renderer.BeginFrame(box, part);
        recorder.Replay(renderer);
        renderer.EndFrame();
        kept?.Keep(box.WindowWidth, box.WindowHeight, part);
    }

    /// <summary>
    /// Keeps to 60 frames a second, polling input every few milliseconds meanwhile: raylib only sees the button
    /// state at each poll, so a click that is pressed and released between two polls would be lost.
    /// </summary>
    private static double WaitForNextFrame(Stopwatch clock, double nextFrame, InputPump input, Letterbox box)
    {
        var now = clock.Elapsed.TotalSeconds;
        nextFrame += FrameSeconds;
        if (nextFrame < now - FrameSeconds) nextFrame = now; // fell behind (a stall): start counting again
        while (true)
        {
            var remaining = nextFrame - clock.Elapsed.TotalSeconds;
            if (remaining <= 0.0005) return nextFrame;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(remaining, 0.003)));
            Raylib.PollInputEvents();
            input.Poll(box);
        }
    }

    /// <summary>The view's colour everywhere, then the bars beside or above the design area: one full-window fill, not two.</summary>
    private static void ClearWithBars(Letterbox box)
    {
        ColorClear.Clear(ViewColor);
        var (x, y, w, h) = box.ViewPixels;
        int ww = box.WindowWidth, wh = box.WindowHeight;
        if (x > 0) Raylib.DrawRectangle(0, 0, x, wh, BarColor);
        if (x + w < ww) Raylib.DrawRectangle(x + w, 0, ww - x - w, wh, BarColor);
        if (y > 0) Raylib.DrawRectangle(x, 0, w, y, BarColor);
        if (y + h < wh) Raylib.DrawRectangle(x, y + h, w, wh - y - h, BarColor);
    }

    /// <summary>What the timed frames spent in the game's step and in handing the drawing to the driver, and one frame's draws.</summary>
    private sealed class BenchPhases
    {
        public double Game, Draw;
        public DrawTrace? Trace;
        /// <summary>The renderer's counts before the first timed frame.</summary>
        public long Draws, Flushes, Vertices;
        public double Flushing;

        public void CountFrom(RaylibRenderer r) =>
            (Draws, Flushes, Vertices, Flushing) = (r.BatchDraws, r.BatchFlushes, r.BatchVertices, r.FlushMilliseconds);
    }

    /// <summary>
    /// The frame time and its parts: the game's step (the engine drawing into the recorder), the draw (the list
    /// replayed on the renderer and handed to the driver) and the present (the driver's pixels and the swap).
    /// </summary>
    private static void ReportBench(List<double> ms, BenchPhases phases, RaylibRenderer renderer, ILog log, bool listDraws)
    {
        var avg = ms.Average();
        var sorted = ms.OrderBy(v => v).ToArray();
        var p95 = sorted[(int)(sorted.Length * 0.95)];
        var gameMs = phases.Game * 1000 / ms.Count;
        var drawMs = phases.Draw * 1000 / ms.Count;
        var frames = (double)ms.Count;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"bench: {ms.Count} frames at {w}x{h}, average {avg:0.00} ms ({1000 / avg:0.0} fps), p95 {p95:0.00} ms, worst {sorted[^1]:0.00} ms (game {gameMs:0.00} ms, draw {drawMs:0.00} ms, present {avg - gameMs - drawMs:0.00} ms); glyph pages {renderer.GlyphPages}, glyphs {renderer.RasterisedGlyphs}, images {renderer.LoadedImages}, draws per frame {(renderer.BatchDraws - phases.Draws) / frames:0.0}, flushes {(renderer.BatchFlushes - phases.Flushes) / frames:0.0}, vertices {(renderer.BatchVertices - phases.Vertices) / frames:0}, flushing {(renderer.FlushMilliseconds - phases.Flushing) / frames:0.00} ms"));
        if (phases.Trace is not { } trace) return;
        log.Info("bench: one frame covered, in windows: " + trace.Summary(w, h));
        if (listDraws)
            foreach (var run in trace.Runs) log.Info("bench: draw " + run);
    }

    /// <summary>
    /// The window's picture as a PNG: the frame just drawn (the batch flushed, the buffers not yet swapped), or,
    /// when the last frame kept the picture before it, the buffer on show.
    /// </summary>
    private static bool SaveScreenshot(string file, ILog log, byte* shown, Letterbox box)
    {
        var image = shown != null
            ? new Raylib_cs.Image { Data = shown, Width = box.WindowWidth, Height = box.WindowHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0) { log.Error("screenshot could not be encoded"); return false; }
            try
            {
                var full = Path.GetFullPath(file);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
                log.Info($"screenshot saved: {full} ({image.Width}x{image.Height})");
                return true;
            }
            finally { Raylib.MemFree(png); }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("screenshot could not be saved: " + ex.Message);
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
