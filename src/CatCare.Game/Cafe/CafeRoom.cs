using System.Globalization;
using CatCare.Game.Audio;
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Cafe;

/// <summary>
/// A café room: seven cat stations, fifteen guests and the invite button. Every room runs these steps;
/// what differs between rooms is its <see cref="CafeRoomSettings"/>. Rooms with the gated rules hold
/// guests at three gates, guard the invitation and pay each charmed guest once.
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

    /// <summary>The stations of group A (1, 4, 6, 7) offer types 1 and 2; group B (2, 3, 5) types 3 and 4.</summary>
    public static bool IsGroupB(int station) => station is 2 or 3 or 5;

    /// <summary>The station a guest passes when it reaches a walk position; 0 for none.</summary>
    public static int StationAt(int position) => position switch { 1 => 1, 2 => 2, 4 => 3, 5 => 4, 6 => 5, 7 => 6, 8 => 7, _ => 0 };

    protected CafeRoom(CafeRoomSettings settings)
    {
        Settings = settings;
        _toast = new TipToast(this);
    }

    private readonly TipToast _toast;

    public CafeRoomSettings Settings { get; }
    private bool Gated => Settings.Rules == CafeRoomRules.Gated;

    public UIComponent? mainUI;
    public UIComponent? GameUi;
    public UIComponent? topCoin;
    public RoutineHandle? _coinTopTitleRollCo;
    public UIComponent? PopOutUi;
    public int Coin;
    public int i;
    /// <summary>The wave lock of rooms 1 and 2.</summary>
    public int LastOver;
    /// <summary>The wave locks of guests 9 and 14 in rooms 3 and 4.</summary>
    public int LastOverKey01, LastOverKey02;
    public int Cat_0, SetCat_0, LvCat_0;
    public int SetCatNub;
    public int CostCoinNub;
    public int CatPopular;

    /// <summary>Per station 1..7: the cat type, the state (0 empty, 1 idle, 2 performing, 3 resting) and the level.</summary>
    public readonly int[] CatType = new int[StationCount + 1];
    public readonly int[] State = new int[StationCount + 1];
    public readonly int[] Level = new int[StationCount + 1];

    /// <summary>Gate flags of stations 2, 3 and 5 (index 1..3): 1 closed, 0 open.</summary>
    public readonly int[] Gate = new int[4];
    public int Key01 => Gate[1];
    public int Key02 => Gate[2];
    public int Key03 => Gate[3];

    private readonly UIButton?[] _stations = new UIButton?[StationCount + 1];
    private readonly Transition?[] _catWait = new Transition?[StationCount + 1];
    private readonly Action?[] _beatActions = new Action?[StationCount + 1];
    private readonly int[] _beat = new int[StationCount + 1];
    private readonly UIComponent?[] _gates = new UIComponent?[4];
    private readonly GuestWalk?[] _walks = new GuestWalk?[GuestCount + 1];
    private readonly UIObject?[] _pathMarks = new UIObject?[12];
    private UIObject? _btnGo;
    private Controller? _goPage, _moviePage;
    private Transition? _t0;
    private UIProgressBar? _popularBar;
    private bool _cooling;
    // Set once the room has asked for another scene: nothing may pay or write after that.
    private bool _leaving;

    public bool IsLeaving => _leaving;
    public bool IsCoolingDown => _cooling;

    // ---- entry --------------------------------------------------------------------------------------------------

    public override void Start()
    {
        mainUI = PanelRoot;
        mainUI!.GetChild("toBack")!.AddClick(Close);
        GameUi = (UIComponent)mainUI.GetChild("GameUi")!;
        _btnGo = GameUi.GetChild("Btn_Go")!;
        _btnGo.AddClick(toGo);
        _goPage = GameUi.GetController("c1");
        _moviePage = GameUi.GetController("c2");
        _t0 = GameUi.GetTransition("t0");
        i = 0;
        IngredientCollectionService.ResetNuzoHomeSessionGuests();
        LastOverKey01 = 0;
        LastOverKey02 = 0;
        for (int s = 1; s <= StationCount; s++)
        {
            var station = GameUi.GetChild("Set-" + s) as UIButton;
            _stations[s] = station;
            _catWait[s] = station?.GetTransition("CatWait");
            int n = s;
            _beatActions[s] = () => OnCatWaitPlayed(n);
            station?.AddClick(() => CatPopOut(n));
        }
        for (int k = 1; k <= 3; k++) _gates[k] = GameUi.GetChild("Gate-" + k) as UIComponent;
        for (int p = 0; p < _pathMarks.Length; p++) _pathMarks[p] = GameUi.GetChild("Path-" + p);
        AudioManager.instance?.StopBgm();
        var income = NuzoHomeOfflineIncomeService.TrySettleOnEnter();
        topCoin = mainUI.GetChild("topCoin") as UIComponent;
        Coin = Wallet.Read(DefaultCoin);
        if (Settings.RollCoinsAtEntry) CoinTitleRoll.RefreshTopCoinAnimated(this, ref _coinTopTitleRollCo, topCoin, Coin);
        else CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
        ShowToastIfNeeded(income);
        _popularBar = mainUI.GetChild("PopularBar") as UIProgressBar;
        CatPopular = Env.Store.GetInt(KeyPopular, DefaultPopularity);
        ShowPopular();
        setCat();
        // The last room has no room after it: its upgrade is never offered and stays unwired.
        if (HasNextRoom) mainUI.GetChild("btn_ToNext")!.AddClick(ToNext);
        UpdateInviteButton();
    }

    /// <summary>The offline income's tip, when the settlement asks for one.</summary>
    public void ShowToastIfNeeded(NuzoHomeOfflineIncomeService.SettleResult result)
    {
        if (!result.shouldToast || string.IsNullOrEmpty(result.toastMessage)) return;
        if (_toast.Show(result.toastMessage) == null)
            Env.Log.Warning("NuzoHome offline toast failed, UiRoom/PopOut_Tip unavailable: " + result.toastMessage);
    }

    private bool HasNextRoom => Settings.NextLevel <= 4;

    private void ShowPopular()
    {
        if (_popularBar == null) return;
        _popularBar.Value = CatPopular;
        if (_popularBar.GetChild("title") is { } t) t.Text = CatPopular.ToString(CultureInfo.InvariantCulture);
    }

    // A station's three stored keys always change together.
    private static void StoreStation(int s, int type, int placed, int level)
    {
        var store = Env.Store;
        store.SetInt(KeyType + s, type);
        store.SetInt(KeyPlaced + s, placed);
        store.SetInt(KeyCatLevel + s, level);
    }

    // The wallet asks for a save with every balance it stores: a purchase the room shows is never lost.
    private void StoreCoin()
    {
        Wallet.Store(Coin);
        CoinTitleRoll.RefreshTopCoinAnimated(this, ref _coinTopTitleRollCo, topCoin, Coin);
    }

    // ---- station refresh ----------------------------------------------------------------------------------------

    /// <summary>Reads the stations from the store and redraws them.</summary>
    public void setCat()
    {
        var store = Env.Store;
        bool allMax = true;
        for (int s = 1; s <= StationCount; s++)
        {
            CatType[s] = store.GetInt(KeyType + s, 0);
            State[s] = store.GetInt(KeyPlaced + s, 0);
            Level[s] = store.GetInt(KeyCatLevel + s, 0);
            var station = _stations[s];
            if (Level[s] <= 0)
            {
                if (station != null) station.Title = "";
            }
            else
            {
                if (station != null)
                {
                    station.Title = Level[s] >= 5 ? "Max" : "LV" + Level[s].ToString(CultureInfo.InvariantCulture);
                    station.Icon = Settings.CatPicture(CatType[s]);
                }
                if (Gated && GateOfStation(s) is var k and > 0) SetGate(k, CatType[s] == 4 ? 1 : 0);
            }
            if (Level[s] < 5) allMax = false;
            ShowStationLook(s);
        }
        if (!allMax) return;
        CatPopular = AllMaxPopularity;
        ShowPopular();
        var saveC = StoryProgress.Chapter;
        var page = Settings.UpgradeThreshold is { } threshold ? (saveC < threshold ? 1 : 2) : 0;
        mainUI?.GetController("c1")?.Select(page);
    }

    /// <summary>The gate (1..3) that follows a group-B station, or 0.</summary>
    public static int GateOfStation(int station) => station switch { 2 => 1, 3 => 2, 5 => 3, _ => 0 };

    private void SetGate(int k, int value)
    {
        Gate[k] = value;
        _gates[k]?.GetController("c1")?.SetSilently(value > 0 ? 1 : 0);
    }

    private void SetState(int s, int state)
    {
        State[s] = state;
        ShowStationLook(s);
    }

    // The station's own look page: 0 empty, 1 idle, 2 performing, 3 resting.
    private void ShowStationLook(int s)
    {
        var look = _stations[s]?.GetController("c1");
        if (look == null) return;
        var page = Level[s] <= 0 && State[s] <= 1 ? 0 : Math.Clamp(State[s], 0, 3);
        look.SetSilently(page);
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
        CatPopular = DefaultPopularity;
        store.SetInt(KeyPopular, DefaultPopularity);
        ShowPopular();
        for (int s = 1; s <= StationCount; s++) StoreStation(s, 0, 0, 0);
        // One save for the whole upgrade, so the new level never goes to disk with the old room's cats.
        store.Save();
        _leaving = true;
        LoadScene(Settings.InterludeScene);
    }

    // ---- the invite button --------------------------------------------------------------------------------------

    // The invite button takes no touches during the cooldown or the level-up movie.
    private void UpdateInviteButton()
    {
        if (_btnGo == null) return;
        _btnGo.Touchable = (_goPage?.SelectedIndex ?? 0) == 0 && (_moviePage?.SelectedIndex ?? 0) == 0;
    }

    private void SetGoPage(int page)
    {
        _goPage?.Select(page);
        UpdateInviteButton();
    }

    /// <summary>The invite button: counts a visit guest and sends the next guest.</summary>
    public void toGo()
    {
        if (_leaving) return;
        // A press during the cooldown would move the guest number on while the guard still waits.
        if (Gated && _cooling) return;
        i += 1;
        IngredientCollectionService.IncrementNuzoHomeSessionGuests();
        if (Gated) { TryStartInvite(); return; }
        waitGo();
        SendGuest(i);
        if (i >= GuestCount)
        {
            i = 0;
            LastOver = 1;
        }
    }

    /// <summary>The invitation cooldown of rooms 1 and 2: one play, repeated while the wave lock is set.</summary>
    public void waitGo()
    {
        if (Gated) { waitGo(null); return; }
        _cooling = true;
        SetGoPage(1);
        _t0?.Play(() =>
        {
            if (LastOver > 0) { waitGo(); return; }
            _cooling = false;
            SetGoPage(0);
        });
    }

    /// <summary>The re-send guard of rooms 3 and 4: a guest still on the field is waited for.</summary>
    public void TryStartInvite()
    {
        if (_leaving) return;
        if (TargetNpcStillOnField(i))
        {
            SetGoPage(1);
            waitGo(TryStartInvite);
            return;
        }
        waitGo(null);
        InvokeCurrentNpc();
    }

    public bool TargetNpcStillOnField(int npcIndex)
    {
        if (npcIndex < 1 || npcIndex > GuestCount) return false;
        if (GameUi?.GetChild("NPC_" + npcIndex) is not UIComponent npc) return false;
        var page = npc.GetController("c1")?.SelectedIndex ?? 0;
        if (page == 0 || page == 11) return false;
        return GetNpcLoveBarValue(npcIndex) > 0;
    }

    public double GetNpcLoveBarValue(int npcIndex)
    {
        if (npcIndex < 1 || npcIndex > GuestCount) return 0;
        if (GameUi?.GetChild("NPC_" + npcIndex) is not UIComponent npc) return 0;
        return npc.GetChild("LoveBar") is UIProgressBar bar ? bar.Value : 0;
    }

    public void InvokeCurrentNpc()
    {
        if (i < 1 || i > GuestCount) return;
        SendGuest(i);
        if (i == 9) LastOverKey01 = 1;
        else if (i == 14) LastOverKey02 = 1;
        else if (i == 15) i = 0;
    }

    /// <summary>The invitation cooldown of rooms 3 and 4; onComplete, when given, runs instead of freeing the button.</summary>
    public void waitGo(Action? onComplete)
    {
        _cooling = true;
        SetGoPage(1);
        _t0?.Play(() => OnCooldownPlayed(onComplete));
    }

    private void OnCooldownPlayed(Action? onComplete)
    {
        int lockValue, more;
        string logText;
        if (i == 9) (lockValue, more, logText) = (LastOverKey01, 2, "LastOverKey01");
        else if (i == 14) (lockValue, more, logText) = (LastOverKey02, 5, "LastOverKey02");
        else { EndWaitGo(onComplete); return; }
        if (lockValue > 0) { waitGo(onComplete); return; }
        Env.Log.Info(logText);
        _t0!.Play(more, () => EndWaitGo(onComplete));
    }

    public void EndWaitGo(Action? onComplete)
    {
        if (onComplete != null) { onComplete(); return; }
        _cooling = false;
        SetGoPage(0);
    }
}
