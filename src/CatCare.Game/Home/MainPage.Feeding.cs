/*
 * Handles feeding within MainPage: opening the bar, drawing its items, paying for or rewarding a
 * meal, and opening the bar again after cooking. Clicks on the shared bottom items pass through
 * OnBottomItemClicked, which uses _barMode to choose between room and feed actions. A crafted meal
 * goes from FeedFromCraftSlot, which works out the coins, to ApplyFeedSatiation, which updates
 * satiation, fragments, the daily request and the log. Effect lines are left in
 * _pendingFeedEffectLogs for the bubbles, and TryGrantRandomRoomFragment relies on its callers to
 * save the store.
 */
using System.Collections;
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// The feed bar: basic food bought on the spot, and three craft slots filled by the cooking pop-up.
public sealed partial class MainPage
{
    public const int BasicFeedCost = 30;
    public const int BasicFeedSatiationGain = 20;
    public const string FeedBasicFoodIcon = "ui://Kibblet/food-0";
    public const string FeedCraftSlotBaseIcon = "ui://Kibblet/food-1";
    public const string FeedCraftSlotEmptyIcon = "ui://Kibblet/Add-icon";
    public const string FeedCraftSlotEmptyTitle = "自由搭配猫粮";
    /// <summary>
    /// Applied before the one-star factor, so a one-star meal for a full cat is cut twice and then
    /// lifted to OneStarMinCoins.
    /// </summary>
    public const float FullCatCoinFactor = 0.2f;
    public const float OneStarCoinFactor = 0.7f;
    public const int OneStarMinCoins = 5;
    /// <summary>
    /// One try is made per frame; a card that has not loaded by the last one stays unfilled until
    /// another refresh.
    /// </summary>
    public const int CraftSlotRefreshTries = 8;

    public static readonly string[] FeedFoodItemIcons =
        { "ui://Kibblet/food-0", "ui://Kibblet/food-1", "ui://Kibblet/food-2", "ui://Kibblet/food-3" };

    /// <summary>The effect lines of the last crafted feed, waiting for the bubbles' second page.</summary>
    internal List<string>? _pendingFeedEffectLogs;

    private void WireFeedAndItems()
    {
        mainUI!.GetChild("btn_feed")?.AddClick(OnBtnFeedClicked);
        for (int i = 0; i < FeedFoodItemIcons.Length; i++)
        {
            int index = i;
            mainUI.GetChild("item" + i)?.AddClick(() => OnBottomItemClicked(index));
        }
    }

    public void OnBtnFeedClicked()
    {
        if (!IsCatSick()) OpenFeedBar();
    }

    public void OpenFeedBar()
    {
        // Set before anything is drawn, because item clicks and the end of the deferred refresh
        // act only in this mode. The locks follow the redraw, which clears Grayed on the slots.
        _barMode = ItemBarMode.Feed;
        ApplyItemBarController(1);
        RefreshFeedItemBarUi(true);
        ApplyCatSickInteractionLocks();
    }

    private void ApplyItemBarController(int page) => mainUI?.GetController("foodItem")?.Select(page);

    public void OnBottomItemClicked(int index)
    {
        // The mode is read at the time of the click, so the handlers added once in
        // WireFeedAndItems serve both bars.
        switch (_barMode)
        {
            case ItemBarMode.Room: OnRoomItemClicked(index); break;
            case ItemBarMode.Feed: OnFeedItemClicked(index); break;
        }
    }

    public void OnFeedItemClicked(int index)
    {
        if (IsCatSick() || _barMode != ItemBarMode.Feed) return;
        if (index == 0) { FeedBasicCatFood(); return; }
        if (index < 1 || index > CatFoodSlotService.SlotCount) return;
        int slot = index - 1;
        if (CatFoodSlotService.GetSlot(slot).IsEmpty) OpenCookingScene(slot);
        else FeedFromCraftSlot(slot);
    }

    public static void OpenCookingScene(int slotIndex)
    {
        // The slot and the return mark are stored before the scene changes;
        // TrySimulateBtnFeedClickNow later reads the mark.
        CatFoodSlotService.SetPendingCraftSlot(slotIndex);
        CatFoodSlotService.MarkOpenFeedBarOnReturn();
        RequestScene(SceneCooking);
    }

    // Display --------------------------------------------------------------------

    public void RefreshFeedItemBarUi(bool scheduleDeferredRefresh)
    {
        if (mainUI == null) return;
        ApplyBasicFoodItem();
        RefreshCraftSlotIcons(scheduleDeferredRefresh);
    }

    private void ApplyBasicFoodItem()
    {
        if (mainUI?.GetChild("item0") is not { } item0) return;
        ShowFoodPage(item0);
        item0.Icon = FeedBasicFoodIcon;
        if (UILookup.AsComponent(item0)?.GetChild("title") is { } title) title.Text = "";
    }

    public void RefreshCraftSlotIcons(bool scheduleDeferredRefresh)
    {
        if (mainUI == null) return;
        for (int slot = 0; slot < CatFoodSlotService.SlotCount; slot++)
        {
            if (mainUI.GetChild("item" + (slot + 1)) is not { } item) continue;
            ShowFoodPage(item);
            item.Icon = FeedCraftSlotBaseIcon;
            // A result of false is ignored here: the card belongs to the picture set just above
            // and may still be loading, which is what the deferred routine is for.
            TryApplyCraftSlotItemUiContent(item, CatFoodSlotService.GetSlot(slot));
            item.Visible = true;
            item.Grayed = false;
        }
        if (scheduleDeferredRefresh) Restart(ref _craftSlotRefreshCo, DeferredCraftSlotRefresh());
    }

    private IEnumerator DeferredCraftSlotRefresh()
    {
        yield return Wait.NextFrame;
        for (int attempt = 0; attempt < CraftSlotRefreshTries; attempt++)
        {
            bool all = true;
            // Every slot is tried on each pass, even after one has failed. A missing item is
            // passed over and does not count as a failure, so it cannot use up the tries.
            for (int slot = 0; slot < CatFoodSlotService.SlotCount; slot++)
            {
                if (mainUI?.GetChild("item" + (slot + 1)) is not { } item) continue;
                all &= TryApplyCraftSlotItemUiContent(item, CatFoodSlotService.GetSlot(slot));
            }
            if (all) break;
            if (attempt < CraftSlotRefreshTries - 1) yield return Wait.NextFrame;
        }
        // The player may have gone to the room bar during the wait, and item0 is shared with it.
        if (_barMode == ItemBarMode.Feed) ApplyBasicFoodItem();
        _craftSlotRefreshCo = null;
    }

    /// <summary>A slot that doubles as a room card shows its food page (when its layout has one) in the feed bar.</summary>
    private static void ShowFoodPage(UIObject item)
    {
        var c1 = UILookup.AsComponent(item)?.GetController("c1");
        // -1 also stands for a missing component or controller, so a page of 0 or more means c1 is
        // not null below.
        int page = c1?.IndexOfPage("food") ?? -1;
        if (page >= 0) c1!.Select(page);
    }

    /// <summary>Fills a craft slot item's inner food card; false while the loader has no content yet.</summary>
    public static bool TryApplyCraftSlotItemUiContent(UIObject? item, CatFoodSlotService.SlotState state)
    {
        UIComponent? inner = item switch
        {
            UILoader l => l.Content,
            UIComponent c => (c.GetChild("icon") as UILoader)?.Content,
            _ => null,
        };
        // No content yet, or an item of another kind, means the caller has to try again. Once the
        // card exists the result is true, even if some of its children are missing.
        if (inner == null) return false;
        var title = inner.GetChild("title");
        var nub = inner.GetChild("nub");
        var icon = inner.GetChild("icon");
        var c1 = inner.GetController("c1");
        if (state.IsEmpty)
        {
            if (title != null) title.Text = FeedCraftSlotEmptyTitle;
            if (nub != null) nub.Visible = false;
            if (icon != null) { icon.Visible = true; icon.Icon = FeedCraftSlotEmptyIcon; }
            SelectClamped(c1, 0);
            return true;
        }
        var recipe = CatFoodRecipeService.GetRecipeById(state.recipeId);
        if (icon != null)
        {
            icon.Visible = true;
            // A recipe without a picture address leaves the card's current picture in place.
            if (!string.IsNullOrEmpty(recipe.iconUrl)) icon.Icon = recipe.iconUrl;
        }
        if (title != null) title.Text = recipe.name;
        if (nub != null)
        {
            nub.Visible = true;
            nub.Text = state.count.ToString(CultureInfo.InvariantCulture);
        }
        SelectClamped(c1, 1);
        return true;
    }

    private static void SelectClamped(Controller? c, int page)
    {
        // Leaving early on zero pages matters because Math.Clamp throws when its upper bound, here
        // -1, is below the lower. On a one-page controller, asking for page 1 selects page 0.
        if (c == null || c.PageCount == 0) return;
        c.Select(Math.Clamp(page, 0, c.PageCount - 1));
    }

    // Feeding ----------------------------------------------------------------------

    public void FeedBasicCatFood()
    {
        var store = Env.Store;
        Coin = Wallet.Read(Coin);
        if (Coin < BasicFeedCost) return;
        int s = GetCatSatiation();
        bool full = s >= MaxSatiation;
        Wallet.TrySpend(ref Coin, BasicFeedCost);
        int count = 0;
        // A full cat still costs the 30 coins, but satiation stays the same and no fragment is
        // drawn.
        if (!full)
        {
            // The cap trims the gain: a cat 5 below the maximum gains 5, not 20.
            store.SetInt(KeySatiation, Math.Min(s + BasicFeedSatiationGain, MaxSatiation));
            count = TryGrantRandomRoomFragment(1, 1) ? 1 : 0;
            ClearSatiationZeroTimestampSinceFed();
        }
        store.Save();
        RollCoin();
        RefreshHungerBar();
        RefreshRoomDecorationUi();
        if (full) CatBehaviorLogService.LogFeedWhenSatiationFull(ref Coin);
        else CatBehaviorLogService.LogFeedWithFragment(ref Coin, count);
        RollCoin();
        RefreshTipCatLogs(true);
        PlayCatT0ThenRestoreNormal();
    }

    private void FeedFromCraftSlot(int slot)
    {
        if (!CatFoodSlotService.TryFeedFromSlot(slot, out int gain, out var recipe)) return;
        // Must be read before ApplyFeedSatiation stores the new value; otherwise a meal that fills
        // the cat would be paid at the full-cat rate.
        int s = GetCatSatiation();
        int coins = ComputeCraftedFeedCoins(recipe, s);
        Coin = Wallet.Read(Coin);
        Wallet.Add(ref Coin, coins);
        string logText = "喂了「" + recipe.name + "」，获得 " + coins.ToString(CultureInfo.InvariantCulture) + " 喵币";
        ApplyFeedSatiation(gain, logText, recipe);
        RefreshFeedItemBarUi(true);
    }

    /// <summary>The coins a crafted feed pays, from the satiation before it.</summary>
    public static int ComputeCraftedFeedCoins(CatFoodRecipeService.Recipe recipe, int satiationBefore)
    {
        int baseCoins = CatFoodRecipeService.GetFeedCoinReward(recipe);
        float m = CatCareProgressService.GetFeedCoinStoryMultiplier();
        // Example with a multiplier of 1.5 and 15 base coins: 22.5 rounds to the even 22. A full
        // cat cuts that to 4.4, so 4; at one star 2.8 becomes 3, and the floor makes it 5.
        int coins = Math.Max(1, RoundEven(m * baseCoins));
        if (satiationBefore >= MaxSatiation) coins = RoundEven(coins * FullCatCoinFactor);
        if (recipe.stars <= 1) coins = Math.Max(OneStarMinCoins, RoundEven(coins * OneStarCoinFactor));
        return coins;
    }

    private static int RoundEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public void ApplyFeedSatiation(int gain, string logText, CatFoodRecipeService.Recipe recipe)
    {
        var store = Env.Store;
        int stars = recipe.stars;
        int s = GetCatSatiation();
        // Starts out true in the same cases that enter the block below, but is passed there by
        // ref, so a recipe effect can change it. A three-star meal for a full cat skips the block
        // and ends up only as a log line.
        bool grantFragment = stars >= 5 || s < MaxSatiation;
        bool witchTriggeredThisFeed = false;
        bool full = s >= MaxSatiation;
        bool applied = false;
        if (!full || stars >= 5)
        {
            CatCareProgressService.ApplyFeedRecipeEffects(recipe, ref grantFragment, out witchTriggeredThisFeed);
            applied = true;
            if (!full)
            {
                store.SetInt(KeySatiation, Math.Min(s + gain, MaxSatiation));
                ClearSatiationZeroTimestampSinceFed();
            }
        }
        int count = 0;
        if (grantFragment)
        {
            // The pair is an inclusive range of room indexes. Rooms in it that already have all
            // their fragments are passed over by TryGrantRandomRoomFragment.
            var (lo, hi) = stars >= 5 ? (2, 3) : stars == 4 ? (1, 3) : stars == 3 ? (1, 2) : (1, 1);
            if (TryGrantRandomRoomFragment(lo, hi)) count = 1;
            // The float is drawn whenever the extra check said no, whatever the chance: one seed, one game.
            bool second = CatCareProgressService.ShouldGrantExtraRoomFragment()
                          || Env.Random.Value() < CatCareProgressService.GetRoomFragmentChanceMultiplier() - 1f;
            // A chance multiplier of 1.25 makes the draw succeed about one time in four. The
            // second grant picks its room afresh, so it may land in the same room if that one
            // still lacks fragments.
            if (second && TryGrantRandomRoomFragment(lo, hi)) count++;
        }
        Coin = Wallet.Read(Coin);
        if (CatCareProgressService.TryCompleteDailyRequest(recipe, ref Coin, out var line1, out var line2))
        {
            RollCoin();
            PlayDemandsCompleteCelebration();
        }
        store.Save();
        RefreshHungerBar();
        RefreshRoomDecorationUi();
        // The flag decides, not the count: if the allowed rooms are all complete, the meal is
        // still logged as a custom feed, with a count of 0.
        if (grantFragment) CatBehaviorLogService.LogCustomFeed(ref Coin, logText, count);
        else CatBehaviorLogService.LogIngredientGain(ref Coin, logText);
        if (!string.IsNullOrEmpty(line1)) CatBehaviorLogService.LogIngredientGain(ref Coin, line1);
        if (!string.IsNullOrEmpty(line2)) CatBehaviorLogService.LogIngredientGain(ref Coin, line2);
        if (applied)
        {
            var lines = new List<string>();
            CatCareProgressService.CollectFeedEffectDisplayLogs(recipe, witchTriggeredThisFeed, lines);
            // Has to be in place before RefreshTipCatLogs starts the bubbles, whose dismissal
            // picks it up. A meal without effects leaves lines that are already waiting untouched.
            _pendingFeedEffectLogs = lines.Count > 0 ? lines : null;
        }
        RollCoin();
        RefreshTipCatLogs(true);
        RefreshCatTipsAndTreat(); // the witch and request buttons too
        PlayCatT0ThenRestoreNormal();
    }

    public bool TryGrantRandomRoomFragment(int minRoomIndex, int maxRoomIndex)
    {
        // Picks evenly among the rooms in the range that still lack fragments and adds one to the
        // stored count. Both bounds are forced into the array, and the upper one to at least the
        // lower. Room 0 never gets a fragment.
        int n = RoomUnlockFragmentsRequired.Length;
        int lo = Math.Clamp(minRoomIndex, 0, n - 1);
        int hi = Math.Clamp(maxRoomIndex, lo, n - 1);
        Span<int> candidates = stackalloc int[4];
        int found = 0;
        for (int r = lo; r <= hi; r++)
            if (r > 0 && GetRoomFragmentCount(r) < RoomUnlockFragmentsRequired[r]) candidates[found++] = r;
        // With no room left to fill, no random number is drawn and the store is not touched.
        if (found == 0) return false;
        int pick = candidates[Env.Random.Range(0, found)];
        // The chosen room was below its requirement, so adding one can reach that number but not
        // pass it.
        Env.Store.SetInt(PrefsRoomFragmentPrefix + pick.ToString(CultureInfo.InvariantCulture), GetRoomFragmentCount(pick) + 1);
        return true;
    }

    // Reopening after cooking ------------------------------------------------------

    public bool TrySimulateBtnFeedClickNow()
    {
        if (!CatFoodSlotService.ShouldOpenFeedBarOnEnter()) return false;
        var btn = mainUI?.GetChild("btn_feed");
        if (btn is UIButton) btn.SimulateClick();
        else if (!IsCatSick()) OpenFeedBar();
        // The mark is cleared only once the bar is really open, so a sick cat leaves it set for
        // another attempt.
        if (_barMode != ItemBarMode.Feed) return false;
        CatFoodSlotService.ClearOpenFeedBarOnReturn();
        return true;
    }

    public void ScheduleSimulateBtnFeedAfterCookingReturn() => Restart(ref _feedBarReopenCo, ReopenFeedBarLater());

    private IEnumerator ReopenFeedBarLater()
    {
        // Lets the page get through the next frame before the click is simulated. The result can
        // be ignored, because a failed attempt keeps its mark.
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        TrySimulateBtnFeedClickNow();
        _feedBarReopenCo = null;
    }
}
