using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>Everything of the UI for one game: packages, the stage with the scene panel and the root layer,
/// tweens and animations, timers and input.</summary>
public sealed class UISystem
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;
    public const string DefaultFontFamily = "Noto Sans SC";

    private readonly UIStage _stage = new();
    private readonly ILog _log;

    internal UISystem(string assetsDir, IClock clock, ILog log)
    {
        _log = log;
        Clock = clock;
        Animator = new Animator(log);
        _stage.OwnSystem = this;
        Packages = new PackageRegistry(assetsDir, log) { UI = this };
        Input = new InputDispatcher(this);
        var fontsDir = Path.Combine(assetsDir, "fonts");
        if (Directory.Exists(fontsDir) && Directory.EnumerateFiles(fontsDir, "*.ttf").Any()) Fonts = Text.FontLibrary.Shared(fontsDir);
        _stage.SetSize(DesignWidth, DesignHeight);
        PanelLayer = new UIComponent { Name = "panel-layer" };
        PanelLayer.SetSize(DesignWidth, DesignHeight);
        RootLayer = new UIComponent { Name = "root-layer" };
        RootLayer.SetSize(DesignWidth, DesignHeight);
        _stage.AddChild(PanelLayer);
        _stage.AddChild(RootLayer);
        _stage.AddChild(_notice.Layer);
    }

    private readonly NoticeBar _notice = new();

    /// <summary>The lasting notice over everything, or null when none is shown.</summary>
    public string? Notice => _notice.Text;

    /// <summary>Shows a lasting notice above every scene and pop-up (null or empty takes it away); it takes no taps.</summary>
    public void SetNotice(string? text) => _notice.Set(text);

    public PackageRegistry Packages { get; }
    /// <summary>The shipped fonts; null for an assets folder without a fonts folder.</summary>
    public Text.FontLibrary? Fonts { get; }
    public InputDispatcher Input { get; }
    public IClock Clock { get; }
    internal Animator Animator { get; }
    internal ILog Log => _log;
    internal List<UITimer> TimerList { get; } = new();
    internal int SceneGeneration { get; set; }
    /// <summary>Holds the active scene's panel.</summary>
    public UIComponent PanelLayer { get; }
    /// <summary>The layer above the scene for pop-ups and toasts; it lives across scene loads.</summary>
    public UIComponent RootLayer { get; }
    internal UIComponent Stage => _stage;
    /// <summary>While a scene switch is pending no click reaches anything: the old panel goes quiet and so
    /// does the root layer, whose pop-ups would otherwise still act on a scene that is going away.</summary>
    internal bool PanelBlocked { get; set; }

    public static UISystem? CurrentOrNull =>
        PlatformContext.HasCurrent ? (PlatformContext.Current.Engine as IUIHost)?.UI : null;

    public static UISystem Current => CurrentOrNull ?? throw new InvalidOperationException("no UI is running");

    /// <summary>The UI an object belongs to, through the object tree; the ambient one only for an object that
    /// no package made and that sits in no tree.</summary>
    internal static UISystem For(UIObject o) => o.OwningUI ?? Current;

    internal static void Warn(string text)
    {
        if (PlatformContext.HasCurrent) PlatformContext.Current.Log.Warning(text);
    }

    internal static void Error(string text, Exception ex)
    {
        if (PlatformContext.HasCurrent) PlatformContext.Current.Log.Error($"{text}: {ex.Message}", ex);
    }

    /// <summary>Runs game code; a fault is logged with its stack and the game goes on.</summary>
    internal static void SafeInvoke(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Error(what + "异常", ex); }
    }

    /// <summary>As <see cref="SafeInvoke(Action, string)"/>, logging to a UI's own log (no ambient context needed).</summary>
    internal static void SafeInvoke(Action a, string what, ILog? log)
    {
        if (log == null) { SafeInvoke(a, what); return; }
        try { a(); }
        catch (Exception ex) { log.Error($"{what}异常: {ex.Message}", ex); }
    }

    internal UITimer AddTimer(float seconds, Action callback, IWorkOwner? owner)
    {
        var t = new UITimer
        {
            DueAt = Clock.RealtimeSinceStartup + seconds,
            Callback = callback,
            Owner = owner,
            SceneGeneration = owner == null ? SceneGeneration : -1,
        };
        TimerList.Add(t);
        return t;
    }

    internal void RunTimers()
    {
        if (TimerList.Count == 0) return;
        var now = Clock.RealtimeSinceStartup;
        // Reused between frames: a waiting timer must not cost an allocation every frame.
        var due = _dueTimers;
        due.Clear();
        for (int i = 0; i < TimerList.Count; i++)
        {
            var t = TimerList[i];
            if (!t.Cancelled && now >= t.DueAt - 1e-9) due.Add(t);
        }
        foreach (var t in due)
        {
            TimerList.Remove(t);
            // Cancelled, or its owner ended, by an earlier callback of this frame.
            if (!t.IsPending) continue;
            t.Cancelled = true;
            SafeInvoke(t.Callback, "计时器回调", _log);
        }
        TimerList.RemoveAll(t => !t.IsPending);
        due.Clear();
    }

    private readonly List<UITimer> _dueTimers = new();

    internal void AdvanceAnimations(float dt) => Animator.Advance(dt);

    internal void Layout() => _stage.Layout(this);

    internal void Draw(IRenderer r)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < _stage.NumChildren; i++)
        {
            var layer = _stage.GetChildAt(i)!;
            if (!layer.IsShown) continue;
            r.PushTransform(layer.LocalMatrix);
            layer.Draw(r, layer.Alpha, layer.Grayed);
            r.PopTransform();
        }
    }

    internal void OnDisposed(UIObject o)
    {
        Animator.KillTargeting(o);
        if (Input.Focused == o) Input.Unfocus();
    }

    /// <summary>Drops the scene's timers when its scene is left.</summary>
    internal void EndSceneTimers()
    {
        foreach (var t in TimerList) if (t.Owner == null && t.SceneGeneration == SceneGeneration) t.Cancelled = true;
        TimerList.RemoveAll(t => t.Cancelled);
        SceneGeneration++;
    }

    internal UIObject? HitTest(Vector2 designPos)
    {
        if (PanelBlocked) return null;
        for (int i = _stage.NumChildren - 1; i >= 0; i--)
        {
            var layer = (UIComponent)_stage.GetChildAt(i)!;
            if (!layer.IsShown || !layer.Touchable) continue;
            var hit = layer.HitTest(designPos);
            if (hit != null && hit != layer) return hit;
        }
        return null;
    }

    /// <summary>Depth first through the scene's panel and the root layer.</summary>
    public UIObject? Find(string name) => PanelLayer.FindDescendant(name) ?? RootLayer.FindDescendant(name);
}
