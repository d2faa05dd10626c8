/*
 * Follows one pointer from press to release and decides whether it was a tap or a scroll, and
 * routes typing to the focused input. PointerDown records the hit object with its nearest button
 * and scroll pane; PointerMove turns the gesture into a drag once it passes the threshold;
 * PointerUp clicks only if no drag began. Those fields are shared by the three calls, and Reset
 * abandons the gesture.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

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
        // Walks up from the hit object and keeps the first button and first pane met, so the
        // innermost ones win.
        for (var o = _downTarget; o != null; o = o.Parent)
        {
            if (_pressed == null && o is UIButton b) _pressed = b;
            if (_dragPane == null && o is UIComponent { ScrollPane: { } sp }) _dragPane = sp;
        }
        if (_pressed != null) _pressed.Pressed = true;
        // Only a direct hit on an input focuses it; a press anywhere else ends typing.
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
            // Measured along the pane's own axis from the press point. Once passed, the gesture
            // stays a drag even if the pointer comes back.
            if (!_dragging && MathF.Abs(along) > DragThreshold)
            {
                _dragging = true;
                if (_pressed != null) _pressed.Pressed = false;
            }
            if (_dragging)
            {
                var d = pos - _lastPos;
                // Negated so content follows the pointer. Pressing at 100 and moving to 92, then
                // 85, scrolls by 7: the first 8 were under the threshold and are not made up.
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
        // Cleared before any handler runs, so a handler that resets or re-enters the dispatcher
        // finds no gesture in progress.
        _downTarget = null;
        _pressed = null;
        if (target == null || _dragging) { _dragging = false; return; }
        // The object may have been disposed, hidden or taken off the stage since the press.
        if (target.IsDisposed || !target.IsShownInTree || !target.IsInStage) return;
        var up = _ui.HitTest(pos);
        // The release must land on the pressed object or one of its descendants to count as a
        // click.
        for (var o = up; o != null; o = o.Parent)
            if (o == target) { DispatchClick(target); return; }
    }

    public void Wheel(float x, float y, float delta)
    {
        for (var o = _ui.HitTest(new Vector2(x, y)); o != null; o = o.Parent)
        {
            // The innermost pane takes the wheel; outer panes get nothing. A delta of 1 scrolls by
            // -80.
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
        if (_ui.PanelBlocked) return;
        var ran = new HashSet<Action>();
        for (UIObject? o = target; o != null; o = o.Parent)
        {
            // Copied because a handler may change the list; the set skips a handler that is also
            // registered on an ancestor.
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
        // The flag changes before ApplyFormat, so formatting sees the new focus state.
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
