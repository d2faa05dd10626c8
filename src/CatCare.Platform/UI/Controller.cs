/*
 * Keeps the current page of a fixed page list and passes a change on. Both public setters and
 * SelectPage end in Set, which stores the new index, has the owner reapply the page, and then,
 * unless silenced, runs the handlers. A handler therefore finds the page already switched. Setting
 * the current page again does nothing at all.
 */
namespace CatCare.Platform.UI;

/// <summary>A named set of pages on a component. Selecting raises Changed; setting silently does not.
/// Either way the children's per-page rules follow the page.</summary>
public sealed class Controller
{
    private readonly List<Action<Controller>> _changed = new();
    private readonly string[] _pages;

    public Controller(string name, IEnumerable<string> pageNames, int selected = 0)
    {
        Name = name;
        _pages = pageNames.ToArray();
        // An empty list becomes one page, so SelectedPage has an entry and the clamp's upper bound
        // cannot drop to -1, where Math.Clamp throws.
        if (_pages.Length == 0) _pages = new[] { "0" };
        // Bypasses Set: no owner or handler hears of the starting page.
        SelectedIndex = Math.Clamp(selected, 0, _pages.Length - 1);
    }

    public string Name { get; }
    public UIComponent? Owner { get; internal set; }
    public int PageCount => _pages.Length;
    public IReadOnlyList<string> PageNames => _pages;
    public int SelectedIndex { get; private set; }
    /// <summary>
    /// Stays -1 until the first real change.
    /// </summary>
    public int PreviousIndex { get; private set; } = -1;
    public string SelectedPage => _pages[SelectedIndex];

    /// <summary>Selects a page and raises the page-change notification.</summary>
    public void Select(int index) => Set(index, notify: true);

    /// <summary>Sets a page without the notification.</summary>
    public void SetSilently(int index) => Set(index, notify: false);

    public void SelectPage(string pageName)
    {
        var i = Array.IndexOf(_pages, pageName);
        if (i < 0) { UISystem.Warn($"控制器 {Name} 没有页面 {pageName}"); return; }
        Select(i);
    }

    public int IndexOfPage(string pageName) => Array.IndexOf(_pages, pageName);

    private void Set(int index, bool notify)
    {
        if (index < 0)
        {
            UISystem.Warn($"控制器 {Name} 的页面序号无效: {index}");
            return;
        }
        // With three pages, index 7 selects page 2, while a negative index is refused above.
        if (index >= _pages.Length) index = _pages.Length - 1;
        if (index == SelectedIndex) return;
        PreviousIndex = SelectedIndex;
        SelectedIndex = index;
        Owner?.ApplyController(this);
        if (!notify) return;
        // Runs over a copy, so a handler may add or remove handlers; the change counts from the
        // next round.
        foreach (var h in _changed.ToArray()) UISystem.SafeInvoke(() => h(this), "控制器回调");
    }

    public void AddChanged(Action<Controller> handler)
    {
        if (!_changed.Contains(handler)) _changed.Add(handler);
    }

    public void RemoveChanged(Action<Controller> handler) => _changed.Remove(handler);
    public void ClearChanged() => _changed.Clear();
}
