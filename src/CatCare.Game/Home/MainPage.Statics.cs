using CatCare.Platform;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// The main page's static helpers: they work on the store or on the UI object given, so other scenes
// (chapter list, cleaning game, coin game, treatment) can use them without a main page.
public partial class MainPage
{
    public const string KeyCatKey = "CatKey";
    public const string KeyCatHappyCount = "MainPage_CatHappyCount";
    public const float PopOutTipComTipMaxWidth = TipToast.WrapWidth;

    public static void ResetCatHappyCount()
    {
        Env.Store.SetInt(KeyCatHappyCount, 0);
        Env.Store.Save();
    }

    public static int GetCatKey() => Math.Clamp(Env.Store.GetInt(KeyCatKey, 0), 0, 3);

    public static UIComponent? ResolveToComponent(UIObject? obj) => UILookup.AsComponent(obj);

    public static UIObject? FindNamedObjectRecursive(UIComponent? com, string? name) => UILookup.Find(com, name);

    public static UIComponent? FindNamedComponentRecursive(UIComponent? com, string name) => UILookup.FindComponent(com, name);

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

    public static void ApplyComTipWrappedText(UIObject? tipObj, string? message, float maxWidth) =>
        TipToast.ApplyText(tipObj, message, maxWidth);
}
