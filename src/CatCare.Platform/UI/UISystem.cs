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
    }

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
    /// <summary>While a scene switch is pending the old panel takes no clicks.</summary>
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
        var due = TimerList.Where(t => !t.Cancelled && now >= t.DueAt - 1e-9).ToList();
        foreach (var t in due)
        {
            TimerList.Remove(t);
            // Cancelled, or its owner ended, by an earlier callback of this frame.
            if (!t.IsPending) continue;
            t.Cancelled = true;
            SafeInvoke(t.Callback, "计时器回调", _log);
        }
        TimerList.RemoveAll(t => !t.IsPending);
    }

    internal void AdvanceAnimations(float dt) => Animator.Advance(dt);

    internal void Layout() => _stage.Layout(this);

    internal void Draw(IRenderer r)
    {
        foreach (var layer in _stage.Children)
        {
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
        for (int i = _stage.NumChildren - 1; i >= 0; i--)
        {
            var layer = (UIComponent)_stage.GetChildAt(i)!;
            if (layer == PanelLayer && PanelBlocked) continue;
            if (!layer.IsShown || !layer.Touchable) continue;
            var hit = layer.HitTest(designPos);
            if (hit != null && hit != layer) return hit;
        }
        return null;
    }

    /// <summary>Depth first through the scene's panel and the root layer.</summary>
    public UIObject? Find(string name) => PanelLayer.FindDescendant(name) ?? RootLayer.FindDescendant(name);
}

internal interface IUIHost
{
    UISystem UI { get; }
}

/// <summary>Turns pointer and key events into clicks, drags, scrolling and typing.</summary>
public sealed class InputDispatcher
{
    private const float DragThreshold = 12f;
    private readonly UISystem _ui;
    private UIObject? _downTarget;
    private UIButton? _pressed;
    private ScrollPane? _dragPane;
    private Vector2 _downPos, _lastPos;
    private bool _dragging;

    internal InputDispatcher(UISystem ui) => _ui = ui;

    public UITextInput? Focused { get; private set; }
    public Vector2 PointerPosition => _lastPos;

    public void PointerDown(float x, float y)
    {
        var pos = new Vector2(x, y);
        _downPos = _lastPos = pos;
        _dragging = false;
        _downTarget = _ui.HitTest(pos);
        _pressed = null;
        _dragPane = null;
        for (var o = _downTarget; o != null; o = o.Parent)
        {
            if (_pressed == null && o is UIButton b) _pressed = b;
            if (_dragPane == null && o is UIComponent { ScrollPane: { } sp }) _dragPane = sp;
        }
        if (_pressed != null) _pressed.Pressed = true;
        var input = _downTarget as UITextInput;
        if (input != null) Focus(input);
        else Unfocus();
    }

    public void PointerMove(float x, float y)
    {
        var pos = new Vector2(x, y);
        if (_downTarget != null && _dragPane != null)
        {
            var total = pos - _downPos;
            var along = _dragPane.Vertical ? total.Y : total.X;
            if (!_dragging && MathF.Abs(along) > DragThreshold)
            {
                _dragging = true;
                if (_pressed != null) _pressed.Pressed = false;
            }
            if (_dragging)
            {
                var d = pos - _lastPos;
                _dragPane.ScrollBy(-(_dragPane.Vertical ? d.Y : d.X));
            }
        }
        _lastPos = pos;
    }

    public void PointerUp(float x, float y)
    {
        var pos = new Vector2(x, y);
        _lastPos = pos;
        if (_pressed != null) _pressed.Pressed = false;
        var target = _downTarget;
        _downTarget = null;
        _pressed = null;
        if (target == null || _dragging) { _dragging = false; return; }
        if (target.IsDisposed || !target.IsShownInTree || !target.IsInStage) return;
        if (target.IsInLayer(_ui.PanelLayer) && _ui.PanelBlocked) return;
        var up = _ui.HitTest(pos);
        for (var o = up; o != null; o = o.Parent)
            if (o == target) { DispatchClick(target); return; }
    }

    public void Wheel(float x, float y, float delta)
    {
        for (var o = _ui.HitTest(new Vector2(x, y)); o != null; o = o.Parent)
        {
            if (o is UIComponent { ScrollPane: { } sp }) { sp.ScrollBy(-delta * 80f); return; }
        }
    }

    /// <summary>Drops the touches in progress.</summary>
    public void Reset()
    {
        if (_pressed != null) _pressed.Pressed = false;
        _pressed = null;
        _downTarget = null;
        _dragging = false;
        _dragPane = null;
    }

    /// <summary>Runs the click handlers of an object and then of its ancestors; a handler runs once per tap.</summary>
    public void DispatchClick(UIObject target)
    {
        var ran = new HashSet<Action>();
        for (UIObject? o = target; o != null; o = o.Parent)
        {
            foreach (var h in o.ClickHandlers.ToArray())
                if (ran.Add(h)) UISystem.SafeInvoke(h, "点击回调", _ui.Log);
        }
    }

    public void Focus(UITextInput input)
    {
        if (Focused == input) return;
        Unfocus();
        Focused = input;
        input.Focused = true;
        input.Caret = input.Text.Length;
        input.ApplyFormat();
    }

    public void Unfocus()
    {
        if (Focused == null) return;
        Focused.Focused = false;
        Focused.ApplyFormat();
        Focused = null;
    }

    public void TypeText(string text) => Focused?.Insert(text);
    public void Backspace() => Focused?.Backspace();
    public void CaretLeft() => Focused?.MoveCaret(-1);
    public void CaretRight() => Focused?.MoveCaret(1);
    public void Enter() => Unfocus();
}

internal static class UIObjectTreeExtensions
{
    public static bool IsInLayer(this UIObject o, UIComponent layer)
    {
        for (var p = o; p != null; p = p.Parent) if (p == layer) return true;
        return false;
    }
}

/// <summary>The root layer for pop-ups and toasts.</summary>
public static class UIRoot
{
    public static UIComponent Layer => UISystem.Current.RootLayer;
    public static float Width => UISystem.DesignWidth;
    public static float Height => UISystem.DesignHeight;
    public static void AddChild(UIObject o) => Layer.AddChild(o);
    public static void RemoveChild(UIObject o) => Layer.RemoveChild(o);
}

/// <summary>UI packages by name and the items they hold.</summary>
public static class UIPackage
{
    public static UIPackageData? GetByName(string name) => UISystem.Current.Packages.Get(name);
    public static UIPackageData? AddPackage(string name) => UISystem.Current.Packages.Add(name);
    public static string GetItemUrl(string package, string item) => PackageRegistry.ItemUrl(package, item);
    public static UIObject? CreateObject(string package, string item) => UISystem.Current.Packages.CreateObject(package, item);
    public static UIObject? CreateObjectFromUrl(string url) => UISystem.Current.Packages.CreateObjectFromUrl(url);
}
