/*
 * Arranges items and recycles their objects through a pool, in one of two modes. In a plain list
 * each item is a real child, and Layout places them by their own sizes. In a virtual list, Layout
 * calls RenderVisible, which updates the content size, works out the index range under the scroll
 * position, returns objects outside it to the pool and fills the gaps from there. Virtual
 * positions come from one measured item size, so the items are taken to be equally large.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>A list of items laid out in a column, a row or a grid. A virtual list makes only the items it
/// shows, through its item renderer, from its default item.</summary>
public sealed class UIList : UIComponent
{
    private readonly Stack<UIObject> _pool = new();
    private int _numItems;
    private bool _virtual;
    /// <summary>
    /// Maps an item index to the object now showing it; RenderVisible also adds that object as a
    /// child.
    /// </summary>
    private readonly Dictionary<int, UIObject> _shown = new();
    private float _itemW, _itemH;
    /// <summary>
    /// Makes the next RenderVisible call the renderer for items already shown as well, not just for
    /// new ones.
    /// </summary>
    private bool _needsRender;

    public UIList()
    {
        Overflow = Overflow.Scroll;
        // A list is a scroll surface: a drag or the wheel over the gaps between its items scrolls it too.
        Opaque = true;
    }

    public ListLayout LayoutKind { get; set; } = ListLayout.Column;
    public int Columns { get; set; } = 1;
    public float LineGap { get; set; }
    public float ColumnGap { get; set; }
    public string DefaultItem { get; set; } = "";
    public Action<int, UIObject>? ItemRenderer { get; set; }
    public bool IsVirtual => _virtual;
    internal float ContentWidth;
    internal float ContentHeight;

    /// <summary>
    /// The direction argument is worked out only when the pane is created, so LayoutKind has to be
    /// set before SetVirtual or the first layout.
    /// </summary>
    internal void EnsureScroll() => ScrollPane ??= new ScrollPane(this, LayoutKind != ListLayout.Row);

    public void SetVirtual()
    {
        _virtual = true;
        EnsureScroll();
    }

    /// <summary>In a virtual list, the number of items; otherwise it makes or removes items to match.</summary>
    public int NumItems
    {
        get => _virtual ? _numItems : NumChildren;
        set
        {
            value = Math.Max(0, value);
            if (_virtual)
            {
                _numItems = value;
                foreach (var (_, o) in _shown) ReturnToPool(o);
                _shown.Clear();
                _needsRender = true;
                RenderVisible();
                return;
            }
            while (NumChildren > value) RemoveChildToPool(GetChildAt(NumChildren - 1)!);
            // Only newly added items go to the renderer; those already present are left as they
            // are. The break ends the loop when no item can be made, as with an empty DefaultItem.
            while (NumChildren < value)
            {
                var item = AddItemFromPool();
                if (item == null) break;
                UISystem.SafeInvoke(() => ItemRenderer?.Invoke(NumChildren - 1, item), "列表渲染", OwningUI?.Log);
            }
        }
    }

    /// <summary>Renders the shown items again.</summary>
    public void RefreshVirtualList()
    {
        if (!_virtual) return;
        foreach (var (_, o) in _shown) ReturnToPool(o);
        _shown.Clear();
        _needsRender = true;
        RenderVisible();
    }

    public UIObject? AddItemFromPool(string? url = null)
    {
        var o = GetFromPool(url);
        if (o == null) return null;
        AddChild(o);
        return o;
    }

    public void RemoveChildToPool(UIObject o)
    {
        RemoveChild(o);
        _pool.Push(o);
    }

    public void RemoveChildrenToPool()
    {
        foreach (var c in Children.ToArray()) RemoveChildToPool(c);
    }

    private UIObject? GetFromPool(string? url)
    {
        // The pool doesn't record which address an object came from, so it serves only requests
        // without one; an explicit url makes a new object.
        if (url == null && _pool.Count > 0) return _pool.Pop();
        var ui = OwningOrAmbientUI;
        var u = url ?? DefaultItem;
        return ui == null || u.Length == 0 ? null : ui.Packages.CreateObjectFromUrl(u);
    }

    private void ReturnToPool(UIObject o)
    {
        RemoveChild(o);
        _pool.Push(o);
    }

    public void ScrollToView(int index)
    {
        EnsureScroll();
        var (x, y) = ItemPos(index);
        ScrollPane!.SetPos(x, y);
    }

    /// <summary>
    /// With 3 columns, 100x80 items and gaps of 10, index 7 is in column 1 of row 2, at (110, 180).
    /// </summary>
    private (float, float) ItemPos(int index)
    {
        switch (LayoutKind)
        {
            case ListLayout.Row: return (index * (_itemW + ColumnGap), 0);
            case ListLayout.Grid:
                var cols = Math.Max(1, Columns);
                return (index % cols * (_itemW + ColumnGap), index / cols * (_itemH + LineGap));
            default: return (0, index * (_itemH + LineGap));
        }
    }

    private void MeasureItem()
    {
        // The size is measured once and then kept for the life of the list.
        if (_itemW > 0) return;
        var probe = _pool.Count > 0 ? _pool.Peek() : (NumChildren > 0 ? GetChildAt(0) : null);
        if (probe == null)
        {
            // With nothing to measure, an item is made and put in the pool, where the first shown
            // row picks it up.
            probe = GetFromPool(null);
            if (probe != null) _pool.Push(probe);
        }
        if (probe != null) { _itemW = probe.Width; _itemH = probe.Height; }
    }

    private void RenderVisible()
    {
        if (!_virtual) return;
        UpdateVirtualContent();
        if (_itemW <= 0 && _itemH <= 0) return;
        var sp = ScrollPane!;
        int first = 0, last = _numItems - 1;
        if (LayoutKind == ListLayout.Column && _itemH + LineGap > 0)
        {
            // Rows partly in view count: with 80 high items, a gap of 10, a height of 300 and PosY
            // at 200, first is 200 / 90 = 2 and last is 500 / 90 = 5.
            first = (int)(sp.PosY / (_itemH + LineGap));
            last = Math.Min(last, (int)((sp.PosY + Height) / (_itemH + LineGap)));
        }
        else if (LayoutKind == ListLayout.Row && _itemW + ColumnGap > 0)
        {
            first = (int)(sp.PosX / (_itemW + ColumnGap));
            last = Math.Min(last, (int)((sp.PosX + Width) / (_itemW + ColumnGap)));
        }
        else if (LayoutKind == ListLayout.Grid && _itemH + LineGap > 0)
        {
            var cols = Math.Max(1, Columns);
            // Turns rows into indexes, from the first cell of the top row to the last cell of the
            // bottom one: rows 2 to 5 of 3 columns are items 6 to 17.
            first = (int)(sp.PosY / (_itemH + LineGap)) * cols;
            last = Math.Min(last, ((int)((sp.PosY + Height) / (_itemH + LineGap)) + 1) * cols - 1);
        }
        first = Math.Max(0, first);
        // Recycling comes before filling, so objects that scrolled out serve the rows that
        // scrolled in. The keys are copied because the loop removes entries.
        foreach (var idx in _shown.Keys.ToArray())
        {
            if (idx < first || idx > last) { ReturnToPool(_shown[idx]); _shown.Remove(idx); }
        }
        for (int i = first; i <= last; i++)
        {
            // Scrolling thus calls the renderer only for items that come into range.
            if (_shown.ContainsKey(i) && !_needsRender) continue;
            if (!_shown.TryGetValue(i, out var o))
            {
                o = GetFromPool(null);
                // Leaves _needsRender as it was, so a pending full render is tried again on the
                // next layout.
                if (o == null) return;
                AddChild(o);
                _shown[i] = o;
            }
            var (x, y) = ItemPos(i);
            o.SetXY(x, y);
            int index = i;
            UISystem.SafeInvoke(() => ItemRenderer?.Invoke(index, o), "列表渲染", OwningUI?.Log);
        }
        _needsRender = false;
    }

    // The content size follows the item count, and the scroll is kept inside it before the shown rows are chosen:
    // a list that shrank under its scroll position would otherwise show nothing for a frame.
    private void UpdateVirtualContent()
    {
        MeasureItem();
        var cols = LayoutKind == ListLayout.Grid ? Math.Max(1, Columns) : 1;
        // Rounds up, so a partly filled row counts: 7 items in 3 columns make (7 + 2) / 3 = 3
        // rows.
        int rows = LayoutKind == ListLayout.Row ? 1 : (_numItems + cols - 1) / cols;
        ContentWidth = LayoutKind == ListLayout.Row ? _numItems * (_itemW + ColumnGap) - ColumnGap : cols * (_itemW + ColumnGap) - ColumnGap;
        // There is one gap fewer than rows: 3 rows of 80 with gaps of 10 give 260.
        ContentHeight = rows * (_itemH + LineGap) - LineGap;
        ScrollPane!.UpdateContent();
    }

    /// <summary>The list index an item object stands for (virtual lists), or -1.</summary>
    public int ItemIndexOf(UIObject item)
    {
        foreach (var (k, v) in _shown) if (v == item) return k;
        return _virtual ? -1 : GetChildIndex(item);
    }

    internal override void Layout(UISystem ui)
    {
        if (_virtual) RenderVisible();
        else
        {
            float x = 0, y = 0, maxW = 0, maxH = 0, rowH = 0;
            int col = 0;
            foreach (var c in Children)
            {
                // Hidden items take no slot, so the ones after them close up.
                if (!c.IsShown) continue;
                switch (LayoutKind)
                {
                    case ListLayout.Row:
                        c.SetXY(x, 0); x += c.Width + ColumnGap; maxH = Math.Max(maxH, c.Height); maxW = x - ColumnGap; break;
                    case ListLayout.Grid:
                        c.SetXY(x, y); rowH = Math.Max(rowH, c.Height); x += c.Width + ColumnGap; maxW = Math.Max(maxW, x - ColumnGap);
                        // rowH is the tallest item of the current row, and the next row starts
                        // below it, so rows may differ in height.
                        if (++col >= Math.Max(1, Columns)) { col = 0; x = 0; y += rowH + LineGap; rowH = 0; }
                        maxH = Math.Max(maxH, y + rowH); break;
                    default:
                        c.SetXY(0, y); y += c.Height + LineGap; maxW = Math.Max(maxW, c.Width); maxH = y - LineGap; break;
                }
            }
            ContentWidth = maxW; ContentHeight = maxH;
            EnsureScroll();
        }
        // Runs last because it lays out the placed items and then has the scroll pane take up the
        // new content size.
        base.Layout(ui);
    }

    /// <summary>
    /// Pooled objects are not children, so the base Dispose would not reach them.
    /// </summary>
    public override void Dispose()
    {
        while (_pool.Count > 0) _pool.Pop().Dispose();
        base.Dispose();
    }
}
