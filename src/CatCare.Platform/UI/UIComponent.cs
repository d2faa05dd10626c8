/*
 * Keeps an ordered list of child objects and walks it each time the tree is laid out, drawn or
 * hit-tested. List order is depth order: Draw runs from first to last and HitTest from last to
 * first, so the object painted on top is the first asked for a touch. Both use the same scroll
 * offset and the child's LocalMatrix, which keeps what is seen and what is touched in step. The
 * add and remove methods change the list and the child's Parent together, and ownership of the UI
 * is found by climbing those Parent links.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>A container with named children, controllers and animations.</summary>
public class UIComponent : UIObject
{
    private readonly List<UIObject> _children = new();
    private readonly List<Controller> _controllers = new();
    private readonly List<Transition> _transitions = new();

    /// <summary>An opaque component takes touches over its whole area, not only on its children.</summary>
    public bool Opaque { get; set; }
    public Overflow Overflow { get; set; } = Overflow.Visible;
    /// <summary>Set for scrolling components.</summary>
    public ScrollPane? ScrollPane { get; internal set; }
    /// <summary>The package item this component was made from ("ui://Package/Item"), when any.</summary>
    public string? SourceUrl { get; internal set; }

    public IReadOnlyList<UIObject> Children => _children;
    public int NumChildren => _children.Count;
    public IReadOnlyList<Controller> Controllers => _controllers;
    public IReadOnlyList<Transition> Transitions => _transitions;

    public UIObject? GetChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    public T? GetChild<T>(string name) where T : UIObject => GetChild(name) as T;

    public UIObject? GetChildAt(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public int GetChildIndex(UIObject child) => _children.IndexOf(child);

    /// <summary>Finds a descendant by a path of names separated by dots ("panel.btnOk").</summary>
    public UIObject? GetChildByPath(string path)
    {
        UIObject? cur = this;
        foreach (var part in path.Split('.'))
        {
            if (cur is not UIComponent c) return null;
            cur = c.GetChild(part);
            if (cur == null) return null;
        }
        return cur;
    }

    public T AddChild<T>(T child) where T : UIObject => AddChildAt(child, _children.Count);

    public T AddChildAt<T>(T child, int index) where T : UIObject
    {
        // The child leaves its old place before the index is clamped, so the index counts the list
        // without it: moving A to index 2 in A, B, C gives B, C, A.
        if (child.Parent == this) { _children.Remove(child); }
        else child.Parent?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.Parent = this;
        return child;
    }

    // A removed object keeps the UI it was in, so it can still be disposed, tweened or reloaded off the tree.
    public void RemoveChild(UIObject child)
    {
        // An object that is not a child here is left alone, so its Parent in another component
        // survives.
        if (!_children.Remove(child)) return;
        child.OwnSystem ??= OwningUI;
        child.Parent = null;
    }

    public void RemoveChildren()
    {
        var ui = OwningUI;
        foreach (var c in _children)
        {
            c.OwnSystem ??= ui;
            c.Parent = null;
        }
        _children.Clear();
    }

    public void SetChildIndex(UIObject child, int index)
    {
        if (!_children.Remove(child)) return;
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
    }

    // Controllers ------------------------------------------------------------

    public Controller? GetController(string name)
    {
        foreach (var c in _controllers) if (c.Name == name) return c;
        return null;
    }

    public Controller AddController(Controller c)
    {
        c.Owner = this;
        _controllers.Add(c);
        return c;
    }

    internal void ApplyController(Controller c)
    {
        // Reaches direct children only. The list is enumerated live, so applying a gear must not
        // add or remove children of this component.
        foreach (var child in _children) child.ApplyGears(c);
    }

    // Animations ------------------------------------------------------------

    public Transition? GetTransition(string name)
    {
        foreach (var t in _transitions) if (t.Name == name) return t;
        return null;
    }

    internal void AddTransition(Transition t) => _transitions.Add(t);

    // Frame work ------------------------------------------------------------

    internal virtual Matrix3x2 ContentOffsetMatrixCore =>
        ScrollPane == null ? Matrix3x2.Identity : Matrix3x2.CreateTranslation(-ScrollPane.PosX, -ScrollPane.PosY);

    internal Matrix3x2 ContentOffsetMatrix => ContentOffsetMatrixCore;

    internal override void Layout(UISystem ui)
    {
        // The count is read again on each pass, so a child added during layout doesn't break the
        // loop as it would a foreach.
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.IsShown) c.Layout(ui);
        }
        // Comes after the children, so the sizes and positions their own layout sets are already
        // in place.
        ScrollPane?.UpdateContent();
    }

    internal override void Draw(IRenderer r, float alpha, bool grayed)
    {
        DrawSelf(r, alpha, grayed);
        bool clip = Overflow != Overflow.Visible;
        // The clip goes on before the scroll offset, so it stays fixed to the component's box
        // while the content moves under it. The pops below run in reverse order.
        if (clip) r.PushClip(new RectF(0, 0, Width, Height));
        bool offset = ScrollPane != null;
        if (offset) r.PushTransform(ContentOffsetMatrix);
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            // A child with zero alpha isn't drawn, yet HitTest doesn't look at alpha, so it can
            // still take touches.
            if (!c.IsShown || c.Alpha <= 0f) continue;
            if (clip && ScrollPane != null && !ScrollPane.Intersects(c)) continue;
            r.PushTransform(c.LocalMatrix);
            // Alpha multiplies down the tree: a child at 0.5 in a parent drawn at 0.5 comes out at
            // 0.25. Graying passes to the whole subtree.
            c.Draw(r, alpha * c.Alpha, grayed || c.Grayed);
            r.PopTransform();
        }
        if (offset) r.PopTransform();
        if (clip) r.PopClip();
    }

    protected virtual void DrawSelf(IRenderer r, float alpha, bool grayed) { }

    internal override UIObject? HitTest(Vector2 local)
    {
        bool inside = local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height;
        if (Overflow != Overflow.Visible && !inside) return null;
        var content = local;
        // Undoes the shift made in Draw: with PosY at 200, a touch at y 10 falls on content at y
        // 210.
        if (ScrollPane != null) content += new Vector2(ScrollPane.PosX, ScrollPane.PosY);
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            if (!c.IsShown || !c.Touchable) continue;
            // A child scaled to zero on an axis has no inverse matrix and can't be hit.
            if (!Matrix3x2.Invert(c.LocalMatrix, out var inv)) continue;
            var hit = c.HitTest(Vector2.Transform(content, inv));
            if (hit != null) return hit;
        }
        // Without Opaque, a touch between the children returns null, so the parent goes on to try
        // the siblings beneath.
        return Opaque && inside ? this : null;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        foreach (var t in _transitions) t.Stop(complete: false);
        // Works on a copy because each child's Dispose removes it from _children. The children go
        // first, while this component is still in the tree and they can find their UI through it.
        foreach (var c in _children.ToArray()) c.Dispose();
        base.Dispose();
    }

    /// <summary>Depth first through children (loader contents and list items included).</summary>
    public UIObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            // An earlier sibling's whole subtree is searched before the next sibling, so a deep
            // match can win over a later direct child.
            if (c.Name == name) return c;
            var inner = c as UIComponent;
            var found = inner?.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }
}
