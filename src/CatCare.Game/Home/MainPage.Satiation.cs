/*
 * Keeps the cat's satiation, starvation and sickness as a number and two time stamps in Env.Store,
 * and draws the result on the page. ApplyCatSatiationDecayOnEnter charges the hours that have
 * passed and notes when satiation reached zero; IsCatSick compares that stamp with the clock, so
 * sickness is worked out on each call and not stored. RefreshHungerBar updates the bar, then
 * RefreshCatTipsAndTreat, which also brings the icon, touch locks and indicator buttons up to
 * date, and finally logs a change of mood.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// Satiation falls by whole hours while the game is away; a cat left at zero for a day falls sick.
public sealed partial class MainPage
{
    public const string KeyCoin = Wallet.Key;
    public const string KeySatiation = "MainPage_CatSatiation";
    public const string KeySatiationLast = "MainPage_CatSatiationLastUtcSec";
    public const string KeyZeroSince = "MainPage_CatSatiationZeroSinceUtcSec";

    public const int MaxSatiation = 100;
    public const int SatiationDecayPerHour = 10;
    public const long StarveSecondsBeforeSick = 86400;
    public const int SatiationAfterTreatment = 40;
    public const int TreatCoinCost = 1000;
    /// <summary>
    /// Equal to the satiation after treatment, so a healed cat shows the feed button's full page at
    /// once.
    /// </summary>
    public const int FeedButtonFullThreshold = 40;

    public enum CatMoodState { Normal = 0, HungryEmpty = 1, Sick = 2 }

    /// <summary>
    /// The mood at the last noticed change; CheckCatMoodStateChangeLog compares against it so that
    /// each change is logged once.
    /// </summary>
    private CatMoodState _lastMood;
    private bool _moodTrackingInitialised;

    public static long UtcUnixSecondsNow() => StoredTime.UtcNowSeconds();

    /// <summary>
    /// A missing value reads as 0, which is a hungry cat.
    /// </summary>
    public static int GetCatSatiation() => Math.Clamp(Env.Store.GetInt(KeySatiation, 0), 0, MaxSatiation);

    /// <summary>A stamp that is missing, unreadable or not positive counts as absent.</summary>
    private static bool TryReadStamp(string key, out long value)
    {
        if (StoredTime.TryParseStamp(Env.Store.GetString(key, ""), out value) && value > 0) return true;
        // The parse may have left a zero or negative number here, so a failed read hands out 0.
        value = 0;
        return false;
    }

    private static void WriteStamp(string key, long value) => Env.Store.SetString(key, StoredTime.Stamp(value));

    /// <summary>
    /// In whole seconds this means at least 86400: a cat starved for 86399 seconds is not yet sick.
    /// Without a stamp it is not sick even at zero.
    /// </summary>
    public static bool IsCatSick() =>
        GetCatSatiation() <= 0 && TryReadStamp(KeyZeroSince, out var stamp) && UtcUnixSecondsNow() - stamp > StarveSecondsBeforeSick - 1;

    /// <summary>Whole hours since the last evaluation come off satiation; the partial hour stays pending.</summary>
    public static void ApplyCatSatiationDecayOnEnter()
    {
        var store = Env.Store;
        long now = UtcUnixSecondsNow();
        int raw = store.GetInt(KeySatiation, 0);
        int s = Math.Clamp(raw, 0, MaxSatiation);
        // With no earlier evaluation there is nothing to charge, so this only starts the clock.
        if (!TryReadStamp(KeySatiationLast, out long last))
        {
            store.SetInt(KeySatiation, s);
            WriteStamp(KeySatiationLast, now);
            store.Save();
            return;
        }
        if (now < last)
        {
            // The clock went back: restart the decay clock, leave the cat alone.
            WriteStamp(KeySatiationLast, now);
            store.Save();
            return;
        }
        long h = (now - last) / 3600;
        // Nothing is written before a full hour, so short visits add up against the old stamp.
        if (h < 1) return;
        // Moves by whole hours only: after 2 hours 30 minutes the stamp advances by 7200 seconds
        // and 1800 stay pending.
        long newLast = Math.Min(now, last + h * 3600);
        if (raw <= 0)
        {
            // Starvation began no later than the previous evaluation.
            SetSatiationZeroSinceEarliest(last);
            store.SetInt(KeySatiation, 0);
            WriteStamp(KeySatiationLast, newLast);
            store.Save();
            return;
        }
        float m = CatCareProgressService.GetSatiationDecayMultiplier();
        float product = m * (h * SatiationDecayPerHour);
        // At least 1 comes off, however small the multiplier. With a multiplier of 1, three hours
        // cost 30.
        int decay = Math.Max(1, (int)MathF.Round(product, MidpointRounding.ToEven));
        int rest = s - decay;
        // The cat still has food, so an old starvation stamp must not count towards sickness.
        if (rest > 0) store.DeleteKey(KeyZeroSince);
        else
        {
            // Rounds up the hours that ten an hour needs to use up s, but takes no more than have
            // passed. For s = 25 and three hours, 34 / 10 gives 3, so starvation starts 10800
            // seconds after the last evaluation.
            long hoursToZero = Math.Min(h, (s + SatiationDecayPerHour - 1) / SatiationDecayPerHour);
            long candidate = Math.Min(now, last + hoursToZero * 3600);
            if (candidate <= 0) candidate = now;
            SetSatiationZeroSinceEarliest(candidate);
        }
        store.SetInt(KeySatiation, Math.Max(0, rest));
        WriteStamp(KeySatiationLast, newLast);
        store.Save();
    }

    /// <summary>An earlier starvation time is never moved later. Does not save.</summary>
    public static void SetSatiationZeroSinceEarliest(long candidateSec)
    {
        // With a stamp of 5000, a candidate of 6000 changes nothing and 4000 replaces it.
        if (TryReadStamp(KeyZeroSince, out long stamp) && stamp <= candidateSec) return;
        WriteStamp(KeyZeroSince, candidateSec > 0 ? candidateSec : UtcUnixSecondsNow());
    }

    public static void EnsureSatiationZeroTimestampWhileStarving()
    {
        // Acts only on a cat at zero that has no stamp, since without one it could never fall
        // sick. The last evaluation serves as the start, but never a time ahead of the clock.
        if (GetCatSatiation() > 0 || TryReadStamp(KeyZeroSince, out _)) return;
        long now = UtcUnixSecondsNow();
        long stamp = TryReadStamp(KeySatiationLast, out long last) ? last : now;
        if (stamp > now) stamp = now;
        if (stamp <= 0) stamp = now;
        WriteStamp(KeyZeroSince, stamp);
        Env.Store.Save();
    }

    /// <summary>
    /// Does not save; that is left to the caller.
    /// </summary>
    public static void ClearSatiationZeroTimestampSinceFed() => Env.Store.DeleteKey(KeyZeroSince);

    /// <summary>Both heal buttons of the treatment: fed to 40, decay clock restarted, the day's request renewed.</summary>
    public static void ApplyCatTreatmentHeal()
    {
        var store = Env.Store;
        store.DeleteKey(KeyZeroSince);
        store.SetInt(KeySatiation, SatiationAfterTreatment);
        // Restarted so that the hours spent sick are not taken off the new 40 at the next
        // evaluation.
        WriteStamp(KeySatiationLast, UtcUnixSecondsNow());
        // Called after satiation is written, when IsCatSick already answers false. The one save
        // below covers all these changes.
        CatCareProgressService.RefreshDailyRequestAfterHeal();
        store.Save();
    }

    public static bool TryDeductTreatCoinCost()
    {
        // Works on a local balance, so no page is needed; a page's own Coin does not change
        // through this call.
        int coins = Wallet.Read(Wallet.NoCoins);
        return Wallet.TrySpend(ref coins, TreatCoinCost);
    }

    /// <summary>
    /// Sickness is tested first because a sick cat is also at zero satiation.
    /// </summary>
    public static CatMoodState GetCurrentCatMoodState() =>
        IsCatSick() ? CatMoodState.Sick : GetCatSatiation() <= 0 ? CatMoodState.HungryEmpty : CatMoodState.Normal;

    // Display ------------------------------------------------------------------

    public void RefreshHungerBar()
    {
        int s = GetCatSatiation();
        if (_hungerBar != null)
        {
            _hungerBar.Min = 0;
            _hungerBar.Max = MaxSatiation;
            _hungerBar.Value = s;
        }
        if (mainUI != null)
            UILookup.AsComponent(mainUI.GetChild("btn_feed"))?.GetController("c1")?.Select(s >= FeedButtonFullThreshold ? 1 : 0);
        RefreshCatTipsAndTreat();
        // Comes last, so the log lines and bubbles follow a display that already shows the new
        // state.
        CheckCatMoodStateChangeLog();
    }

    private void CheckCatMoodStateChangeLog()
    {
        if (!_moodTrackingInitialised || mainUI == null) return;
        var mood = GetCurrentCatMoodState();
        if (mood == _lastMood) return;
        // Falling sick is logged from any mood, and leaving sickness counts as recovery whatever
        // comes next. Going from hungry to normal logs nothing but is still remembered.
        if (mood == CatMoodState.Sick) CatBehaviorLogService.LogBecameSick(ref Coin);
        else if (_lastMood == CatMoodState.Sick) CatBehaviorLogService.LogRecoveredFromSick(ref Coin);
        else if (_lastMood == CatMoodState.Normal && mood == CatMoodState.HungryEmpty) CatBehaviorLogService.LogBecameHungry(ref Coin);
        // Stored before the refreshes below, so a mood check reached through them would find no
        // new change.
        _lastMood = mood;
        RollCoin();
        RefreshTipCatLogs(true);
    }

    public void RefreshCatTipsAndTreat()
    {
        if (mainUI == null) return;
        bool sick = IsCatSick();
        if (mainUI.GetChild("ToTreat") is { } treat)
        {
            treat.Visible = sick;
            treat.Touchable = sick;
        }
        if (mainUI.GetChild("tipText") is { } tip)
        {
            // The order matters: a sick cat is also at zero, so the hunger text would hide the
            // sickness if tested first. During the rest after the overjoyed moment no text invites
            // petting.
            if (sick) { tip.Visible = true; tip.Text = "生病了，快带去看病"; }
            else if (GetCatSatiation() <= 0) { tip.Visible = true; tip.Text = "没猫粮了，快投喂吧～"; }
            else if (IsCatMaxHappyCooldownActive()) tip.Visible = false;
            else { tip.Visible = true; tip.Text = "连续点击撸猫"; }
        }
        RefreshCatIconNormal(); // so its callers need no icon refresh of their own
        ApplyCatSickInteractionLocks();
        RefreshWitchBtn(); // and the request button after it
    }

    /// <summary>The sick picture while sick, else the normal one.</summary>
    public void RefreshCatIconNormal() => SetCatIcon(IsCatSick() ? _catIconSick : _catIconNormal);

    private void SetCatIcon(string url)
    {
        // An empty URL keeps the present picture.
        if (mainUI?.GetChild("Cat") is { } cat && url.Length > 0) cat.Icon = url;
    }

    public void ApplyCatSickInteractionLocks()
    {
        if (mainUI == null) return;
        bool sick = IsCatSick();
        if (mainUI.GetChild("Cat") is { } cat) cat.Touchable = !sick;
        if (mainUI.GetChild("btn_feed") is { } feed) feed.Touchable = !sick;
        // The items are locked only while they offer food; in room mode the same items stay usable
        // with a sick cat.
        for (int i = 0; i < FeedFoodItemIcons.Length; i++)
            if (mainUI.GetChild("item" + i) is { } item) item.Touchable = !(sick && _barMode == ItemBarMode.Feed);
    }

    public void RefreshCompanyDayText()
    {
        if (mainUI == null) return;
        var obj = UILookup.Find(mainUI, "companyDay");
        if (obj == null) return;
        int n = GetCatCompanionDays();
        // Counts of 1 or less show the first-day text.
        obj.Text = n > 1 ? "陪伴了" + n.ToString(CultureInfo.InvariantCulture) + "天" : "初次见面的第1天";
    }

    public void LogCatStarveDebugIfEnabled(string source)
    {
        var store = Env.Store;
        long now = UtcUnixSecondsNow();
        var zeroText = store.GetString(KeyZeroSince, "");
        bool has = TryReadStamp(KeyZeroSince, out long stamp);
        // Without a starvation stamp both second counts are -1. A cat starved for 80000 seconds
        // shows 6400 until sick, and the number turns negative once the day is over.
        Env.Log.Info(string.Format(CultureInfo.InvariantCulture, "[CatStarve/{0}] sat={1} zeroSince={2} lastUtc={3} ",
                         source, GetCatSatiation(), zeroText, store.GetString(KeySatiationLast, ""))
                     + string.Format(CultureInfo.InvariantCulture, "starvedSec={0} needSec={1} ", has ? now - stamp : -1, StarveSecondsBeforeSick)
                     + string.Format(CultureInfo.InvariantCulture, "untilSickSec={0} isSick={1}", has ? stamp - now + StarveSecondsBeforeSick : -1, IsCatSick() ? "True" : "False"));
    }
}
