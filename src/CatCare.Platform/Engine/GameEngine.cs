using CatCare.Platform.Rendering;
using CatCare.Platform.UI;

namespace CatCare.Platform.Engine;

public sealed class GameEngineOptions
{
    public required string AssetsDir { get; init; }
    public IAudioBackend Audio { get; init; } = new SilentAudio();
    /// <summary>The scene to start in; null for the project's first scene.</summary>
    public string? StartScene { get; init; }
    public System.Reflection.Assembly[] ComponentAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();
}

/// <summary>
/// Runs the game: one call of <see cref="Frame"/> is one frame, in this order: input and clicks; routines
/// waiting for the next frame or for seconds; timers; animations and tweens; layout; draw; routines waiting for
/// the end of the frame; the store's write when a save is pending; the pending scene switch; the audio backend's
/// update (music streams refilled).
/// </summary>
public sealed class GameEngine : IUIHost
{
    private readonly Queue<Action> _input = new();
    private long _frame;
    private bool _booted;
    public bool Booted => _booted;

    public GameEngine(PlatformContext context, GameEngineOptions options)
    {
        Context = context;
        Options = options;
        context.Engine = this;
        PlatformContext.Use(context);
        Audio = options.Audio;
        UI = new UISystem(options.AssetsDir, context.Clock, context.Log);
        Routines = new RoutineScheduler(context.Clock, context.Log);
        Components = new ComponentRegistry();
        foreach (var a in options.ComponentAssemblies) Components.RegisterAssembly(a);
        Scenes = new SceneManager(this, options.AssetsDir);
    }

    public PlatformContext Context { get; }
    public GameEngineOptions Options { get; }
    public UISystem UI { get; }
    public SceneManager Scenes { get; }
    public ComponentRegistry Components { get; }
    public IAudioBackend Audio { get; }
    internal RoutineScheduler Routines { get; }
    public long FrameCount => _frame;
    public int RunningRoutines => Routines.Count;

    /// <summary>Loads the start scene at once.</summary>
    public void Boot(string? scene = null)
    {
        if (_booted) return;
        _booted = true;
        var start = scene ?? Options.StartScene ?? Scenes.FirstScene;
        if (start == null) { Context.Log.Error("没有设置首个场景"); return; }
        if (!Scenes.Exists(start)) { Context.Log.Error("找不到场景: " + start); start = Scenes.FirstScene; }
        if (start != null) Scenes.SwitchTo(start);
    }

    // Input, queued by the window and handled at the start of the next frame.
    public void PointerDown(float x, float y) => _input.Enqueue(() => UI.Input.PointerDown(x, y));
    public void PointerMove(float x, float y) => _input.Enqueue(() => UI.Input.PointerMove(x, y));
    public void PointerUp(float x, float y) => _input.Enqueue(() => UI.Input.PointerUp(x, y));
    public void Wheel(float x, float y, float delta) => _input.Enqueue(() => UI.Input.Wheel(x, y, delta));
    public void TypeText(string text) => _input.Enqueue(() => UI.Input.TypeText(text));
    public void Backspace() => _input.Enqueue(UI.Input.Backspace);
    public void CaretLeft() => _input.Enqueue(UI.Input.CaretLeft);
    public void CaretRight() => _input.Enqueue(UI.Input.CaretRight);
    public void Enter() => _input.Enqueue(UI.Input.Enter);

    public void Frame(float realDeltaSeconds, IRenderer? renderer)
    {
        PlatformContext.Use(Context);
        if (!_booted) Boot();
        _frame++;
        Context.Clock.AdvanceRealtime(realDeltaSeconds);
        Routines.BeginFrame(_frame);
        while (_input.Count > 0) Guard(_input.Dequeue(), "输入处理");
        Routines.RunUpdatePhase();
        UI.RunTimers();
        UI.AdvanceAnimations(realDeltaSeconds);
        // Guarded in place rather than through Guard: a delegate per step would be an allocation every frame.
        try { UI.Layout(); } catch (Exception ex) { Report("布局", ex); }
        if (renderer != null)
        {
            try { UI.Draw(renderer); } catch (Exception ex) { Report("绘制", ex); }
        }
        Routines.RunEndOfFramePhase();
        Context.Store.Flush();
        UI.SetNotice(SaveFailureNotice(Context.Store.WriteProblem));
        try { Scenes.PerformPendingSwitch(); } catch (Exception ex) { Report("场景切换", ex); }
        Audio.Update();
    }

    /// <summary>What the player reads while saves fail (shown until a write succeeds); null while they succeed.</summary>
    public static string? SaveFailureNotice(string? writeProblem) =>
        writeProblem == null ? null : $"存档失败：{writeProblem}，进度暂存在内存中";

    /// <summary>The window gained or lost focus; losing it writes the store.</summary>
    public void SendFocus(bool focused)
    {
        NotifyAll("OnApplicationFocus", c => c.OnApplicationFocus(focused));
        if (!focused) Context.Store.FlushChanges();
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void SendPause(bool paused)
    {
        NotifyAll("OnApplicationPause", c => c.OnApplicationPause(paused));
        if (paused) Context.Store.FlushChanges();
    }

    private void NotifyAll(string what, Action<Behaviour> notify)
    {
        PlatformContext.Use(Context);
        foreach (var o in Scenes.ActiveObjects.ToArray())
            foreach (var c in o.Components.ToArray())
                if (!o.IsDestroyed) Invoke(c, what, () => notify(c));
    }

    /// <summary>Closing: the store is written.</summary>
    public void Shutdown()
    {
        PlatformContext.Use(Context);
        Context.Store.FlushChanges();
    }

    internal void Invoke(Behaviour c, string what, Action a) => Guard(a, $"{c.GetType().Name}.{what}");

    private void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Report(what, ex); }
    }

    private void Report(string what, Exception ex) => Context.Log.Error($"{what} 出错: {ex.Message}", ex);
}
