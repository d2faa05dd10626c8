/*
 * Derives the cat's hunger and sickness from three stored values: the satiation, the time up to
 * which decay has been taken, and the time it reached zero. No timer runs here; ApplyDecay catches
 * up on elapsed hours when called, and IsSick compares the zero stamp with the clock.
 * RefreshHungerBar is the display's way in: it draws the bar, then RefreshTipsAndTreat with the
 * sick locks, then lets CheckMoodChange write a log line. FindHungerBar must have run for the bar
 * to move, and StartMoodTracking for mood lines to be written.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Home;

/// <summary>
/// The cat's hunger on the main page. The rules (static, also used by the treatment without a page): satiation
/// falls by whole hours while the game is away, and a cat left at zero for a day falls sick. The display: the
/// hunger bar, the feed button's look, the tip text, the treatment button, the locks while sick, the mood lines
/// and the companion days.
/// </summary>
internal sealed class Satiation
{
    public const string KeySatiation = "MainPage_CatSatiation";
    /// <summary>
    /// The time up to which decay has been charged, which can lag behind the last evaluation by a
    /// partial hour.
    /// </summary>
    public const string KeyLast = "MainPage_CatSatiationLastUtcSec";
    /// <summary>
    /// Meant to exist only while satiation is zero; feeding, healing or a decay that leaves
    /// something deletes it.
    /// </summary>
    public const string KeyZeroSince = "MainPage_CatSatiationZeroSinceUtcSec";

    public const int Max = 100;
    public const int DecayPerHour = 10;
    public const long StarveSecondsBeforeSick = 86400;
    public const int AfterTreatment = 40;
    public const int TreatCoinCost = 1000;
    public const int FeedButtonFullThreshold = 40;

    public static readonly string[] LayoutNames =
        { "hungerBar", "btn_feed", "ToTreat", "tipText", "Cat", "item0", "item1", "item2", "item3", "companyDay" };

    private readonly MainPage _page;
    private UIProgressBar? _hungerBar;
    /// <summary>
    /// Holds a real mood only once StartMoodTracking has run, which the flag below records.
    /// </summary>
    private MainPage.CatMoodState _lastMood;
    private bool _moodTrackingInitialised;

    public Satiation(MainPage page) => _page = page;

    private UIComponent? Root => _page.mainUI;

    // The rules ---------------------------------------------------------------------

    public static long UtcNowSeconds() => StoredTime.UtcNowSeconds();

    /// <summary>
    /// A missing key reads as 0, so a cat without a stored value counts as hungry until something
    /// sets one.
    /// </summary>
    public static int Get() => Math.Clamp(Env.Store.GetInt(KeySatiation, 0), 0, Max);

    /// <summary>A stamp that is missing, unreadable or not positive counts as absent.</summary>
    public static bool TryReadStamp(string key, out long value)
    {
        if (StoredTime.TryParseStamp(Env.Store.GetString(key, ""), out value) && value > 0) return true;
        value = 0;
        return false;
    }

    public static void WriteStamp(string key, long value) => Env.Store.SetString(key, StoredTime.Stamp(value));

    /// <summary>
    /// With whole seconds, more than 86399 means 86400 or more, so sickness starts exactly a day
    /// after the stamp. Zero satiation without a stamp is hunger only, which is why
    /// EnsureZeroStampWhileStarving matters.
    /// </summary>
    public static bool IsSick() =>
        Get() <= 0 && TryReadStamp(KeyZeroSince, out var stamp) && UtcNowSeconds() - stamp > StarveSecondsBeforeSick - 1;

    /// <summary>Whole hours since the last evaluation come off satiation; the partial hour stays pending.</summary>
    public static void ApplyDecay()
    {
        var store = Env.Store;
        long now = UtcNowSeconds();
        int raw = store.GetInt(KeySatiation, 0);
        int s = Math.Clamp(raw, 0, Max);
        // With no usable stamp the elapsed time is unknown, so nothing is taken and the clock
        // starts now.
        if (!TryReadStamp(KeyLast, out long last))
        {
            store.SetInt(KeySatiation, s);
            WriteStamp(KeyLast, now);
            store.Save();
            return;
        }
        if (now < last)
        {
            // The clock went back: restart the decay clock, leave the cat alone.
            WriteStamp(KeyLast, now);
            store.Save();
            return;
        }
        // After 90 minutes h is 1 and the new stamp is last plus 3600, so the other 30 minutes
        // count next time. Under an hour nothing is written, as moving the stamp would lose that
        // time.
        long h = (now - last) / 3600;
        if (h < 1) return;
        long newLast = Math.Min(now, last + h * 3600);
        if (raw <= 0)
        {
            // Starvation began no later than the previous evaluation.
            SetZeroSinceEarliest(last);
            store.SetInt(KeySatiation, 0);
            WriteStamp(KeyLast, newLast);
            store.Save();
            return;
        }
        float m = CatCareProgressService.GetSatiationDecayMultiplier();
        float product = m * (h * DecayPerHour);
        // At least 1 point goes per evaluation, however small the multiplier. Halves round to the
        // even number: 0.25 over one hour gives 2.5, which becomes 2.
        int decay = Math.Max(1, (int)MathF.Round(product, MidpointRounding.ToEven));
        int rest = s - decay;
        if (rest > 0) store.DeleteKey(KeyZeroSince);
        else
        {
            // Rounds up the hours the old satiation lasts at DecayPerHour, so that starvation is
            // dated back into the absence. With 25 left and 5 hours gone it is (25 + 9) / 10 = 3,
            // and the stamp lies three hours after last, not at the moment of return.
            long hoursToZero = Math.Min(h, (s + DecayPerHour - 1) / DecayPerHour);
            long candidate = Math.Min(now, last + hoursToZero * 3600);
            if (candidate <= 0) candidate = now;
            SetZeroSinceEarliest(candidate);
        }
        store.SetInt(KeySatiation, Math.Max(0, rest));
        WriteStamp(KeyLast, newLast);
        store.Save();
    }

    /// <summary>An earlier starvation time is never moved later. Does not save.</summary>
    public static void SetZeroSinceEarliest(long candidateSec)
    {
        // With 100 stored, a candidate of 200 changes nothing and one of 50 replaces it.
        if (TryReadStamp(KeyZeroSince, out long stamp) && stamp <= candidateSec) return;
        WriteStamp(KeyZeroSince, candidateSec > 0 ? candidateSec : UtcNowSeconds());
    }

    /// <summary>
    /// Gives a starving cat without a stamp a starting point, since otherwise it could never fall
    /// sick. The last decay time is the best estimate; if that is missing or lies in the future,
    /// now is used.
    /// </summary>
    public static void EnsureZeroStampWhileStarving()
    {
        if (Get() > 0 || TryReadStamp(KeyZeroSince, out _)) return;
        long now = UtcNowSeconds();
        long stamp = TryReadStamp(KeyLast, out long last) ? last : now;
        if (stamp > now) stamp = now;
        if (stamp <= 0) stamp = now;
        WriteStamp(KeyZeroSince, stamp);
        Env.Store.Save();
    }

    /// <summary>
    /// Leaves saving to the caller.
    /// </summary>
    public static void ClearZeroStampSinceFed() => Env.Store.DeleteKey(KeyZeroSince);

    /// <summary>Both heal buttons of the treatment: fed to 40, decay clock restarted, the day's request renewed.</summary>
    public static void ApplyTreatmentHeal()
    {
        var store = Env.Store;
        store.DeleteKey(KeyZeroSince);
        store.SetInt(KeySatiation, AfterTreatment);
        // Without a fresh stamp the next ApplyDecay would charge the hours before the treatment:
        // three of them would take 30 of the 40 points at a multiplier of 1.
        WriteStamp(KeyLast, UtcNowSeconds());
        CatCareProgressService.RefreshDailyRequestAfterHeal();
        store.Save();
    }

    public static bool TryDeductTreatCoinCost()
    {
        // The local figure only serves the call, as no page need be open; the result says whether
        // the cost was paid.
        int coins = Wallet.Read(Wallet.NoCoins);
        return Wallet.TrySpend(ref coins, TreatCoinCost);
    }

    /// <summary>
    /// Sick is tested first because a sick cat has zero satiation too.
    /// </summary>
    public static MainPage.CatMoodState CurrentMood() =>
        IsSick() ? MainPage.CatMoodState.Sick : Get() <= 0 ? MainPage.CatMoodState.HungryEmpty : MainPage.CatMoodState.Normal;

    public static void LogStarveDebug(string source)
    {
        var store = Env.Store;
        long now = UtcNowSeconds();
        var zeroText = store.GetString(KeyZeroSince, "");
        bool has = TryReadStamp(KeyZeroSince, out long stamp);
        // Only reads the store. A value of -1 stands for no zero stamp, though untilSickSec also
        // goes below zero once the day is over.
        Env.Log.Info(string.Format(CultureInfo.InvariantCulture, "[CatStarve/{0}] sat={1} zeroSince={2} lastUtc={3} ",
                         source, Get(), zeroText, store.GetString(KeyLast, ""))
                     + string.Format(CultureInfo.InvariantCulture, "starvedSec={0} needSec={1} ", has ? now - stamp : -1, StarveSecondsBeforeSick)
                     + string.Format(CultureInfo.InvariantCulture, "untilSickSec={0} isSick={1}", has ? stamp - now + StarveSecondsBeforeSick : -1, IsSick() ? "True" : "False"));
    }

    // The display -------------------------------------------------------------------

    public void FindHungerBar() => _hungerBar = Root?.GetChild("hungerBar") as UIProgressBar;

    /// <summary>From here on a change of mood writes its line.</summary>
    public void StartMoodTracking()
    {
        // Taking the present mood as the baseline keeps the first refresh from reporting an old
        // state as a change.
        _lastMood = CurrentMood();
        _moodTrackingInitialised = true;
    }

    public void RefreshHungerBar()
    {
        int s = Get();
        if (_hungerBar != null)
        {
            _hungerBar.Min = 0;
            _hungerBar.Max = Max;
            _hungerBar.Value = s;
        }
        if (Root != null)
            UILookup.AsComponent(Root.GetChild("btn_feed"))?.GetController("c1")?.Select(s >= FeedButtonFullThreshold ? 1 : 0);
        RefreshTipsAndTreat();
        CheckMoodChange();
    }

    private void CheckMoodChange()
    {
        if (!_moodTrackingInitialised || Root == null) return;
        var mood = CurrentMood();
        if (mood == _lastMood) return;
        // The log calls take the coin figure by reference, so RollCoin follows them. Leaving Sick
        // counts as recovery whatever comes next, while going from HungryEmpty to Normal writes no
        // line of its own.
        if (mood == MainPage.CatMoodState.Sick) CatBehaviorLogService.LogBecameSick(ref _page.Coin);
        else if (_lastMood == MainPage.CatMoodState.Sick) CatBehaviorLogService.LogRecoveredFromSick(ref _page.Coin);
        else if (_lastMood == MainPage.CatMoodState.Normal && mood == MainPage.CatMoodState.HungryEmpty) CatBehaviorLogService.LogBecameHungry(ref _page.Coin);
        _lastMood = mood;
        _page.RollCoin();
        _page.RefreshTipCatLogs(true);
    }

    public void RefreshTipsAndTreat()
    {
        if (Root == null) return;
        bool sick = IsSick();
        if (Root.GetChild("ToTreat") is { } treat)
        {
            treat.Visible = sick;
            treat.Touchable = sick;
        }
        if (Root.GetChild("tipText") is { } tip)
        {
            // The first match wins: sick, then empty, then the petting cooldown, which hides the
            // tip, and last the invitation to pet.
            if (sick) { tip.Visible = true; tip.Text = "生病了，快带去看病"; }
            else if (Get() <= 0) { tip.Visible = true; tip.Text = "没猫粮了，快投喂吧～"; }
            else if (Petting.IsMaxHappyCooldownActive()) tip.Visible = false;
            else { tip.Visible = true; tip.Text = "连续点击撸猫"; }
        }
        _page.RefreshCatIconNormal(); // so its callers need no icon refresh of their own
        ApplySickLocks();
        _page.RefreshWitchBtn(); // and the request button after it
    }

    public void ApplySickLocks()
    {
        if (Root == null) return;
        bool sick = IsSick();
        if (Root.GetChild("Cat") is { } cat) cat.Touchable = !sick;
        if (Root.GetChild("btn_feed") is { } feed) feed.Touchable = !sick;
        // The items are shared with the room bar, so sickness locks them only in feed mode and
        // rooms can still be chosen.
        for (int i = 0; i < FeedBar.ItemIcons.Length; i++)
            if (Root.GetChild("item" + i) is { } item) item.Touchable = !(sick && _page.BarMode == MainPage.ItemBarMode.Feed);
    }

    public void RefreshCompanyDayText()
    {
        if (Root == null) return;
        var obj = UILookup.Find(Root, "companyDay");
        if (obj == null) return;
        int n = MainPage.GetCatCompanionDays();
        // A count of 1 or less gets the first-day text, so zero never shows as a number.
        obj.Text = n > 1 ? "陪伴了" + n.ToString(CultureInfo.InvariantCulture) + "天" : "初次见面的第1天";
    }
}
