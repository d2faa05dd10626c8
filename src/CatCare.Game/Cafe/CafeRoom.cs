using System.Globalization;
using CatCare.Game.Audio;
using CatCare.Game.UI;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Cafe;

/// <summary>
/// A café room: the entry, the coins, the back button and the upgrade. Its two parts do the rest: the seven
/// cat stations (<see cref="CafeStations"/>) and the fifteen guests with the invite button
/// (<see cref="CafeGuests"/>). Every room runs these steps; what differs between rooms is its
/// <see cref="CafeRoomSettings"/>. The operations the rooms are known by stay callable here (CafeRoom.Names.cs).
/// All waiting is done by plays of the package's animations and their completions.
/// </summary>
public abstract partial class CafeRoom : Behaviour
{
    public const string Package = "NuzoHome";
    public const string CatWaitPicture = CafeRoomSettings.PackageUrl + "Cat-Wait";
    public const string CatWait2Picture = CafeRoomSettings.PackageUrl + "Cat-Wait-2";
    public const string MoviePicture = CafeRoomSettings.PackageUrl + "MovieLvUP";
    public const string AddPicture = CafeRoomSettings.PackageUrl + "Btn_Add";
    // Guests' pictures are the sprite number between these: "NPC-3-Run", "NPC-3-Out".
    public const string GuestPicturePrefix = CafeRoomSettings.PackageUrl + "NPC-";
    public const int StationCount = 7;
    public const int GuestCount = 15;
    public const int DefaultCoin = Wallet.DefaultCoins;
    public const int DefaultPopularity = 18;
    public const int AllMaxPopularity = 100;

    // Keys shared by all four rooms.
    public const string KeyLevel = CafeLevel.Key;
    public const string KeyPopular = "CatPopular_01";
    public const string KeyCoin = Wallet.Key;
    public const string KeyType = "Cat_1_";
    public const string KeyPlaced = "SetCat_1_";
    public const string KeyCatLevel = "LvCat_1_";

    /// <summary>The names the room itself looks up; its parts keep their own.</summary>
    public static readonly string[] RoomLayoutNames = { "toBack", "GameUi", "topCoin", "btn_ToNext" };

    /// <summary>Everything a room looks up: its own names and its parts'.</summary>
    public static readonly string[] AllLayoutNames =
        RoomLayoutNames.Concat(CafeStations.LayoutNames).Concat(CafeGuests.LayoutNames).ToArray();

    /// <summary>The stations of group A (1, 4, 6, 7) offer types 1 and 2; group B (2, 3, 5) types 3 and 4.</summary>
    public static bool IsGroupB(int station) => station is 2 or 3 or 5;

    /// <summary>The station a guest passes when it reaches a walk position; 0 for none.</summary>
    public static int StationAt(int position) => position switch { 1 => 1, 2 => 2, 4 => 3, 5 => 4, 6 => 5, 7 => 6, 8 => 7, _ => 0 };

    internal static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected CafeRoom(CafeRoomSettings settings)
    {
        Settings = settings;
        _toast = new TipToast(this);
        Stations = new CafeStations(this);
        Guests = new CafeGuests(this, Stations);
        Stations.MoviePageChanged = Guests.UpdateInviteButton;
    }

    private readonly TipToast _toast;

    public CafeRoomSettings Settings { get; }
    public CafeStations Stations { get; }
    public CafeGuests Guests { get; }
    internal bool IsGated => Settings.Rules == CafeRoomRules.Gated;

    public UIComponent? mainUI;
    public UIComponent? GameUi;
    public UIComponent? topCoin;
    public RoutineHandle? _coinTopTitleRollCo;
    /// <summary>The room's copy of the balance; every change is stored at once.</summary>
    public int Coin;
    // Set once the room has asked for another scene: nothing may pay or write after that.
    private bool _leaving;

    public bool IsLeaving => _leaving;

    // ---- entry --------------------------------------------------------------------------------------------------

    public override void Start()
    {
        mainUI = PanelRoot;
        mainUI!.GetChild("toBack")!.AddClick(Close);
        GameUi = (UIComponent)mainUI.GetChild("GameUi")!;
        Guests.Bind(GameUi);
        Stations.Bind(GameUi);
        AudioManager.instance?.StopBgm();
        var income = NuzoHomeOfflineIncomeService.TrySettleOnEnter();
        topCoin = mainUI.GetChild("topCoin") as UIComponent;
        Coin = Wallet.Read(DefaultCoin);
        if (Settings.RollCoinsAtEntry) CoinTitleRoll.RefreshTopCoinAnimated(this, ref _coinTopTitleRollCo, topCoin, Coin);
        else CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
        ShowToastIfNeeded(income);
        Stations.LoadPopularity(mainUI);
        Stations.setCat();
        // The last room has no room after it: its upgrade is never offered and stays unwired.
        if (HasNextRoom) mainUI.GetChild("btn_ToNext")!.AddClick(ToNext);
        Guests.UpdateInviteButton();
    }

    /// <summary>The offline income's tip, when the settlement asks for one.</summary>
    public void ShowToastIfNeeded(NuzoHomeOfflineIncomeService.SettleResult result)
    {
        if (!result.shouldToast || string.IsNullOrEmpty(result.toastMessage)) return;
        if (_toast.Show(result.toastMessage) == null)
            Env.Log.Warning("NuzoHome offline toast failed, UiRoom/PopOut_Tip unavailable: " + result.toastMessage);
    }

    private bool HasNextRoom => Settings.NextLevel <= 4;

    // ---- coins --------------------------------------------------------------------------------------------------

    // The wallet asks for a save with every balance it stores: a purchase the room shows is never lost.
    internal void StoreCoin()
    {
        Wallet.Store(Coin);
        CoinTitleRoll.RefreshTopCoinAnimated(this, ref _coinTopTitleRollCo, topCoin, Coin);
    }

    /// <summary>A guest's payout: added without wrapping, stored and rolled on the counter.</summary>
    internal void AddCoins(int coins)
    {
        Coin = Wallet.Sum(Coin, coins);
        StoreCoin();
    }

    // ---- leaving ------------------------------------------------------------------------------------------------

    /// <summary>The back button: the visit reward, then the main page.</summary>
    public void Close()
    {
        if (_leaving) return;
        _leaving = true;
        var balance = Wallet.Read(DefaultCoin);
        IngredientCollectionService.TryGrantAndLogNuzoHomeReward(ref balance);
        // The reward wrote the balance with its bonus; the room's copy follows so nothing later undoes it.
        Coin = balance;
        LoadScene("01-MainPage");
    }

    /// <summary>The end of a level-up: the room starts again from its entry.</summary>
    internal void Reload()
    {
        _leaving = true;
        LoadScene(Engine.Scenes.ActiveScene ?? Settings.SceneName);
    }

    /// <summary>The upgrade to the next room.</summary>
    public void ToNext()
    {
        if (_leaving || !HasNextRoom) return;
        if (Coin < Settings.UpgradePrice) return;
        var store = Env.Store;
        var before = CafeLevel.Read();
        Wallet.TrySpend(ref Coin, Settings.UpgradePrice);
        CafeLevel.Store(Settings.NextLevel);
        IngredientCollectionService.QueuePendingMainPageIngredientLogs(IngredientCollectionService.GrantNuzoHomeUpgradeReward(before));
        Stations.StorePopularity(DefaultPopularity);
        for (int s = 1; s <= StationCount; s++) CafeStations.StoreStation(s, 0, 0, 0);
        // One save for the whole upgrade, so the new level never goes to disk with the old room's cats.
        store.Save();
        _leaving = true;
        LoadScene(Settings.InterludeScene);
    }
}
