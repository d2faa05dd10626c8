using CatCare.Platform;
using CatCare.Platform.UI;
using CatCare.Game.Kitchen;

namespace CatCare.Game.Home;

// The main page's static helpers: they work on the store or on the UI object given, so other scenes
// (chapter list, cleaning game, coin game, treatment) can use them without a main page.
public partial class MainPage
{
    public const string KeyCatKey = "CatKey";
    public const string KeyCatHappyCount = "MainPage_CatHappyCount";
    public const float PopOutTipComTipMaxWidth = 750f;

    public static void ResetCatHappyCount()
    {
        Env.Store.SetInt(KeyCatHappyCount, 0);
        Env.Store.Save();
    }

    public static int GetCatKey() => Math.Clamp(Env.Store.GetInt(KeyCatKey, 0), 0, 3);

    /// <summary>The component an object stands for: a loader's content, a component itself, else none.</summary>
    public static UIComponent? ResolveToComponent(UIObject? obj) => obj switch
    {
        UILoader loader => loader.Content,
        UIComponent com => com,
        _ => null,
    };

    /// <summary>The direct child of that name, else depth first in index order, a loader's content before the
    /// loader's next sibling.</summary>
    public static UIObject? FindNamedObjectRecursive(UIComponent? com, string? name)
    {
        if (com == null || string.IsNullOrEmpty(name)) return null;
        var direct = com.GetChild(name);
        if (direct != null) return direct;
        return SearchChildren(com, name);
    }

    private static UIObject? SearchChildren(UIComponent com, string name)
    {
        foreach (var child in com.Children)
        {
            if (child.Name == name) return child;
            if (ResolveToComponent(child) is { } inner && SearchChildren(inner, name) is { } found) return found;
        }
        return null;
    }

    public static UIComponent? FindNamedComponentRecursive(UIComponent? com, string name) =>
        ResolveToComponent(FindNamedObjectRecursive(com, name));

    /// <summary>Selects the chosen cat's page of the "c1" controller of the component obj stands for.</summary>
    public static bool ApplyCatKeyC1OnObject(UIObject? obj)
    {
        var c1 = ResolveToComponent(obj)?.GetController("c1");
        if (c1 == null) return false;
        c1.Select(GetCatKey());
        return true;
    }

    public static void ApplyCatKeyC1(UIObject? com) => ApplyCatKeyC1OnObject(com);

    public static bool ApplyCatKeyC1ToNamedChild(UIComponent? searchRoot, string childName) =>
        searchRoot != null && ApplyCatKeyC1OnObject(FindNamedObjectRecursive(searchRoot, childName));

    /// <summary>The toast's text rule: markup on for colour or size tags; wider than maxWidth wraps at it.</summary>
    public static void ApplyComTipWrappedText(UIObject? tipObj, string? message, float maxWidth) =>
        ApplyWrappedTipText(tipObj, message, maxWidth, trailingBreakWhenWrapped: false);

    /// <summary>The rule both tips share; the honors wall adds a line break when the text wraps.</summary>
    internal static void ApplyWrappedTipText(UIObject? tipObj, string? message, float maxWidth, bool trailingBreakWhenWrapped)
    {
        if (tipObj == null) return;
        message ??= "";
        bool markup = message.Contains("[color=", StringComparison.OrdinalIgnoreCase)
                      || message.Contains("[size=", StringComparison.OrdinalIgnoreCase);
        switch (tipObj)
        {
            case UITextField field:
                field.MarkupEnabled = markup;
                field.AutoSize = AutoSize.Both;
                field.Text = message;
                if (field.Width > maxWidth)
                {
                    field.AutoSize = AutoSize.Height;
                    field.Width = maxWidth;
                    field.Text = trailingBreakWhenWrapped ? PopOut_Honors.EnsureTrailingNewline(message) : message;
                }
                return;
            case UIComponent com:
                var inner = com.GetChild("title") ?? com.GetChild("ComTip");
                if (inner != null && inner != tipObj)
                {
                    ApplyWrappedTipText(inner, message, maxWidth, trailingBreakWhenWrapped);
                    return;
                }
                break;
        }
        tipObj.Text = message;
        if (tipObj.Width > maxWidth)
        {
            tipObj.Width = maxWidth;
            if (trailingBreakWhenWrapped) tipObj.Text = PopOut_Honors.EnsureTrailingNewline(message);
        }
    }
}
