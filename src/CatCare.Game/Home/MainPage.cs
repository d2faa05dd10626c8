using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.Audio;
using CatCare.Game.Kitchen;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

/// <summary>
/// The main page ("01-MainPage"), the hub of the game: the cat in its room, its hunger and moods, petting,
/// feeding, rooms, the speech bubbles, the indicators and the way to every other screen.
/// The page holds its parts (<see cref="Satiation"/>, <see cref="Petting"/>, <see cref="FeedBar"/>,
/// <see cref="RoomBar"/>, <see cref="SpeechBubbles"/>, <see cref="Indicators"/>), each with its own state and
/// layout names. This file holds the entry in its order, the lifecycle and the navigation; MainPage.Parts.cs
/// keeps the page's names for the parts' operations.
/// </summary>
public sealed partial class MainPage : Behaviour
{
    public const string SceneName = "01-MainPage";
    public const string SceneCatChoice = "01-PopOut_Cat";
    public const string SceneCooking = "01-PopOut_Cooking";
    public const string SceneHonors = "01-PopOut_Honors";
    public const string SceneTreat = "01-PopOut_ToTreat";
    public const string SceneChapter = "02-Chapter";
    public const string SceneCleanPrefix = "02-Clean-";
    public const string SceneEarn = "04-GetCion-0";
    public const string SceneNuzoHomePrefix = "05-NuzoHome-";
    public const string SceneTarot = "06-SetQuestion";

    public const int DefaultEntryCoin = Wallet.StartingCoins;
    public const int CleanSpawnBaseThreshold = 12;

    /// <summary>The objects the page itself looks up; each part declares its own.</summary>
    public static readonly string[] LayoutNames =
    {
        "ToTreat", "topCoin", "n46", "title", "tab01", "tab02", "tab03", "Btn_NuzoHome", "Btn_NuzoHome_lock",
        "Btn_TarotCards", "btn_Honors",
    };

    public const string KeyCoin = Wallet.Key;

    public enum ItemBarMode { None = 0, Feed = 1, Room = 2 }

    public enum CatMoodState { Normal = 0, HungryEmpty = 1, Sick = 2 }

    // Scene state ------------------------------------------------------------

    public UIComponent? mainUI;
    public UIComponent? topCoin;
    public UIComponent? lvBar;
    public int Coin;
    /// <summary>The number of the last cleaning scene loaded (1 to 4).</summary>
    public int a;

    private ItemBarMode _barMode = ItemBarMode.None;
    private bool _stoppedAtGate;
    private readonly TipToast _toast;

    // The page's parts: each keeps its own state and names its own layout objects.
    internal readonly Satiation _satiation;
    internal readonly Petting _petting;
    internal readonly FeedBar _feedBar;
    internal readonly RoomBar _rooms;
    internal readonly SpeechBubbles _bubbles;
    internal readonly Indicators _indicators;

    // One handle per kind of stepwise routine: starting a kind stops its running one. The parts hold theirs.
    internal RoutineHandle? _coinTextRollCo;
    private RoutineHandle? _inputResumeCo;

    public MainPage()
    {
        // The page's toasts run their follow-up only while the page lives.
        _toast = new TipToast(this);
        _satiation = new Satiation(this);
        _petting = new Petting(this);
        _feedBar = new FeedBar(this);
        _rooms = new RoomBar(this);
        _bubbles = new SpeechBubbles(this);
        _indicators = new Indicators(this);
    }

    public ItemBarMode BarMode => _barMode;
    /// <summary>The toast on screen, while there is one.</summary>
    public UIComponent? PopOut => _toast.Current;

    // Lifecycle ----------------------------------------------------------------

    public override void Start()
    {
        // No cat yet: the choice comes first, and nothing else of the entry runs.
        if (!Env.Store.HasKey(KeyCatKey))
        {
            _stoppedAtGate = true;
            LoadScene(SceneCatChoice);
            return;
        }
        _petting.ComputePictures(GetCatKey());
        ApplyCatSatiationDecayOnEnter();
        // A full cycle of pets whose overjoyed moment never came starts over.
        if (GetCatHappyCount() == CatHappyCyclePets) ResetCatHappyCount();
        mainUI = PanelRoot;
        if (mainUI == null) { Env.Log.Error("主页面没有界面"); return; }
        _satiation.FindHungerBar();
        WireCat();
        RefreshStarvation("Start");
        WireStoryTabs();
        SetupCleaningTab();
        StartMusicWhenAsked();
        ReadCoins();
        // Judged before the entry's news: only a fed, healthy cat may have an idle line.
        bool allowIdle = GetCatSatiation() >= 1 && !IsCatSick();
        EnsureCatCompanionStartRecorded();
        bool playTipCatT0 = ProcessEntryNews(allowIdle);
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
        _bubbles.ShowOnEnter(playTipCatT0);
        _satiation.StartMoodTracking();
        SetupSceneBySaveC();
        SetupLevelBar();
        WireBarsAndButtons();
        RefreshOrReopenFeedBar();
    }

    /// <summary>The scene is being left: the bubbles go and the behaviour log is emptied.</summary>
    public override void OnDisable()
    {
        // A first visit that only went to the cat choice leaves the log alone.
        if (_stoppedAtGate) return;
        _bubbles.ClearOnLeave();
    }

    public override void OnApplicationFocus(bool focused)
    {
        if (focused) OnReturnedFromForeground();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused) OnReturnedFromForeground();
    }

    public void OnReturnedFromForeground()
    {
        if (_stoppedAtGate) return;
        UISystem.CurrentOrNull?.Input.Reset();
        if (mainUI != null)
        {
            ApplyCatSatiationDecayOnEnter();
            RefreshStarvation("Foreground");
            RefreshCompanyDayText();
        }
        Restart(ref _inputResumeCo, InputResume());
    }

    private System.Collections.IEnumerator InputResume()
    {
        yield return Wait.NextFrame;
        UISystem.CurrentOrNull?.Input.Reset();
        if (mainUI != null) RefreshHungerBar();
        _inputResumeCo = null;
    }

    /// <summary>Stops the running routine of a kind and starts the new one in its slot.</summary>
    internal void Restart(ref RoutineHandle? slot, System.Collections.IEnumerator body)
    {
        if (slot != null) StopRoutine(slot);
        slot = null;
        var h = StartRoutine(body);
        slot = h.IsRunning ? h : null;
    }

    internal void Stop(ref RoutineHandle? slot)
    {
        if (slot != null) StopRoutine(slot);
        slot = null;
    }

    // Navigation ----------------------------------------------------------------

    public void toChapter() => LoadScene(SceneChapter);

    public void toEarn() => LoadScene(SceneEarn);

    public void toClean()
    {
        // A count below 0 is read as 0, so the next cleaning is always one of the four scenes.
        int n = Math.Max(0, Env.Store.GetInt("Clean", 0));
        n = n > 3 ? 1 : n + 1;
        Env.Store.SetInt("Clean", n);
        a = n;
        LoadScene(SceneCleanPrefix + n.ToString(CultureInfo.InvariantCulture));
    }

    public void noClean() => _toast.ShowPlain("暂时还不需要打扫～");

    public void toNuzoHome()
    {
        int lv = Math.Clamp(CafeLevel.Read(), 1, 4);
        LoadScene(SceneNuzoHomePrefix + lv.ToString(CultureInfo.InvariantCulture));
    }

    public void toTarotCards() => LoadScene(SceneTarot);

    /// <summary>Opens the honors pop-up and asks it to come back here.</summary>
    public void toHonors() => PopOut_Honors.OpenFrom(SceneName);

    public void OnToTreatClicked()
    {
        if (IsCatSick()) LoadScene(SceneTreat);
    }

    /// <summary>Loads a scene from static code (no page needed).</summary>
    internal static void RequestScene(string name)
    {
        if (PlatformContext.Current.Engine is GameEngine engine) engine.Scenes.LoadScene(name);
    }

    // Entry steps ----------------------------------------------------------------

    /// <summary>The cat's reactions and tap, and the treatment button; then what the cat looks like now.</summary>
    private void WireCat()
    {
        _petting.Wire(mainUI!);
        mainUI!.GetChild("ToTreat")?.AddClick(OnToTreatClicked);
        RefreshCatTipsAndTreat();
    }

    /// <summary>The starvation stamp, the hunger bar and the diagnostic line.</summary>
    private void RefreshStarvation(string source)
    {
        EnsureSatiationZeroTimestampWhileStarving();
        RefreshHungerBar();
        LogCatStarveDebugIfEnabled(source);
    }

    private void WireStoryTabs()
    {
        mainUI!.GetChild("tab01")?.AddClick(toChapter);
        mainUI.GetChild("tab02")?.AddClick(toEarn);
    }

    private static void StartMusicWhenAsked()
    {
        if (Env.Store.GetInt("bgm", 0) <= 0) AudioManager.instance?.PlayBgm();
    }

    private void ReadCoins()
    {
        topCoin = mainUI!.GetChild("topCoin") as UIComponent;
        Coin = Wallet.Read(DefaultEntryCoin);
    }

    /// <summary>What happened while away, in its order; true when the bubbles' animation should play.</summary>
    private bool ProcessEntryNews(bool allowIdle)
    {
        int days = GetCatCompanionDays();
        bool sick = IsCatSick();
        CatCareProgressService.ProcessOnEnterMainPage(days, sick, ref Coin);
        bool spoiled = IngredientCollectionService.ProcessDailySpoilage(ref Coin);
        IngredientCollectionService.ConsumePendingMainPageIngredientLogs(ref Coin);
        bool logged = CatBehaviorLogService.ProcessOnEnterMainPage(ref Coin, allowIdle);
        // The stored animation flag is only consumed when nothing else asks for the animation.
        return spoiled || logged || CatBehaviorLogService.ConsumeTipCatT0OnEnterFlag();
    }

    /// <summary>The feed bar, the room bar, the honors button, the three indicators and the first bubble.</summary>
    private void WireBarsAndButtons()
    {
        _feedBar.Wire();
        _rooms.Wire();
        WireHonors();
        _indicators.Wire();
        _bubbles.WireFirst();
    }

    /// <summary>Back from cooking, the feed bar reopens and fills the slots itself.</summary>
    private void RefreshOrReopenFeedBar()
    {
        bool reopenFeedBar = CatFoodSlotService.ShouldOpenFeedBarOnEnter();
        if (!reopenFeedBar) RefreshCraftSlotIcons(true);
        RefreshRoomDecorationUi();
        RefreshCompanyDayText();
        RefreshCatTipsAndTreat();
        if (reopenFeedBar && !TrySimulateBtnFeedClickNow()) ScheduleSimulateBtnFeedAfterCookingReturn();
    }

    // The bottom bars ----------------------------------------------------------------

    /// <summary>The feed bar and the room bar share the four bottom items; the root's "foodItem" shows one.</summary>
    internal void ShowBottomBar(ItemBarMode mode)
    {
        _barMode = mode;
        mainUI?.GetController("foodItem")?.Select(mode == ItemBarMode.Feed ? 1 : 0);
    }

    public void OnBottomItemClicked(int index)
    {
        switch (_barMode)
        {
            case ItemBarMode.Room: OnRoomItemClicked(index); break;
            case ItemBarMode.Feed: OnFeedItemClicked(index); break;
        }
    }

    internal static void SelectClamped(Controller? c, int page)
    {
        if (c == null || c.PageCount == 0) return;
        c.Select(Math.Clamp(page, 0, c.PageCount - 1));
    }

    /// <summary>Rolls the coin counter to the page's balance.</summary>
    public void RollCoin() => CoinTitleRoll.RefreshTopCoinAnimated(this, ref _coinTextRollCo, topCoin, Coin);

    public bool IsCoinRolling => _coinTextRollCo is { IsRunning: true };

    // Cat pictures --------------------------------------------------------------------

    /// <summary>The address of one of a cat's pictures: "n", "Act-1".."Act-3" or "sick".</summary>
    public static string CatPictureUrl(int catKey, string suffix) =>
        "ui://Kibblet/cat-" + catKey.ToString(CultureInfo.InvariantCulture) + "-" + suffix;

    public static readonly string[] CatPictureSuffixes = { "n", "Act-1", "Act-2", "Act-3", "sick" };

    private void SetupCleaningTab()
    {
        var store = Env.Store;
        bool due = store.GetInt("CleanKey", 0) > 0;
        if (!due)
        {
            int r = Env.Random.Range(1, 30);
            int t = CatCareProgressService.GetCleanSpawnThreshold(CleanSpawnBaseThreshold);
            due = r < t;
        }
        var tab = mainUI!.GetChild("tab03");
        if (due)
        {
            mainUI.GetController("c1")?.Select(1);
            store.SetInt("CleanKey", 1);
            tab?.AddClick(toClean);
        }
        else tab?.AddClick(noClean);
    }

    public void SetupSceneBySaveC()
    {
        if (mainUI == null) return;
        int saveC = StoryProgress.Chapter;
        var nuzo = mainUI.GetChild("Btn_NuzoHome");
        var nuzoLock = mainUI.GetChild("Btn_NuzoHome_lock");
        var tarot = mainUI.GetChild("Btn_TarotCards");
        bool cafe = saveC > 1;
        if (nuzo != null)
        {
            nuzo.Visible = cafe;
            if (cafe) nuzo.AddClick(toNuzoHome);
        }
        if (nuzoLock != null) nuzoLock.Visible = !cafe;
        if (tarot != null)
        {
            tarot.Visible = saveC > 3;
            if (saveC > 3) tarot.AddClick(toTarotCards);
        }
    }

    private void SetupLevelBar()
    {
        lvBar = mainUI!.GetChild("n46") as UIComponent;
        if (lvBar == null) return;
        int saveLv = StoryProgress.Section;
        lvBar.GetController("c1")?.Select(saveLv <= 2 ? Math.Max(0, saveLv) : 2);
        var title = lvBar.GetChild("title");
        if (title != null) title.Text = "Lv:" + (StoryProgress.Chapter + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void WireHonors()
    {
        var btn = mainUI!.GetChild("btn_Honors");
        if (btn == null) return;
        btn.AddClick(toHonors);
        UILookup.AsComponent(btn)?.GetController("c1")?.Select(HonorAchievementService.HasClaimableAchievement() ? 1 : 0);
    }
}
