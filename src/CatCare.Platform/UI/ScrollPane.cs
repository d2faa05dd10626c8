/*
 * Keeps one scroll offset for its owner, along a single axis fixed at construction. UpdateContent
 * measures the content, and every move ends in SetPos, which clamps against that measurement. A
 * move made before the first measurement therefore stays at 0.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>Scrolling of a component's children by drag and wheel.</summary>
public sealed class ScrollPane
{
    private readonly UIComponent _owner;
    public ScrollPane(UIComponent owner, bool vertical)
    {
        _owner = owner;
        Vertical = vertical;
    }

    public bool Vertical { get; }
    public float PosX { get; private set; }
    public float PosY { get; private set; }
    public float ContentWidth { get; internal set; }
    public float ContentHeight { get; internal set; }
    public float MaxX => Math.Max(0, ContentWidth - _owner.Width);
    public float MaxY => Math.Max(0, ContentHeight - _owner.Height);

    public void SetPos(float x, float y)
    {
        PosX = Vertical ? 0 : Math.Clamp(x, 0, MaxX);
        PosY = Vertical ? Math.Clamp(y, 0, MaxY) : 0;
    }

    public void ScrollBy(float delta)
    {
        if (Vertical) SetPos(0, PosY + delta); else SetPos(PosX + delta, 0);
    }

    public void ScrollToTop() => SetPos(0, 0);

    /// <summary>
    /// A list reports its own content size; otherwise the furthest right and bottom child edges
    /// give it.
    /// </summary>
    internal void UpdateContent()
    {
        if (_owner is UIList list) { ContentWidth = list.ContentWidth; ContentHeight = list.ContentHeight; }
        else
        {
            float w = 0, h = 0;
            foreach (var c in _owner.Children) { w = Math.Max(w, c.X + c.Width); h = Math.Max(h, c.Y + c.Height); }
            ContentWidth = w; ContentHeight = h;
        }
        // Clamps the old offset to the new range: at PosY 300, content shrinking to 500 in a
        // 400-high owner gives 100.
        SetPos(PosX, PosY);
    }

    /// <summary>
    /// Edges count, so a child just touching the view intersects.
    /// </summary>
    internal bool Intersects(UIObject c) =>
        c.X + c.Width >= PosX && c.X <= PosX + _owner.Width && c.Y + c.Height >= PosY && c.Y <= PosY + _owner.Height;
}
