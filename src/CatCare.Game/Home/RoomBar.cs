/*
 * Reads and writes the room progress in Env.Store and mirrors it onto item0 to item3, their
 * progress bars and the BG loader. The static half works without a page: ComputeState folds the
 * chosen, bought and fragment keys into one state, which decides both how an item looks and what a
 * click on it does. Wire hooks Open to btn_room, and Open switches the shared bar to room mode.
 * From there OnItemClicked leads to SetActiveIndex or TryPurchase, which end in Refresh.
 * StoreActiveIndex and TryPurchase save the store, while SetPurchased and TryGrantRandomFragment
 * leave saving to their caller.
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
/// The main page's four rooms: room 0 is always there; the others are unlocked by fragments, bought, then
/// chosen. The room bar shows them on the bottom items the feed bar also uses; the chosen room is the background.
/// </summary>
internal sealed class RoomBar
{
    public const string KeyActiveRoom = "MainPage_ActiveRoomIndex";
    public const string KeyFragmentPrefix = "MainPage_RoomFragment_";
    public const string KeyPurchasedPrefix = "MainPage_RoomPurchased_";

    /// <summary>
    /// Indexed by room, like the three arrays below, so the four must stay equally long. The bound
    /// 3 in the range checks and the four candidates in TryGrantRandomFragment depend on that
    /// length too.
    /// </summary>
    public static readonly int[] FragmentsRequired = { 0, 80, 260, 640 };
    public static readonly int[] Prices = { 0, 1899, 5999, 8999 };
    public static readonly string[] ItemIcons = { "ui://Kibblet/room-0", "ui://Kibblet/room-1", "ui://Kibblet/room-2", "ui://Kibblet/room-3" };
    public static readonly string[] BgIcons = { "ui://Kibblet/bg_0", "ui://Kibblet/bg_1", "ui://Kibblet/bg_2", "ui://Kibblet/bg_3" };

    /// <summary>
    /// The numbers are also the pages of each item's c1 controller, as ApplyItemStates selects them
    /// unchanged, so renumbering needs a matching layout.
    /// </summary>
    public const int StateLocked = 0, StateBuyable = 1, StateOwned = 2, StateChosen = 3;

    public static readonly string[] LayoutNames = { "btn_room", "item0", "item1", "item2", "item3", "ProgressBar", "BG" };

    private readonly MainPage _page;
    /// <summary>
    /// Cleared by the routine itself when it finishes, so null means no second pass is waiting.
    /// </summary>
    private RoutineHandle? _controllerRefreshCo;

    public RoomBar(MainPage page) => _page = page;

    private UIComponent? Root => _page.mainUI;

    private bool IsShown => _page.BarMode == MainPage.ItemBarMode.Room;

    // The rooms in the store ----------------------------------------------------------

    private static string Key(string prefix, int room) => prefix + room.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamping keeps the result usable as an index into BgIcons whatever the store holds: a stored
    /// 7 reads as room 3.
    /// </summary>
    public static int GetActiveIndex() => Math.Clamp(Env.Store.GetInt(KeyActiveRoom, 0), 0, 3);

    public static void StoreActiveIndex(int index)
    {
        Env.Store.SetInt(KeyActiveRoom, Math.Clamp(index, 0, 3));
        Env.Store.Save();
    }

    /// <summary>
    /// Room 0 counts as bought without a store entry; for the others only a stored 1 does.
    /// </summary>
    public static bool IsPurchased(int index) => index <= 0 || Env.Store.GetInt(Key(KeyPurchasedPrefix, index), 0) == 1;

    public static void SetPurchased(int index)
    {
        if (index > 0) Env.Store.SetInt(Key(KeyPurchasedPrefix, index), 1);
    }

    public static int GetFragmentCount(int roomIndex) =>
        roomIndex < 0 || roomIndex > 3 ? 0 : Math.Max(0, Env.Store.GetInt(Key(KeyFragmentPrefix, roomIndex), 0));

    public static bool HasEnoughFragments(int index) =>
        index >= 0 && index <= 3 && GetFragmentCount(index) >= FragmentsRequired[index];

    /// <summary>
    /// Room 1 goes from 0 to 1 at 80 fragments, to 2 once bought and to 3 once chosen. Being chosen
    /// does not lift a room that is not bought, so it still reads as locked or buyable.
    /// </summary>
    public static int ComputeState(int index)
    {
        bool chosen = GetActiveIndex() == index;
        if (index <= 0) return chosen ? StateChosen : StateOwned;
        if (IsPurchased(index)) return chosen ? StateChosen : StateOwned;
        return HasEnoughFragments(index) ? StateBuyable : StateLocked;
    }

    /// <summary>One fragment to a room in the range still short of its need, picked at random. Does not save.</summary>
    public static bool TryGrantRandomFragment(int minRoomIndex, int maxRoomIndex)
    {
        int n = FragmentsRequired.Length;
        // The upper end is clamped from the lower one, so a reversed range shrinks to one room: 3
        // to 1 becomes 3 to 3. Room 0 may lie in the range but is skipped below, as it needs no
        // fragments.
        int lo = Math.Clamp(minRoomIndex, 0, n - 1);
        int hi = Math.Clamp(maxRoomIndex, lo, n - 1);
        Span<int> candidates = stackalloc int[4];
        int found = 0;
        for (int r = lo; r <= hi; r++)
            if (r > 0 && GetFragmentCount(r) < FragmentsRequired[r]) candidates[found++] = r;
        // False means that the range has no room left to fill, and the store is untouched.
        if (found == 0) return false;
        int pick = candidates[Env.Random.Range(0, found)];
        Env.Store.SetInt(Key(KeyFragmentPrefix, pick), GetFragmentCount(pick) + 1);
        return true;
    }

    // The bar -----------------------------------------------------------------------

    public void Wire() => Root!.GetChild("btn_room")?.AddClick(Open);

    public void Open()
    {
        // The mode comes first because Refresh sets the room states only while IsShown is true.
        // The icons follow because the feed bar uses the same four items.
        _page.ShowBottomBar(MainPage.ItemBarMode.Room);
        for (int r = 0; r < ItemIcons.Length; r++)
            if (Root?.GetChild("item" + r) is { } item) item.Icon = ItemIcons[r];
        Refresh();
        _page.Restart(ref _controllerRefreshCo, DeferredControllerRefresh());
        _page.ApplyCatSickInteractionLocks();
    }

    private IEnumerator DeferredControllerRefresh()
    {
        yield return Wait.NextFrame;
        // The player may have switched to the feed bar during the frame, and the items'
        // controllers are then no longer this bar's to set.
        if (IsShown) ApplyItemStates();
        _controllerRefreshCo = null;
    }

    public void SetActiveIndex(int index)
    {
        StoreActiveIndex(index);
        Refresh();
    }

    /// <summary>The fragment bars, the bar on screen and the background.</summary>
    public void Refresh()
    {
        if (Root == null) return;
        for (int r = 0; r < ItemIcons.Length; r++)
        {
            if (FindProgressBar(Root.GetChild("item" + r)) is not { } bar) continue;
            int need = FragmentsRequired[r];
            bar.Min = 0;
            // Room 0 needs nothing, which would give a bar from 0 to 0, so it is drawn as 1 of 1.
            // Elsewhere a surplus is cut off: 95 fragments for room 1 show as 80 of 80.
            if (need == 0) { bar.Max = 1; bar.Value = 1; }
            else { bar.Max = need; bar.Value = Math.Min(GetFragmentCount(r), need); }
        }
        // The loop above has just overwritten progress bars that the feed bar shares, so in feed
        // mode that bar must be drawn again.
        if (IsShown) ApplyItemStates();
        else if (_page.BarMode == MainPage.ItemBarMode.Feed) _page.RefreshFeedItemBarUi(true);
        if (Root.GetChild("BG") is { } bg) bg.Icon = BgIcons[GetActiveIndex()];
    }

    private void ApplyItemStates()
    {
        for (int r = 0; r < ItemIcons.Length; r++)
            MainPage.SelectClamped(FindController(Root?.GetChild("item" + r), "c1"), ComputeState(r));
    }

    private static UIProgressBar? FindProgressBar(UIObject? item)
    {
        var com = UILookup.AsComponent(item);
        if (com == null) return null;
        // A direct child with the right name and type wins; otherwise the first progress bar found
        // depth first is taken.
        if (com.GetChild("ProgressBar") is UIProgressBar direct) return direct;
        return SearchProgress(com);
    }

    private static UIProgressBar? SearchProgress(UIComponent com)
    {
        foreach (var child in com.Children)
        {
            if (child is UIProgressBar pb) return pb;
            if (UILookup.AsComponent(child) is { } inner && SearchProgress(inner) is { } found) return found;
        }
        return null;
    }

    /// <summary>The controller on the item's component itself, else the first one found depth first.</summary>
    private static Controller? FindController(UIObject? item, string name)
    {
        var com = UILookup.AsComponent(item);
        if (com == null) return null;
        return com.GetController(name) ?? SearchController(com, name);
    }

    private static Controller? SearchController(UIComponent com, string name)
    {
        foreach (var child in com.Children)
        {
            if (UILookup.AsComponent(child) is not { } inner) continue;
            if (inner.GetController(name) is { } c) return c;
            if (SearchController(inner, name) is { } found) return found;
        }
        return null;
    }

    public void OnItemClicked(int index)
    {
        // Clicks on the shared items count here only in room mode.
        if (!IsShown || index < 0 || index > 3) return;
        if (index == 0)
        {
            if (GetActiveIndex() != 0) SetActiveIndex(0);
            return;
        }
        // Locked and already chosen rooms match no case, so clicking them does nothing.
        switch (ComputeState(index))
        {
            case StateOwned: SetActiveIndex(index); break;
            case StateBuyable: TryPurchase(index); break;
        }
    }

    public void TryPurchase(int index)
    {
        if (index < 1 || index > 3 || !HasEnoughFragments(index) || IsPurchased(index)) return;
        // The page's coin figure is brought up to date from the wallet before the price is taken
        // from it.
        _page.Coin = Wallet.Read(_page.Coin);
        if (!Wallet.TrySpend(ref _page.Coin, Prices[index])) return;
        // Buying does not choose the room: Refresh moves it to StateOwned, and a second click
        // makes it the background.
        SetPurchased(index);
        Env.Store.Save();
        _page.RollCoin();
        Refresh();
    }
}
