/*
 * Runs the feeding side of the main page's bottom bar: it opens the bar, draws the food items, and
 * carries out a feed with its coins, satiation, room fragments and log lines. Open draws the slots
 * at once and starts a routine that fills them again on later frames, because a slot's card may
 * not have loaded yet. Bar mode, coins and pending effect lines live on MainPage and the slots in
 * CatFoodSlotService, so this class holds only its routine handles. An empty slot leads to the
 * cooking scene and sets a mark that TryReopenNow checks to open the bar again.
 */
using System.Collections;
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Home;

/// <summary>
/// The main page's feed bar: basic food bought on the spot, and three craft slots filled by the cooking pop-up.
/// The bar shares the four bottom items with the room bar; the page keeps which of the two is shown.
/// </summary>
internal sealed class FeedBar
{
    public const int BasicCost = 30;
    public const int BasicSatiationGain = 20;
    public const string BasicFoodIcon = "ui://Kibblet/food-0";
    public const string CraftSlotBaseIcon = "ui://Kibblet/food-1";
    public const string CraftSlotEmptyIcon = "ui://Kibblet/Add-icon";
    public const string CraftSlotEmptyTitle = "自由搭配猫粮";
    public const float FullCatCoinFactor = 0.2f;
    public const float OneStarCoinFactor = 0.7f;
    public const int OneStarMinCoins = 5;
    public const int CraftSlotRefreshTries = 8;

    public static readonly string[] ItemIcons =
        { "ui://Kibblet/food-0", "ui://Kibblet/food-1", "ui://Kibblet/food-2", "ui://Kibblet/food-3" };

    // The slots' food card ("title", "nub") comes with the picture a slot is given, so it is not in the panel.
    public static readonly string[] LayoutNames = { "btn_feed", "item0", "item1", "item2", "item3", "icon" };

    private readonly MainPage _page;
    private RoutineHandle? _craftSlotRefreshCo;
    private RoutineHandle? _reopenCo;

    public FeedBar(MainPage page) => _page = page;

    private UIComponent? Root => _page.mainUI;

    private bool IsShown => _page.BarMode == MainPage.ItemBarMode.Feed;

    /// <summary>
    /// Call it once the page's UI exists; a missing button or item is skipped.
    /// </summary>
    public void Wire()
    {
        Root!.GetChild("btn_feed")?.AddClick(OnFeedButtonClicked);
        for (int i = 0; i < ItemIcons.Length; i++)
        {
            // Each handler needs its own copy: a for loop's i is one shared variable, so the
            // handlers would otherwise all pass its final value, 4.
            int index = i;
            Root.GetChild("item" + i)?.AddClick(() => _page.OnBottomItemClicked(index));
        }
    }

    public void OnFeedButtonClicked()
    {
        if (!MainPage.IsCatSick()) Open();
    }

    public void Open()
    {
        // The mode is switched first because clicks and the end of the deferred refresh check it.
        // The sickness locks come last, since RefreshCraftSlots clears Grayed on the slots it
        // draws.
        _page.ShowBottomBar(MainPage.ItemBarMode.Feed);
        Refresh(true);
        _page.ApplyCatSickInteractionLocks();
    }

    public void OnItemClicked(int index)
    {
        if (MainPage.IsCatSick() || !IsShown) return;
        if (index == 0) { FeedBasicFood(); return; }
        // Item 0 is the basic food, so slots start one later: index 2 is slot 1. An index past
        // SlotCount does nothing.
        if (index < 1 || index > CatFoodSlotService.SlotCount) return;
        int slot = index - 1;
        if (CatFoodSlotService.GetSlot(slot).IsEmpty) OpenCookingScene(slot);
        else FeedFromCraftSlot(slot);
    }

    public static void OpenCookingScene(int slotIndex)
    {
        // Both notes are made before the scene is requested: which slot the cooking is for, and
        // that the bar should open on return, which TryReopenNow asks about.
        CatFoodSlotService.SetPendingCraftSlot(slotIndex);
        CatFoodSlotService.MarkOpenFeedBarOnReturn();
        MainPage.RequestScene(MainPage.SceneCooking);
    }

    // Display --------------------------------------------------------------------

    public void Refresh(bool scheduleDeferredRefresh)
    {
        if (Root == null) return;
        ApplyBasicFoodItem();
        RefreshCraftSlots(scheduleDeferredRefresh);
    }

    private void ApplyBasicFoodItem()
    {
        if (Root?.GetChild("item0") is not { } item0) return;
        ShowFoodPage(item0);
        item0.Icon = BasicFoodIcon;
        if (UILookup.AsComponent(item0)?.GetChild("title") is { } title) title.Text = "";
    }

    public void RefreshCraftSlots(bool scheduleDeferredRefresh)
    {
        if (Root == null) return;
        for (int slot = 0; slot < CatFoodSlotService.SlotCount; slot++)
        {
            if (Root.GetChild("item" + (slot + 1)) is not { } item) continue;
            ShowFoodPage(item);
            // The card comes as the loaded content of this picture, so the fill that follows can
            // be too early and return false. Its result is dropped here because the deferred
            // routine tries again.
            item.Icon = CraftSlotBaseIcon;
            TryApplyCraftSlotContent(item, CatFoodSlotService.GetSlot(slot));
            item.Visible = true;
            item.Grayed = false;
        }
        if (scheduleDeferredRefresh) _page.Restart(ref _craftSlotRefreshCo, DeferredCraftSlotRefresh());
    }

    private IEnumerator DeferredCraftSlotRefresh()
    {
        // Waits a frame, then fills the slots once per frame until each item found reports success
        // or the tries run out. Slot states are read anew on each try, so a change made in the
        // meantime is shown.
        yield return Wait.NextFrame;
        for (int attempt = 0; attempt < CraftSlotRefreshTries; attempt++)
        {
            bool all = true;
            for (int slot = 0; slot < CatFoodSlotService.SlotCount; slot++)
            {
                if (Root?.GetChild("item" + (slot + 1)) is not { } item) continue;
                // &= does not short-circuit, so a slot that is not ready does not keep the later
                // ones from being filled.
                all &= TryApplyCraftSlotContent(item, CatFoodSlotService.GetSlot(slot));
            }
            if (all) break;
            if (attempt < CraftSlotRefreshTries - 1) yield return Wait.NextFrame;
        }
        if (IsShown) ApplyBasicFoodItem();
        _craftSlotRefreshCo = null;
    }

    /// <summary>A slot that doubles as a room card shows its food page (when its layout has one) in the feed bar.</summary>
    private static void ShowFoodPage(UIObject item)
    {
        var c1 = UILookup.AsComponent(item)?.GetController("c1");
        int page = c1?.IndexOfPage("food") ?? -1;
        if (page >= 0) c1!.Select(page);
    }

    /// <summary>Fills a craft slot item's inner food card; false while the loader has no content yet.</summary>
    public static bool TryApplyCraftSlotContent(UIObject? item, CatFoodSlotService.SlotState state)
    {
        // A loader holds the card as its own content, a component holds it in its "icon" loader;
        // any other item, null included, gives false.
        UIComponent? inner = item switch
        {
            UILoader l => l.Content,
            UIComponent c => (c.GetChild("icon") as UILoader)?.Content,
            _ => null,
        };
        if (inner == null) return false;
        var title = inner.GetChild("title");
        var nub = inner.GetChild("nub");
        var icon = inner.GetChild("icon");
        var c1 = inner.GetController("c1");
        if (state.IsEmpty)
        {
            if (title != null) title.Text = CraftSlotEmptyTitle;
            if (nub != null) nub.Visible = false;
            if (icon != null) { icon.Visible = true; icon.Icon = CraftSlotEmptyIcon; }
            // Page 0 is the empty look and page 1, below, the filled one. SelectClamped copes with
            // a card that has fewer pages or no controller.
            MainPage.SelectClamped(c1, 0);
            return true;
        }
        var recipe = CatFoodRecipeService.GetRecipeById(state.recipeId);
        if (icon != null)
        {
            icon.Visible = true;
            if (!string.IsNullOrEmpty(recipe.iconUrl)) icon.Icon = recipe.iconUrl;
        }
        if (title != null) title.Text = recipe.name;
        if (nub != null)
        {
            nub.Visible = true;
            nub.Text = state.count.ToString(CultureInfo.InvariantCulture);
        }
        MainPage.SelectClamped(c1, 1);
        return true;
    }

    // Feeding ----------------------------------------------------------------------

    public void FeedBasicFood()
    {
        var store = Env.Store;
        _page.Coin = Wallet.Read(_page.Coin);
        // With 29 coins nothing is bought and no log line or animation follows; 30 is just enough.
        if (_page.Coin < BasicCost) return;
        int s = MainPage.GetCatSatiation();
        bool full = s >= MainPage.MaxSatiation;
        Wallet.TrySpend(ref _page.Coin, BasicCost);
        int count = 0;
        if (!full)
        {
            store.SetInt(MainPage.KeySatiation, Math.Min(s + BasicSatiationGain, MainPage.MaxSatiation));
            count = _page.TryGrantRandomRoomFragment(1, 1) ? 1 : 0;
            MainPage.ClearSatiationZeroTimestampSinceFed();
        }
        store.Save();
        _page.RollCoin();
        _page.RefreshHungerBar();
        _page.RefreshRoomDecorationUi();
        if (full) CatBehaviorLogService.LogFeedWhenSatiationFull(ref _page.Coin);
        else CatBehaviorLogService.LogFeedWithFragment(ref _page.Coin, count);
        // The log calls take Coin by ref and may change it, so the counter is rolled again after
        // them.
        _page.RollCoin();
        _page.RefreshTipCatLogs(true);
        _page.PlayCatT0ThenRestoreNormal();
    }

    private void FeedFromCraftSlot(int slot)
    {
        if (!CatFoodSlotService.TryFeedFromSlot(slot, out int gain, out var recipe)) return;
        // Satiation is read before ApplyFeedSatiation raises it, so the pay depends on how full
        // the cat was before the meal. The refresh at the end redraws the slots from their new
        // state.
        int s = MainPage.GetCatSatiation();
        int coins = ComputeCraftedFeedCoins(recipe, s);
        _page.Coin = Wallet.Read(_page.Coin);
        Wallet.Add(ref _page.Coin, coins);
        string logText = "喂了「" + recipe.name + "」，获得 " + coins.ToString(CultureInfo.InvariantCulture) + " 喵币";
        ApplyFeedSatiation(gain, logText, recipe);
        Refresh(true);
    }

    /// <summary>The coins a crafted feed pays, from the satiation before it.</summary>
    public static int ComputeCraftedFeedCoins(CatFoodRecipeService.Recipe recipe, int satiationBefore)
    {
        int baseCoins = CatFoodRecipeService.GetFeedCoinReward(recipe);
        float m = CatCareProgressService.GetFeedCoinStoryMultiplier();
        // The floor of 1 applies before the cuts below. Halves go to the even number: 1.25 times
        // 10 is 12.5 and gives 12.
        int coins = Math.Max(1, RoundEven(m * baseCoins));
        // On a full cat 20 coins become 4. With one star, 4 times 0.7 is 2.8, which rounds to 3
        // and is lifted to 5; on a hungry cat the same 20 give 14.
        if (satiationBefore >= MainPage.MaxSatiation) coins = RoundEven(coins * FullCatCoinFactor);
        if (recipe.stars <= 1) coins = Math.Max(OneStarMinCoins, RoundEven(coins * OneStarCoinFactor));
        return coins;
    }

    private static int RoundEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public void ApplyFeedSatiation(int gain, string logText, CatFoodRecipeService.Recipe recipe)
    {
        var store = Env.Store;
        int stars = recipe.stars;
        int s = MainPage.GetCatSatiation();
        // Below five stars a full cat gets no recipe effects and no fragment. Five stars bring
        // effects even then, though satiation stays as it is. ApplyFeedRecipeEffects takes this
        // flag by ref, so it can still change the outcome.
        bool grantFragment = stars >= 5 || s < MainPage.MaxSatiation;
        bool witchTriggeredThisFeed = false;
        bool full = s >= MainPage.MaxSatiation;
        bool applied = false;
        if (!full || stars >= 5)
        {
            CatCareProgressService.ApplyFeedRecipeEffects(recipe, ref grantFragment, out witchTriggeredThisFeed);
            applied = true;
            if (!full)
            {
                store.SetInt(MainPage.KeySatiation, Math.Min(s + gain, MainPage.MaxSatiation));
                MainPage.ClearSatiationZeroTimestampSinceFed();
            }
        }
        int count = 0;
        if (grantFragment)
        {
            // Stars choose the rooms a fragment may go to: five stars give rooms 2 to 3, four 1 to
            // 3, three 1 to 2, and fewer only room 1.
            var (lo, hi) = stars >= 5 ? (2, 3) : stars == 4 ? (1, 3) : stars == 3 ? (1, 2) : (1, 1);
            if (_page.TryGrantRandomRoomFragment(lo, hi)) count = 1;
            // The float is drawn whenever the extra check said no, whatever the chance: one seed, one game.
            bool second = CatCareProgressService.ShouldGrantExtraRoomFragment()
                          || Env.Random.Value() < CatCareProgressService.GetRoomFragmentChanceMultiplier() - 1f;
            if (second && _page.TryGrantRandomRoomFragment(lo, hi)) count++;
        }
        _page.Coin = Wallet.Read(_page.Coin);
        if (CatCareProgressService.TryCompleteDailyRequest(recipe, ref _page.Coin, out var line1, out var line2))
        {
            _page.RollCoin();
            _page.PlayDemandsCompleteCelebration();
        }
        store.Save();
        _page.RefreshHungerBar();
        _page.RefreshRoomDecorationUi();
        if (grantFragment) CatBehaviorLogService.LogCustomFeed(ref _page.Coin, logText, count);
        else CatBehaviorLogService.LogIngredientGain(ref _page.Coin, logText);
        if (!string.IsNullOrEmpty(line1)) CatBehaviorLogService.LogIngredientGain(ref _page.Coin, line1);
        if (!string.IsNullOrEmpty(line2)) CatBehaviorLogService.LogIngredientGain(ref _page.Coin, line2);
        if (applied)
        {
            var lines = new List<string>();
            CatCareProgressService.CollectFeedEffectDisplayLogs(recipe, witchTriggeredThisFeed, lines);
            // Set before the bubbles are refreshed below, because dismissing their first page
            // turns these lines into the second. An empty list becomes null, which means no second
            // page.
            _page._pendingFeedEffectLogs = lines.Count > 0 ? lines : null;
        }
        _page.RollCoin();
        _page.RefreshTipCatLogs(true);
        _page.RefreshCatTipsAndTreat(); // the witch and request buttons too
        _page.PlayCatT0ThenRestoreNormal();
    }

    // Reopening after cooking ------------------------------------------------------

    public bool TryReopenNow()
    {
        if (!CatFoodSlotService.ShouldOpenFeedBarOnEnter()) return false;
        var btn = Root?.GetChild("btn_feed");
        // The simulated click relies on the handler added by Wire. Without a real button the bar
        // is opened directly, under the same sickness rule.
        if (btn is UIButton) btn.SimulateClick();
        else if (!MainPage.IsCatSick()) Open();
        // If the bar did not open, for example because the cat is sick, the mark stays for a later
        // try.
        if (!IsShown) return false;
        CatFoodSlotService.ClearOpenFeedBarOnReturn();
        return true;
    }

    public void ScheduleReopen() => _page.Restart(ref _reopenCo, ReopenLater());

    private IEnumerator ReopenLater()
    {
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        TryReopenNow();
        _reopenCo = null;
    }
}
