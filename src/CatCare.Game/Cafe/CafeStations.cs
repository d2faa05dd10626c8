using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Cafe;

/// <summary>
/// The room's seven cat stations: buying, placing, levelling and removing cats with their two pop-ups, the
/// cats' performances, the gates that group-B cats close in rooms 3 and 4, and the popularity they earn.
/// The room owns the coins and the leaving; guests only read the stations and start performances.
/// </summary>
public sealed class CafeStations
{
    public const string BuyPopOut = "PopOut-Buy";
    public const string LevelUpPopOut = "PopOut-LvUP";

    public static readonly string[] LayoutNames = Names();

    private static string[] Names()
    {
        var names = new List<string> { "PopularBar" };
        for (int s = 1; s <= CafeRoom.StationCount; s++) names.Add("Set-" + s);
        for (int k = 1; k <= 3; k++) names.Add("Gate-" + k);
        return names.ToArray();
    }

    private readonly CafeRoom _room;

    public CafeStations(CafeRoom room) => _room = room;

    private CafeRoomSettings Settings => _room.Settings;

    public int Cat_0, SetCat_0, LvCat_0;
    public int SetCatNub;
    public int CostCoinNub;
    public int CatPopular;
    public UIComponent? PopOutUi;

    /// <summary>Per station 1..7: the cat type, the state (0 empty, 1 idle, 2 performing, 3 resting) and the level.</summary>
    public readonly int[] CatType = new int[CafeRoom.StationCount + 1];
    public readonly int[] State = new int[CafeRoom.StationCount + 1];
    public readonly int[] Level = new int[CafeRoom.StationCount + 1];

    /// <summary>Gate flags of stations 2, 3 and 5 (index 1..3): 1 closed, 0 open.</summary>
    public readonly int[] Gate = new int[4];

    /// <summary>Runs when the level-up movie starts or ends, so the invite button can follow.</summary>
    public Action? MoviePageChanged;

    private readonly UIButton?[] _stations = new UIButton?[CafeRoom.StationCount + 1];
    private readonly Transition?[] _catWait = new Transition?[CafeRoom.StationCount + 1];
    private readonly Action?[] _beatActions = new Action?[CafeRoom.StationCount + 1];
    private readonly int[] _beat = new int[CafeRoom.StationCount + 1];
    private readonly UIComponent?[] _gates = new UIComponent?[4];
    private Controller? _moviePage;
    private Transition? _t0;
    private UIProgressBar? _popularBar;

    /// <summary>Takes the stations and gates of the floor and wires each station's tap.</summary>
    public void Bind(UIComponent gameUi)
    {
        _moviePage = gameUi.GetController("c2");
        _t0 = gameUi.GetTransition("t0");
        for (int s = 1; s <= CafeRoom.StationCount; s++)
        {
            var station = gameUi.GetChild("Set-" + s) as UIButton;
            _stations[s] = station;
            _catWait[s] = station?.GetTransition("CatWait");
            int n = s;
            _beatActions[s] = () => OnCatWaitPlayed(n);
            station?.AddClick(() => CatPopOut(n));
        }
        for (int k = 1; k <= 3; k++) _gates[k] = gameUi.GetChild("Gate-" + k) as UIComponent;
    }

    /// <summary>True while the level-up movie plays.</summary>
    public bool MoviePlaying => (_moviePage?.SelectedIndex ?? 0) != 0;

    // ---- popularity ---------------------------------------------------------------------------------------------

    /// <summary>Reads the stored popularity and shows it.</summary>
    public void LoadPopularity(UIComponent mainUI)
    {
        _popularBar = mainUI.GetChild("PopularBar") as UIProgressBar;
        CatPopular = Env.Store.GetInt(CafeRoom.KeyPopular, CafeRoom.DefaultPopularity);
        ShowPopular();
    }

    /// <summary>Sets and stores the popularity, and shows it.</summary>
    public void StorePopularity(int value)
    {
        CatPopular = value;
        Env.Store.SetInt(CafeRoom.KeyPopular, value);
        ShowPopular();
    }

    private void ShowPopular()
    {
        if (_popularBar == null) return;
        _popularBar.Value = CatPopular;
        if (_popularBar.GetChild("title") is { } t) t.Text = CafeRoom.Num(CatPopular);
    }

    // ---- station refresh ----------------------------------------------------------------------------------------

    /// <summary>A station's three stored keys always change together.</summary>
    public static void StoreStation(int s, int type, int placed, int level)
    {
        var store = Env.Store;
        store.SetInt(CafeRoom.KeyType + s, type);
        store.SetInt(CafeRoom.KeyPlaced + s, placed);
        store.SetInt(CafeRoom.KeyCatLevel + s, level);
    }

    /// <summary>Reads the stations from the store and redraws them.</summary>
    public void setCat()
    {
        var store = Env.Store;
        bool allMax = true;
        for (int s = 1; s <= CafeRoom.StationCount; s++)
        {
            CatType[s] = store.GetInt(CafeRoom.KeyType + s, 0);
            State[s] = store.GetInt(CafeRoom.KeyPlaced + s, 0);
            Level[s] = store.GetInt(CafeRoom.KeyCatLevel + s, 0);
            var station = _stations[s];
            if (Level[s] <= 0)
            {
                if (station != null) station.Title = "";
            }
            else
            {
                if (station != null)
                {
                    station.Title = Level[s] >= 5 ? "Max" : "LV" + CafeRoom.Num(Level[s]);
                    station.Icon = Settings.CatPicture(CatType[s]);
                }
                if (_room.IsGated && GateOfStation(s) is var k and > 0) SetGate(k, CatType[s] == 4 ? 1 : 0);
            }
            if (Level[s] < 5) allMax = false;
            ShowStationLook(s);
        }
        if (!allMax) return;
        CatPopular = CafeRoom.AllMaxPopularity;
        ShowPopular();
        var saveC = StoryProgress.Chapter;
        var page = Settings.UpgradeThreshold is { } threshold ? (saveC < threshold ? 1 : 2) : 0;
        _room.mainUI?.GetController("c1")?.Select(page);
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

    private void SetIcon(int s, string picture)
    {
        if (_stations[s] != null) _stations[s]!.Icon = picture;
    }

    // ---- buying -------------------------------------------------------------------------------------------------

    /// <summary>A tap on station s: the buy pop-up when it is empty, the level-up pop-up below level 5.</summary>
    public void CatPopOut(int s)
    {
        if (_room.IsLeaving) return;
        SetCatNub = s;
        if (CatType[s] <= 0)
        {
            if (CafeRoom.IsGroupB(s)) PopOut02(); else PopOut01();
        }
        else if (Level[s] <= 4) PopOutLvUP();
    }

    public void PopOut01() => OpenBuy(1, 2);
    public void PopOut02() => OpenBuy(3, 4);

    private void OpenBuy(int first, int second)
    {
        var pop = OpenPopOut(BuyPopOut);
        if (pop == null) return;
        FillOffer(pop, "BtnBuyCat01", "Skill-1-1", "Skill-1-2", first);
        FillOffer(pop, "BtnBuyCat02", "Skill-2-1", "Skill-2-2", second);
        UILookup.Find(pop, "btn_Close")?.AddClick(ClosePopOut);
    }

    private void FillOffer(UIComponent pop, string button, string line1, string line2, int type)
    {
        var btn = UILookup.Find(pop, button);
        if (btn != null)
        {
            btn.Text = CafeRoom.Num(Settings.Prices[type]);
            btn.Icon = Settings.CatPicture(type);
            btn.AddClick(() => BuyCat(type));
        }
        if (UILookup.Find(pop, line1) is { } l1) l1.Text = Settings.CharmLabels[type] + CafeRoom.Num(Settings.BuyCharm[type]);
        if (UILookup.Find(pop, line2) is { } l2) l2.Text = Settings.SecondLines[type];
    }

    private UIComponent? OpenPopOut(string item)
    {
        var pop = RootLayer.Open(_room, CafeRoom.Package, item, RootTouch.AsLaidOut, "In");
        if (pop != null) PopOutUi = pop;
        return pop;
    }

    /// <summary>Buys a cat of this type for the open station, when the coins allow.</summary>
    public void BuyCat(int type)
    {
        if (_room.IsLeaving) return;
        if (_room.Coin < Settings.Prices[type]) return;
        Cat_0 = type;
        _room.Coin -= Settings.Prices[type];
        PlaceCat();
    }

    /// <summary>Places the bought cat at the open station.</summary>
    public void PlaceCat()
    {
        SetCat_0 = 1;
        LvCat_0 = 1;
        StoreStation(SetCatNub, Cat_0, 1, 1);
        _room.StoreCoin();
        ClosePopOut();
        setCat();
    }

    // ---- levelling and removing ---------------------------------------------------------------------------------

    /// <summary>The level-up pop-up of the open station.</summary>
    public void PopOutLvUP()
    {
        var pop = OpenPopOut(LevelUpPopOut);
        if (pop == null) return;
        var s = SetCatNub;
        var store = Env.Store;
        Cat_0 = store.GetInt(CafeRoom.KeyType + s, 0);
        SetCat_0 = store.GetInt(CafeRoom.KeyPlaced + s, 0);
        LvCat_0 = store.GetInt(CafeRoom.KeyCatLevel + s, 0);
        int level = LvCat_0, type = Cat_0;
        void Set(string name, string text)
        {
            if (UILookup.Find(pop, name) is { } o) o.Text = text;
        }
        Set("Lv", "Lv:" + CafeRoom.Num(level));
        Set("Lv-next", "Lv:" + CafeRoom.Num(level + 1));
        if (UILookup.Find(pop, "icon") is { } icon) icon.Icon = Settings.CatPicture(type);
        if (type is >= 1 and <= 4)
        {
            if (Settings.Descriptions != null) Set("n96", Settings.Descriptions[type]);
            var charm = Settings.LevelCharm[type];
            Set("Skill-1", CafeRoom.Num(level * charm));
            Set("Skill-1-next", CafeRoom.Num((level + 1) * charm));
            Set("Skill-2", "8");
            Set("Skill-2-next", "8");
            CostCoinNub = level * Settings.LevelUpStep + Settings.Prices[type];
            Set("CostCoin", CafeRoom.Num(CostCoinNub));
        }
        var canPay = _room.Coin >= CostCoinNub;
        pop.GetController("c2")?.Select(canPay ? 1 : 0);
        if (canPay) UILookup.Find(pop, "Btn-LvUP")?.AddClick(LvUp);
        UILookup.Find(pop, "btn-Dele")?.AddClick(DeleteCat);
        UILookup.Find(pop, "btn_Close")?.AddClick(ClosePopOut);
    }

    /// <summary>Pays the level-up, plays the movie on the station, then restarts the room.</summary>
    public void LvUp()
    {
        if (_room.IsLeaving) return;
        var s = SetCatNub;
        _room.Coin -= CostCoinNub;
        _room.StoreCoin();
        Env.Store.SetInt(CafeRoom.KeyCatLevel + s, LvCat_0 + 1);
        ClosePopOut();
        _moviePage?.Select(1);
        MoviePageChanged?.Invoke();
        SetIcon(s, CafeRoom.MoviePicture);
        if (_t0 == null) { EndLevelUpMovie(); return; }
        _t0.Play(EndLevelUpMovie);
    }

    private void EndLevelUpMovie()
    {
        if (_room.IsLeaving) return;
        _moviePage?.Select(0);
        MoviePageChanged?.Invoke();
        setCat();
        StorePopularity(CatPopular + 3);
        _room.Reload();
    }

    /// <summary>Removes the open station's cat; no coins come back.</summary>
    public void DeleteCat()
    {
        if (_room.IsLeaving) return;
        var s = SetCatNub;
        StorePopularity(CatPopular - 3 * LvCat_0 + 3);
        if (_room.IsGated && GateOfStation(s) is var k and > 0)
        {
            SetGate(k, 0);
            if (k == 1) Env.Log.Info("Key01已无效");
        }
        StoreStation(s, 0, 0, 0);
        // The cat was paid for: its removal goes to disk at once, like the purchase did.
        Env.Store.Save();
        SetIcon(s, CafeRoom.AddPicture);
        ClosePopOut();
        setCat();
    }

    public void ClosePopOut()
    {
        RootLayer.Close(PopOutUi);
        PopOutUi = null;
    }

    // ---- performances -------------------------------------------------------------------------------------------

    /// <summary>Plays of "CatWait" in a performance: performing plays, the last play of the open gate (0: no
    /// gate), and the whole cycle.</summary>
    public (int performing, int gateUntil, int total) Beats(int s)
    {
        if (!CafeRoom.IsGroupB(s)) return (1, 0, 4);
        if (!_room.IsGated) return (1, 0, 7);
        return s switch { 2 => (3, 7, 9), 3 => (1, 7, 9), _ => (1, 6, 8) };
    }

    /// <summary>Starts station s's performance when its cat is idle.</summary>
    public void ActiveCat(int s)
    {
        if (State[s] != 1) return;
        SetState(s, 2);
        SetIcon(s, Settings.ActivePicture(CatType[s]));
        _beat[s] = 1;
        PlayBeat(s);
    }

    private void PlayBeat(int s)
    {
        var wait = _catWait[s];
        if (wait == null) { OnCatWaitPlayed(s); return; }
        wait.Play(_beatActions[s]);
    }

    private void OnCatWaitPlayed(int s)
    {
        var played = _beat[s];
        // A cat removed mid-performance leaves an empty station, not a cat of type 0.
        if (CatType[s] <= 0)
        {
            SetState(s, 0);
            SetIcon(s, CafeRoom.AddPicture);
            return;
        }
        var (performing, gateUntil, total) = Beats(s);
        if (played == performing)
        {
            if (gateUntil > 0) SetGate(GateOfStation(s), 0);
            SetState(s, 3);
            SetIcon(s, CafeRoom.IsGroupB(s) ? CafeRoom.CatWait2Picture : CafeRoom.CatWaitPicture);
        }
        else if (gateUntil > 0 && played == gateUntil)
        {
            SetGate(GateOfStation(s), CatType[s] == 4 ? 1 : 0);
        }
        if (played >= total)
        {
            SetState(s, 1);
            SetIcon(s, Settings.CatPicture(CatType[s]));
            return;
        }
        _beat[s] = played + 1;
        PlayBeat(s);
    }
}
