using CatCare.Platform.UI;

namespace CatCare.Game.UI;

/// <summary>Finding a layout's objects by name, the one way every screen does it.</summary>
public static class UILookup
{
    /// <summary>The component an object stands for: a loader's content, a component itself, else none.</summary>
    public static UIComponent? AsComponent(UIObject? obj) => obj switch
    {
        UILoader loader => loader.Content,
        UIComponent com => com,
        _ => null,
    };

    /// <summary>The direct child of that name, else the first depth first in index order. A loader's content is
    /// a child of the loader, so it is searched before the loader's next sibling.</summary>
    public static UIObject? Find(UIComponent? root, string? name)
    {
        if (root == null || string.IsNullOrEmpty(name)) return null;
        return root.GetChild(name) ?? root.FindDescendant(name);
    }

    public static UIComponent? FindComponent(UIComponent? root, string name) => AsComponent(Find(root, name));
}
