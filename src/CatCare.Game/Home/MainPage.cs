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
/// This file holds the entry, the lifecycle and the navigation; each other concern has a file of its own.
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

    /// <summary>Every object the page looks up in its layout.</summary>
    public static readonly string[] LayoutNames =
    {
        "BG", "Cat", "hungerBar", "companyDay", "tipText", "ToTreat", "topCoin", "n46", "title",
        "tab01", "tab02", "tab03", "Btn_NuzoHome", "Btn_NuzoHome_lock", "Btn_TarotCards", "btn_Honors",
        "btn_feed", "btn_room", "item0", "item1", "item2", "item3", "Week", "witch", "demands",
        "TipCat-1", "TipCat-2", "icon",
    };

    public enum ItemBarMode { None = 0, Feed = 1, Room = 2 }

    // Scene state ------------------------------------------------------------

    public UIComponent? mainUI;
    public UIComponent? topCoin;
    public UIComponent? lvBar;
    public int Coin;
    /// <summary>The number of the last cleaning scene loaded (1 to 4).</summary>
    public int a;

    private ItemBarMode _barMode = ItemBarMode.None;
    private UIProgressBar? _hungerBar;
    private Transition? _t0;
    private Transition? _maxHappy;
    private string _catIconNormal = "";
    private string _catIconActPrefix = "";
    private string _catIconSick = "";
    private bool _stoppedAtGate;
    private readonly TipToast _toast;

    // One handle per kind of stepwise routine: starting a kind stops its running one.
    internal RoutineHandle? _coinTextRollCo;
    private RoutineHandle? _roomControllerRefreshCo;
    private RoutineHandle? _feedBarReopenCo;
    private RoutineHandle? _craftSlotRefreshCo;
    private RoutineHandle? _inputResumeCo;
    private RoutineHandle? _tipCatAutoHideCo;

    // The page's toasts run their follow-up only while the page lives.
    public MainPage() => _toast = new TipToast(this);

    public ItemBarMode BarMode => _barMode;
    /// <summary>The toast on screen, while there is one.</summary>
    public UIComponent? PopOut => _toast.Current;

    // Lifecycle ----------------------------------------------------------------

    public override void Start()
    {
        var store = Env.Store;
        // 1. No cat yet: the choice comes first, and nothing else of the entry runs.
        if (!store.HasKey(KeyCatKey))
        {
            _stoppedAtGate = true;
            LoadScene(SceneCatChoice);
            return;
        }
        // 2.
        ComputeCatIcons(GetCatKey());
        // 3.
        ApplyCatSatiationDecayOnEnter();
        // 4.
        if (GetCatHappyCount() == CatHappyCyclePets) ResetCatHappyCount();
        // 5.
        mainUI = PanelRoot;
        if (mainUI == null) { Env.Log.Error("主页面没有界面"); return; }
        _hungerBar = mainUI.GetChild("hungerBar") as UIProgressBar;
        // 6.
        _t0 = mainUI.GetTransition("t0");
        _maxHappy = mainUI.GetTransition("maxHappy");
        mainUI.GetChild("Cat")?.AddClick(OnCatClicked);
        mainUI.GetChild("ToTreat")?.AddClick(OnToTreatClicked);
        RefreshCatTipsAndTreat();
        // 7.
        EnsureSatiationZeroTimestampWhileStarving();
        RefreshHungerBar();
        LogCatStarveDebugIfEnabled("Start");
        // 8.
        mainUI.GetChild("tab01")?.AddClick(toChapter);
        mainUI.GetChild("tab02")?.AddClick(toEarn);
        // 9.
        SetupCleaningTab();
        // 10.
        if (store.GetInt("bgm", 0) <= 0) AudioManager.instance?.PlayBgm();
        // 11.
        topCoin = mainUI.GetChild("topCoin") as UIComponent;
        Coin = Wallet.Read(DefaultEntryCoin);
        // 12.
        bool allowIdle = GetCatSatiation() >= 1 && !IsCatSick();
        // 13.
        EnsureCatCompanionStartRecorded();
        // 14.
        int days = GetCatCompanionDays();
        bool sick = IsCatSick();
        CatCareProgressService.ProcessOnEnterMainPage(days, sick, ref Coin);
        // 15.
        bool spoiled = IngredientCollectionService.ProcessDailySpoilage(ref Coin);
        // 16.
        IngredientCollectionService.ConsumePendingMainPageIngredientLogs(ref Coin);
        // 17.
        bool logged = CatBehaviorLogService.ProcessOnEnterMainPage(ref Coin, allowIdle);
        // 18. The stored animation flag is only consumed when nothing else asks for the animation.
        bool playTipCatT0 = spoiled || logged || CatBehaviorLogService.ConsumeTipCatT0OnEnterFlag();
        // 19.
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
        // 20.
        _onMainPageEnterTipCatRefresh = true;
        RefreshTipCatLogs(playTipCatT0);
        _onMainPageEnterTipCatRefresh = false;
        if (!_deferredEnterGreetingAfterLogs) TryShowTipCatGreetingOnEnter();
        // 21.
        _lastMood = GetCurrentCatMoodState();
        _moodTrackingInitialised = true;
        // 22.
        SetupSceneBySaveC();
        // 23.
        SetupLevelBar();
        // 24.
        WireFeedAndItems();
        mainUI.GetChild("btn_room")?.AddClick(OnBtnRoomClicked);
        WireHonors();
        WireIndicators();
        WireTipCat1();
        // 25. Back from cooking, the feed bar reopens and fills the slots itself.
        bool reopenFeedBar = CatFoodSlotService.ShouldOpenFeedBarOnEnter();
        if (!reopenFeedBar) RefreshCraftSlotIcons(true);
        RefreshRoomDecorationUi();
        RefreshCompanyDayText();
        RefreshCatTipsAndTreat();
        if (reopenFeedBar && !TrySimulateBtnFeedClickNow()) ScheduleSimulateBtnFeedAfterCookingReturn();
    }

    /// <summary>The scene is being left: the bubbles go and the behaviour log is emptied.</summary>
    public override void OnDisable()
    {
        // A first visit that only went to the cat choice leaves the log alone.
        if (_stoppedAtGate) return;
        ClearTipCatsOnLeave();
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
            EnsureSatiationZeroTimestampWhileStarving();
            RefreshHungerBar();
            LogCatStarveDebugIfEnabled("Foreground");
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
    private void Restart(ref RoutineHandle? slot, System.Collections.IEnumerator body)
    {
        if (slot != null) StopRoutine(slot);
        slot = null;
        var h = StartRoutine(body);
        slot = h.IsRunning ? h : null;
    }

    private void Stop(ref RoutineHandle? slot)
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

    // Entry pieces ----------------------------------------------------------------

    private void ComputeCatIcons(int k)
    {
        _catIconNormal = CatPictureUrl(k, "n");
        _catIconActPrefix = CatPictureUrl(k, "Act-");
        _catIconSick = CatPictureUrl(k, "sick");
    }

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
