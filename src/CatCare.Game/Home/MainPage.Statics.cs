using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// The main page's static helpers: they work on the store or on the UI object given, so other scenes
// (chapter list, cleaning game, coin game, treatment, cat choice, honors) can use them without a main page.
public partial class MainPage
{
    public const string KeyCatKey = "CatKey";
    public const float PopOutTipComTipMaxWidth = TipToast.WrapWidth;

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

    public static void RecordCatCompanionStartNow() => CatCompanionService.RecordCatCompanionStartNow();

    public static void EnsureCatCompanionStartRecorded() => CatCompanionService.EnsureCatCompanionStartRecorded();

    public static int GetCatCompanionDays() => CatCompanionService.GetCatCompanionDays();
}
