/*
 * Fills a virtual list with the honors whose table row has an id and lets the player claim the
 * reached ones. Start binds the buttons and the list; the list then calls RenderHonorItem, which
 * reads an honor's state and passes its button to ApplyGetButtonState. A press runs OnGetClicked,
 * which claims, shows a toast and refreshes the list so the states are read again. OpenScene and
 * TakeReturnScene keep the way back in the store, and the recipe book uses the same pair, so
 * switching between the two does not lose it.
 */
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.Home;
using CatCare.Game.UI;

namespace CatCare.Game.Kitchen;

/// <summary>
/// The honors: the 16 honors with their state (not yet, ready to claim, claimed); a reached one is claimed here
/// for its coins and ingredients. It and the recipe book link to each other and both return to the scene
/// remembered in "Honors_ReturnScene".
/// </summary>
public sealed class PopOut_Honors : Behaviour
{
    public const string SceneMainPage = MainPage.SceneName;
    public const string SceneHonors = MainPage.SceneHonors;
    public const string SceneRecipe = "01-PopOut_Recipe";
    public const string PrefsReturnScene = "Honors_ReturnScene";
    public const string ItemPackage = "Kibblet";
    public const string ItemId = "honors-item";

    public static readonly string[] LayoutNames = { "btnBack", "btnRecipe", "list" };

    /// <summary>The honor index each list item shows: the table's rows in ascending order.</summary>
    public static readonly int[] ShownHonorIndices = Enumerable.Range(0, HonorAchievementService.AchievementCount)
        .Where(i => !string.IsNullOrEmpty(HonorAchievementService.Achievements[i].id)).ToArray();

    private UIComponent? mainUI;
    private UIList? _list;
    private readonly TipToast _tipPopOut;

    public PopOut_Honors() => _tipPopOut = new TipToast(this);

    public UIList? List => _list;
    public TipToast Tip => _tipPopOut;

    public override void Start()
    {
        mainUI = PanelRoot;
        if (mainUI == null) return;
        mainUI.GetChild("btnBack")?.AddClick(Close);
        mainUI.GetChild("btnRecipe")?.AddClick(GoToRecipe);
        _list = mainUI.GetChild("list") as UIList;
        if (_list == null) return;
        _list.DefaultItem = UIPackage.GetItemUrl(ItemPackage, ItemId);
        _list.SetVirtual();
        _list.ItemRenderer = RenderHonorItem;
        // The count comes last, once the template, virtual mode and renderer are in place, so no
        // item is asked for before it can be drawn.
        _list.NumItems = ShownHonorIndices.Length;
    }

    // ---- opening and leaving ----

    public static void OpenFrom(string? returnScene) => OpenScene(SceneHonors, returnScene);

    /// <summary>Remembers where both collections return to, saves, and opens scene.</summary>
    internal static void OpenScene(string scene, string? returnScene)
    {
        var store = Env.Store;
        // An empty scene deletes the key, so a value left by an earlier opening cannot be taken
        // later; TakeReturnScene then falls back to the main page.
        if (string.IsNullOrEmpty(returnScene)) store.DeleteKey(PrefsReturnScene);
        else store.SetString(PrefsReturnScene, returnScene);
        store.Save();
        MainPage.RequestScene(scene);
    }

    /// <summary>The remembered return scene (the main page when none), forgotten as it is taken.</summary>
    internal static string TakeReturnScene()
    {
        var store = Env.Store;
        var scene = store.GetString(PrefsReturnScene, SceneMainPage);
        store.DeleteKey(PrefsReturnScene);
        // The default passed to GetString covers a missing key; this check covers a key that holds
        // an empty string.
        return string.IsNullOrEmpty(scene) ? SceneMainPage : scene;
    }

    public void Close() => LoadScene(TakeReturnScene());

    /// <summary>
    /// Unlike Close, this leaves the remembered scene in the store, so the recipe book's back
    /// button can still take it.
    /// </summary>
    public void GoToRecipe() => LoadScene(SceneRecipe);

    // ---- the list ----

    public void RenderHonorItem(int itemNumber, UIObject obj)
    {
        if (obj is not UIComponent item || itemNumber < 0 || itemNumber >= ShownHonorIndices.Length) return;
        // The list position is not the honor index: if row 0 had no id, item 0 would show honor 1.
        var index = ShownHonorIndices[itemNumber];
        var def = HonorAchievementService.GetAchievement(index);
        var met = HonorAchievementService.IsConditionMet(index);
        var claimed = HonorAchievementService.IsClaimed(index);

        if (item.GetChild("title") is { } title) title.Text = def.title ?? "";
        if (item.GetChild("describe") is { } describe) describe.Text = HonorAchievementService.GetDisplayDescribe(def);
        if (!string.IsNullOrEmpty(def.iconUrl) && item.GetChild("icon") is { } icon) icon.Icon = def.iconUrl;
        if (item.GetChild("coins") is { } coins) coins.Text = "+" + def.coinReward;
        // Claimed is tested first, so a claimed honor selects page 2 even while its condition is
        // still met; page 1 is ready to claim, page 0 not yet.
        item.GetController("c1")?.Select(claimed ? 2 : met ? 1 : 0);

        ApplyGetButtonState(item.GetChild("get"), index, met, claimed);
    }

    public void ApplyGetButtonState(UIObject? getBtn, int index, bool met, bool claimed)
    {
        if (getBtn == null) return;
        // The list reuses its items, so the old click is removed first; otherwise handlers would
        // pile up and one press would run OnGetClicked more than once. Data then carries the honor
        // index that OnGetClicked reads back.
        getBtn.ClearClick();
        getBtn.Data = index;
        getBtn.Grayed = false;
        getBtn.Alpha = 1f;
        if (claimed)
        {
            getBtn.Touchable = false;
            return;
        }
        if (met)
        {
            getBtn.Visible = true;
            getBtn.Touchable = true;
            getBtn.AddClick(() => OnGetClicked(getBtn));
        }
        else
        {
            getBtn.Visible = false;
            getBtn.Touchable = false;
        }
    }

    public void OnGetClicked(UIObject? sender)
    {
        if (sender?.Data is not int index) return;
        var coin = Wallet.Read(Wallet.NoCoins);
        if (HonorAchievementService.TryClaim(index, ref coin, out var result, out var error))
        {
            ShowTip(HonorAchievementService.FormatClaimTipMessage(HonorAchievementService.GetAchievement(index), result));
            // Draws the items again, which moves the claimed honor to page 2 and makes its button
            // untouchable.
            _list?.RefreshVirtualList();
        }
        else if (!string.IsNullOrEmpty(error)) ShowTip(error);
    }

    // ---- the toast ----

    public const float PopOutTipComTipMaxWidth = TipToast.WrapWidth;

    public void ShowTip(string? message)
    {
        // The package is loaded before Show builds the toast from it. When Show returns null only
        // a warning is logged, and a claim already made stands.
        EnsureUiRoomPackageLoaded();
        if (_tipPopOut.Show(message, trailingBreakWhenWrapped: true) == null)
            Env.Log.Warning("PopOut_Honors ShowTip failed, UiRoom/PopOut_Tip unavailable: " + (message ?? ""));
    }

    public static void EnsureUiRoomPackageLoaded() => TipToast.EnsurePackageLoaded();

    public static void ApplyComTipWrappedText(UIObject? tipObj, string? message, float maxWidth) =>
        TipToast.ApplyText(tipObj, message, maxWidth, trailingBreakWhenWrapped: true);

    public static string EnsureTrailingNewline(string? text) => TipToast.EnsureTrailingNewline(text);
}
