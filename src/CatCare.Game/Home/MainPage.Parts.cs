/*
 * Passes the main page's constants, static helpers and instance methods on to the types that do
 * the work: Satiation, Petting, FeedBar, RoomBar, SpeechBubbles and Indicators. Static forwards go
 * to the type itself and can be called without a page. Most instance forwards go through a part
 * object the page holds, such as _satiation or _feedBar, so that object must exist before the
 * call. Arguments and results pass through unchanged, and the bubble properties read and write the
 * part's own state, so rules and checks belong in the parts and not here.
 */
using CatCare.Game.Services;
using CatCare.Platform.UI;

namespace CatCare.Game.Home;

// The page's names for what its parts do: one-line forwards, so other scenes, tests and the page itself
// keep calling the main page while each part keeps its own state and logic in its own file.
public sealed partial class MainPage
{
    // Satiation -----------------------------------------------------------------------------------

    public const string KeySatiation = Satiation.KeySatiation;
    /// <summary>
    /// The names differ on the two sides: the page says KeySatiationLast where the part says
    /// KeyLast. A search for one name does not find the uses of the other.
    /// </summary>
    public const string KeySatiationLast = Satiation.KeyLast;
    public const string KeyZeroSince = Satiation.KeyZeroSince;

    /// <summary>
    /// Constants are copied into the calling code when it is compiled, so an assembly that uses
    /// them must be rebuilt after a value changes in the part.
    /// </summary>
    public const int MaxSatiation = Satiation.Max;
    public const int SatiationDecayPerHour = Satiation.DecayPerHour;
    public const long StarveSecondsBeforeSick = Satiation.StarveSecondsBeforeSick;
    public const int SatiationAfterTreatment = Satiation.AfterTreatment;
    public const int TreatCoinCost = Satiation.TreatCoinCost;
    public const int FeedButtonFullThreshold = Satiation.FeedButtonFullThreshold;

    public static long UtcUnixSecondsNow() => Satiation.UtcNowSeconds();
    public static int GetCatSatiation() => Satiation.Get();
    /// <summary>
    /// Static, so that static code such as TryGetRequestDisplay can ask without holding a page.
    /// </summary>
    public static bool IsCatSick() => Satiation.IsSick();
    public static void ApplyCatSatiationDecayOnEnter() => Satiation.ApplyDecay();
    public static void SetSatiationZeroSinceEarliest(long candidateSec) => Satiation.SetZeroSinceEarliest(candidateSec);
    public static void EnsureSatiationZeroTimestampWhileStarving() => Satiation.EnsureZeroStampWhileStarving();
    public static void ClearSatiationZeroTimestampSinceFed() => Satiation.ClearZeroStampSinceFed();
    public static void ApplyCatTreatmentHeal() => Satiation.ApplyTreatmentHeal();
    /// <summary>
    /// The result has to be checked: false means the cost was not taken, and the caller must not go
    /// on to heal.
    /// </summary>
    public static bool TryDeductTreatCoinCost() => Satiation.TryDeductTreatCoinCost();
    public static CatMoodState GetCurrentCatMoodState() => Satiation.CurrentMood();
    /// <summary>
    /// From here the calls need the page's own part, because they draw on its controls; the static
    /// ones above work on stored state.
    /// </summary>
    public void RefreshHungerBar() => _satiation.RefreshHungerBar();
    public void RefreshCatTipsAndTreat() => _satiation.RefreshTipsAndTreat();
    public void ApplyCatSickInteractionLocks() => _satiation.ApplySickLocks();
    public void RefreshCompanyDayText() => _satiation.RefreshCompanyDayText();
    /// <summary>
    /// An instance method although the target is static, so callers need a page to reach it. The
    /// source text is handed on as the label of the log entry.
    /// </summary>
    public void LogCatStarveDebugIfEnabled(string source) => Satiation.LogStarveDebug(source);

    // Petting -------------------------------------------------------------------------------------

    public const string KeyCatHappyCount = Petting.KeyHappyCount;
    public const string KeyMaxHappyLast = Petting.KeyMaxHappyLast;
    public const float CatTripleClickWindowSeconds = Petting.TripleClickWindowSeconds;
    public const int CatHappyCoinsPerPet = Petting.CoinsPerPet;
    public const int CatHappyCyclePets = Petting.CyclePets;
    public const int CatMaxHappyBonusCoins = Petting.MaxHappyBonusCoins;
    public const long CatMaxHappyCooldownSeconds = Petting.MaxHappyCooldownSeconds;

    /// <summary>
    /// The count can be read and reset without a page, while taps and reactions below need the
    /// page's part.
    /// </summary>
    public static int GetCatHappyCount() => Petting.GetHappyCount();
    public static void ResetCatHappyCount() => Petting.ResetHappyCount();
    public static bool IsCatMaxHappyCooldownActive() => Petting.IsMaxHappyCooldownActive();
    /// <summary>
    /// Takes a single tap. A caller that wants a whole pet at once uses catHappy, which does not
    /// wait for three taps.
    /// </summary>
    public void OnCatClicked() => _petting.OnCatClicked();
    /// <summary>One triple tap.</summary>
    public void catHappy() => _petting.Pet();
    public void PlayCatT0ThenRestoreNormal() => _petting.PlayFeedReaction();
    public void RefreshCatIconNormal() => _petting.RefreshIconNormal();

    // FeedBar -------------------------------------------------------------------------------------

    public const int BasicFeedCost = FeedBar.BasicCost;
    public const int BasicFeedSatiationGain = FeedBar.BasicSatiationGain;
    public const string FeedBasicFoodIcon = FeedBar.BasicFoodIcon;
    public const string FeedCraftSlotBaseIcon = FeedBar.CraftSlotBaseIcon;
    public const string FeedCraftSlotEmptyIcon = FeedBar.CraftSlotEmptyIcon;
    public const string FeedCraftSlotEmptyTitle = FeedBar.CraftSlotEmptyTitle;
    public const float FullCatCoinFactor = FeedBar.FullCatCoinFactor;
    public const float OneStarCoinFactor = FeedBar.OneStarCoinFactor;
    public const int OneStarMinCoins = FeedBar.OneStarMinCoins;
    public const int CraftSlotRefreshTries = FeedBar.CraftSlotRefreshTries;

    /// <summary>
    /// The reference is taken once, when the type is initialised, so replacing the part's array
    /// later would not show here. The readonly keyword protects the reference only; a changed
    /// element is seen by every reader of this field.
    /// </summary>
    public static readonly string[] FeedFoodItemIcons = FeedBar.ItemIcons;

    public void OnBtnFeedClicked() => _feedBar.OnFeedButtonClicked();
    public void OpenFeedBar() => _feedBar.Open();
    public void OnFeedItemClicked(int index) => _feedBar.OnItemClicked(index);
    /// <summary>
    /// Static and told only the slot, so it can be called without a page, unlike the bar's other
    /// click handlers.
    /// </summary>
    public static void OpenCookingScene(int slotIndex) => FeedBar.OpenCookingScene(slotIndex);
    /// <summary>
    /// The page passes true from RefreshRoomDecorationUi when the item bar is in feed mode, asking
    /// for a deferred refresh as well as the direct one.
    /// </summary>
    public void RefreshFeedItemBarUi(bool scheduleDeferredRefresh) => _feedBar.Refresh(scheduleDeferredRefresh);
    public void RefreshCraftSlotIcons(bool scheduleDeferredRefresh) => _feedBar.RefreshCraftSlots(scheduleDeferredRefresh);
    /// <summary>
    /// The item may be null, as a child lookup can return. The part's answer comes back as the
    /// result, so a caller that depends on the content must look at it.
    /// </summary>
    public static bool TryApplyCraftSlotItemUiContent(UIObject? item, CatFoodSlotService.SlotState state) =>
        FeedBar.TryApplyCraftSlotContent(item, state);
    public void FeedBasicCatFood() => _feedBar.FeedBasicFood();
    /// <summary>
    /// Satiation is an argument, so a caller that also feeds the cat must read it before the feed
    /// changes it.
    /// </summary>
    public static int ComputeCraftedFeedCoins(CatFoodRecipeService.Recipe recipe, int satiationBefore) =>
        FeedBar.ComputeCraftedFeedCoins(recipe, satiationBefore);
    public void ApplyFeedSatiation(int gain, string logText, CatFoodRecipeService.Recipe recipe) =>
        _feedBar.ApplyFeedSatiation(gain, logText, recipe);
    /// <summary>
    /// Tries at once and reports whether it worked. The scheduled form below returns nothing, so
    /// its caller cannot learn the outcome from the call.
    /// </summary>
    public bool TrySimulateBtnFeedClickNow() => _feedBar.TryReopenNow();
    public void ScheduleSimulateBtnFeedAfterCookingReturn() => _feedBar.ScheduleReopen();

    // RoomBar -------------------------------------------------------------------------------------

    public const string PrefsActiveRoomIndex = RoomBar.KeyActiveRoom;
    /// <summary>
    /// This and the next are prefixes and not whole keys: the room index is appended, so room 2 has
    /// the prefix followed by 2.
    /// </summary>
    public const string PrefsRoomFragmentPrefix = RoomBar.KeyFragmentPrefix;
    public const string PrefsRoomPurchasedPrefix = RoomBar.KeyPurchasedPrefix;

    /// <summary>
    /// These four arrays run in parallel: the same index means the same room in each, so a change
    /// to the order or number of rooms must be made in all of them.
    /// </summary>
    public static readonly int[] RoomUnlockFragmentsRequired = RoomBar.FragmentsRequired;
    public static readonly int[] RoomPurchasePrices = RoomBar.Prices;
    public static readonly string[] RoomItemIcons = RoomBar.ItemIcons;
    public static readonly string[] RoomBgIcons = RoomBar.BgIcons;

    /// <summary>
    /// The values double as page numbers of the room item's "c1" controller, so renumbering them
    /// also changes which page is shown.
    /// </summary>
    public const int RoomStateLocked = RoomBar.StateLocked, RoomStateBuyable = RoomBar.StateBuyable,
        RoomStateOwned = RoomBar.StateOwned, RoomStateChosen = RoomBar.StateChosen;

    public static int GetActiveRoomIndex() => RoomBar.GetActiveIndex();
    /// <summary>
    /// Reading the active room needs no page, but setting it does, because the change also has to
    /// be drawn.
    /// </summary>
    public void SetActiveRoomIndex(int index) => _rooms.SetActiveIndex(index);
    public static bool IsRoomPurchased(int index) => RoomBar.IsPurchased(index);
    public static void SetRoomPurchased(int index) => RoomBar.SetPurchased(index);
    public static int GetRoomFragmentCount(int roomIndex) => RoomBar.GetFragmentCount(roomIndex);
    public static bool HasEnoughFragmentsForRoom(int index) => RoomBar.HasEnoughFragments(index);
    public static int ComputeRoomC1State(int index) => RoomBar.ComputeState(index);
    /// <summary>
    /// Needs a page to be called although the target is static. The bounds are handed on in the
    /// order given, without a check here.
    /// </summary>
    public bool TryGrantRandomRoomFragment(int minRoomIndex, int maxRoomIndex) => RoomBar.TryGrantRandomFragment(minRoomIndex, maxRoomIndex);
    public void OnBtnRoomClicked() => _rooms.Open();
    public void RefreshRoomDecorationUi() => _rooms.Refresh();
    public void OnRoomItemClicked(int index) => _rooms.OnItemClicked(index);
    /// <summary>
    /// Returns nothing, so a caller that must know whether the purchase went through has to ask
    /// IsRoomPurchased afterwards.
    /// </summary>
    public void TryPurchaseRoom(int index) => _rooms.TryPurchase(index);

    // SpeechBubbles -------------------------------------------------------------------------------

    public const float TipCatAutoHideSeconds = SpeechBubbles.AutoHideSeconds;
    public const float TipCatGreetingChance = SpeechBubbles.GreetingChance;
    public const float TipCat2ShownAlpha = SpeechBubbles.SecondShownAlpha;
    public const string TipCatAnimation = SpeechBubbles.Animation;

    public static readonly string[] TipCatGreetings = SpeechBubbles.Greetings;

    /// <summary>
    /// This and the following look like fields but read and write the part's own state, so there is
    /// no second copy to keep in step. Being properties, they cannot be passed by reference.
    /// </summary>
    internal bool _tipCatsHiddenUntilNewLog { get => _bubbles.HiddenUntilNewLog; set => _bubbles.HiddenUntilNewLog = value; }
    internal bool _deferredEnterGreetingAfterLogs { get => _bubbles.DeferredEnterGreeting; set => _bubbles.DeferredEnterGreeting = value; }
    /// <summary>The effect lines of the last crafted feed, waiting for the bubbles' second page.</summary>
    internal List<string>? _pendingFeedEffectLogs { get => _bubbles.PendingFeedEffectLogs; set => _bubbles.PendingFeedEffectLogs = value; }

    /// <summary>Whether a bubble countdown runs (log lines, second page or greeting).</summary>
    public bool IsTipCatCountdownRunning => _bubbles.IsCountdownRunning;

    public UIObject? FindTipCat(int slot) => _bubbles.Find(slot);
    public void OnTipCat1Clicked() => _bubbles.OnFirstClicked();
    /// <summary>
    /// The line may be null, and the slot number is not checked here.
    /// </summary>
    public void SetTipCatSlotVisible(int slot, bool visible, string? line, int catKey) => _bubbles.SetSlotVisible(slot, visible, line, catKey);
    /// <summary>
    /// Pets and mood changes pass true after writing their log lines, so that the new lines come
    /// with the bubble animation.
    /// </summary>
    public void RefreshTipCatLogs(bool playTipCatT0) => _bubbles.RefreshLogs(playTipCatT0);
    public void PlayTipCatT0() => _bubbles.PlayAnimation();
    public void DismissTipCatsAndClearLogs() => _bubbles.DismissAndClearLogs();
    public void TryShowTipCatGreetingOnEnter() => _bubbles.TryShowGreetingOnEnter();
    public void ShowTipCatGreetingOnly() => _bubbles.ShowGreetingOnly();
    public void HideAllTipCats() => _bubbles.HideAll();

    // Indicators ----------------------------------------------------------------------------------

    public const float DemandsCelebrateSeconds = Indicators.CelebrateSeconds;
    public const float DemandsCelebrateScale = Indicators.CelebrateScale;
    public const string DemandsFulfilledText = Indicators.FulfilledText;

    /// <summary>
    /// These lookups can return null, so callers must allow for a missing button.
    /// </summary>
    public UIObject? FindDemandsButton() => _indicators.FindDemandsButton();
    public UIObject? FindWeekButton() => _indicators.FindWeekButton();
    public UIObject? FindWitchButton() => _indicators.FindWitchButton();
    public void OnDemandsClicked() => _indicators.OnDemandsClicked();
    public void RefreshDemands() => _indicators.RefreshDemands();
    public void OnWeekBtnClicked() => _indicators.OnWeekClicked();
    public void RefreshWeekBtnIcon() => _indicators.RefreshWeek();
    public void OnWitchBtnClicked() => _indicators.OnWitchClicked();
    public void RefreshWitchBtn() => _indicators.RefreshWitch();
    /// <summary>
    /// Asked of the part on each read, so the answer follows the animation without being stored on
    /// the page.
    /// </summary>
    public bool IsDemandsCelebrating => _indicators.IsCelebrating;
    public void PlayDemandsCompleteCelebration() => _indicators.PlayCelebration();

    /// <summary>The page's toast, through the game's one toast helper.</summary>
    public void ShowMainPageTip(string? message) => _toast.Show(message);
}
