/*
 * Keeps the four rooms: their fragments, purchases and the active one are in Env.Store, and the
 * item bar and background are drawn from there. OnBtnRoomClicked puts the bar in room mode; a tap
 * then goes through ComputeRoomC1State, which leads to choosing an owned room, buying an
 * affordable one or nothing. Both paths end in RefreshRoomDecorationUi, which redraws progress,
 * states and background. The bar's items are shared with feeding, so _barMode decides what they
 * show and whether a tap counts here.
 */
using System.Collections;
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// Four rooms: room 0 is always there; the others are unlocked by fragments, bought, then chosen.
public sealed partial class MainPage
{
    public const string PrefsActiveRoomIndex = "MainPage_ActiveRoomIndex";
    public const string PrefsRoomFragmentPrefix = "MainPage_RoomFragment_";
    public const string PrefsRoomPurchasedPrefix = "MainPage_RoomPurchased_";

    /// <summary>
    /// Indexed by room, like the three arrays after it. The loops run to the length of
    /// RoomItemIcons and other checks use the literal 3, so a further room needs changes in all
    /// these places.
    /// </summary>
    public static readonly int[] RoomUnlockFragmentsRequired = { 0, 80, 260, 640 };
    public static readonly int[] RoomPurchasePrices = { 0, 1899, 5999, 8999 };
    public static readonly string[] RoomItemIcons = { "ui://Kibblet/room-0", "ui://Kibblet/room-1", "ui://Kibblet/room-2", "ui://Kibblet/room-3" };
    public static readonly string[] RoomBgIcons = { "ui://Kibblet/bg_0", "ui://Kibblet/bg_1", "ui://Kibblet/bg_2", "ui://Kibblet/bg_3" };

    /// <summary>
    /// The values are also the page numbers selected on each item's "c1" controller.
    /// </summary>
    public const int RoomStateLocked = 0, RoomStateBuyable = 1, RoomStateOwned = 2, RoomStateChosen = 3;

    private static string RoomKey(string prefix, int room) => prefix + room.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamped so that it can index RoomBgIcons: a stored 7 reads as room 3.
    /// </summary>
    public static int GetActiveRoomIndex() => Math.Clamp(Env.Store.GetInt(PrefsActiveRoomIndex, 0), 0, 3);

    /// <summary>
    /// Does not check ownership; OnRoomItemClicked does so before calling.
    /// </summary>
    public void SetActiveRoomIndex(int index)
    {
        Env.Store.SetInt(PrefsActiveRoomIndex, Math.Clamp(index, 0, 3));
        Env.Store.Save();
        RefreshRoomDecorationUi();
    }

    public static bool IsRoomPurchased(int index) => index <= 0 || Env.Store.GetInt(RoomKey(PrefsRoomPurchasedPrefix, index), 0) == 1;

    /// <summary>
    /// Does not save; TryPurchaseRoom saves afterwards.
    /// </summary>
    public static void SetRoomPurchased(int index)
    {
        if (index > 0) Env.Store.SetInt(RoomKey(PrefsRoomPurchasedPrefix, index), 1);
    }

    public static int GetRoomFragmentCount(int roomIndex) =>
        roomIndex < 0 || roomIndex > 3 ? 0 : Math.Max(0, Env.Store.GetInt(RoomKey(PrefsRoomFragmentPrefix, roomIndex), 0));

    public static bool HasEnoughFragmentsForRoom(int index) =>
        index >= 0 && index <= 3 && GetRoomFragmentCount(index) >= RoomUnlockFragmentsRequired[index];

    public static int ComputeRoomC1State(int index)
    {
        bool chosen = GetActiveRoomIndex() == index;
        if (index <= 0) return chosen ? RoomStateChosen : RoomStateOwned;
        // Tested before fragments, so a bought room stays owned whatever its count. An unbought
        // room 1 is buyable at 80 fragments and locked at 79.
        if (IsRoomPurchased(index)) return chosen ? RoomStateChosen : RoomStateOwned;
        return HasEnoughFragmentsForRoom(index) ? RoomStateBuyable : RoomStateLocked;
    }

    public void OnBtnRoomClicked()
    {
        // Set first, because the refresh and the touch locks below branch on it.
        _barMode = ItemBarMode.Room;
        ApplyItemBarController(0);
        for (int r = 0; r < RoomItemIcons.Length; r++)
            if (mainUI?.GetChild("item" + r) is { } item) item.Icon = RoomItemIcons[r];
        RefreshRoomDecorationUi();
        Restart(ref _roomControllerRefreshCo, DeferredRoomControllerRefresh());
        // Lifts the lock a sick cat puts on the items in feed mode, as rooms may still be changed.
        ApplyCatSickInteractionLocks();
    }

    private IEnumerator DeferredRoomControllerRefresh()
    {
        yield return Wait.NextFrame;
        // The bar may have switched mode during the frame's wait.
        if (_barMode == ItemBarMode.Room) ApplyRoomItemStates();
        _roomControllerRefreshCo = null;
    }

    public void RefreshRoomDecorationUi()
    {
        if (mainUI == null) return;
        for (int r = 0; r < RoomItemIcons.Length; r++)
        {
            if (FindProgressBar(mainUI.GetChild("item" + r)) is not { } bar) continue;
            int need = RoomUnlockFragmentsRequired[r];
            bar.Min = 0;
            // Room 0 needs nothing and would give an empty range, so it shows a full bar of 1.
            // Surplus is capped: 95 fragments of 80 show as 80.
            if (need == 0) { bar.Max = 1; bar.Value = 1; }
            else { bar.Max = need; bar.Value = Math.Min(GetRoomFragmentCount(r), need); }
        }
        if (_barMode == ItemBarMode.Room) ApplyRoomItemStates();
        else if (_barMode == ItemBarMode.Feed) RefreshFeedItemBarUi(true);
        if (mainUI.GetChild("BG") is { } bg) bg.Icon = RoomBgIcons[GetActiveRoomIndex()];
    }

    private void ApplyRoomItemStates()
    {
        for (int r = 0; r < RoomItemIcons.Length; r++)
            SelectClamped(FindController(mainUI?.GetChild("item" + r), "c1"), ComputeRoomC1State(r));
    }

    private static UIProgressBar? FindProgressBar(UIObject? item)
    {
        var com = UILookup.AsComponent(item);
        if (com == null) return null;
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

    /// <summary>
    /// Looks only below the component, as FindController has already tried the component itself.
    /// </summary>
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

    public void OnRoomItemClicked(int index)
    {
        if (_barMode != ItemBarMode.Room || index < 0 || index > 3) return;
        if (index == 0)
        {
            if (GetActiveRoomIndex() != 0) SetActiveRoomIndex(0);
            return;
        }
        // Locked and chosen rooms ignore the tap. Buying does not choose the room: it becomes
        // owned, and a second tap makes it active.
        switch (ComputeRoomC1State(index))
        {
            case RoomStateOwned: SetActiveRoomIndex(index); break;
            case RoomStateBuyable: TryPurchaseRoom(index); break;
        }
    }

    public void TryPurchaseRoom(int index)
    {
        if (index < 1 || index > 3 || !HasEnoughFragmentsForRoom(index) || IsRoomPurchased(index)) return;
        // Takes the wallet's balance before spending, as the page's own number may be out of date.
        Coin = Wallet.Read(Coin);
        // A failed spend leaves before the room is marked, so nothing is given without payment.
        if (!Wallet.TrySpend(ref Coin, RoomPurchasePrices[index])) return;
        SetRoomPurchased(index);
        Env.Store.Save();
        RollCoin();
        RefreshRoomDecorationUi();
    }
}
