/*
 * Keeps a short JSON log in the store, together with the time of its last entry, and turns events
 * into entries. The Log methods choose a text and a coin change and hand them to AppendLog, which
 * pays the coins, puts the entry first, trims the list and saves. ProcessOnEnterMainPage uses the
 * stored time to decide whether idle entries are due. A separate one-shot flag asks for the speech
 * bubble's animation: MarkTipCatT0OnNextMainPage sets it and ConsumeTipCatT0OnEnterFlag clears it.
 * Callers must pass their current balance by reference, because AppendLog stores the result as the
 * new balance.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Json;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>
/// The cat's behaviour log: a few lines in the cat's voice, newest first, each with the coins it brought or cost.
/// An entry's coins are paid into the balance the moment it is written.
/// </summary>
public static class CatBehaviorLogService
{
    /// <summary>One line of the log; the JSON members keep these names and this order.</summary>
    public sealed record CatBehaviorLogEntry
    {
        public string text = "";
        public int coinDelta;
        public long utcSec;

        /// <summary>
        /// The JSON reader creates entries through this constructor and then fills the fields, so a
        /// member absent from the JSON keeps its default.
        /// </summary>
        public CatBehaviorLogEntry() { }

        public CatBehaviorLogEntry(string text, int coinDelta, long utcSec)
        {
            this.text = text;
            this.coinDelta = coinDelta;
            this.utcSec = utcSec;
        }
    }

    public sealed record CatBehaviorLogList
    {
        public List<CatBehaviorLogEntry> entries = new();
    }

    public const int CleanTaskCoinReward = 30;
    public const long IdleLogIntervalSeconds = 900;
    public const int IdleLogCount = 2;
    public const int MaxStoredLogs = 10;

    internal const string KeyLogsJson = "MainPage_CatBehaviorLogsJson";
    internal const string KeyLastUtcSec = "MainPage_CatBehaviorLogLastUtcSec";
    internal const string KeyPendingNewHome = "MainPage_PendingNewHomeCatLog";
    internal const string KeyNewHomeDone = "MainPage_CatNewHomeLogDone";
    internal const string KeyPlayTipCatT0 = "MainPage_PlayTipCatT0OnEnter";

    /// <summary>
    /// The log types hold plain fields, which System.Text.Json skips by default; without
    /// IncludeFields a log would be written as an empty object.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // Idle entries: the text and the coins at the same position make one entry.
    public static readonly ReadOnlyCollection<string> PositiveIdleTexts = Array.AsReadOnly(new string[]
        { "晒太阳打盹，心情不错", "追蝴蝶玩得不亦乐乎", "在窗台上望风景发呆", "把毛线球滚来滚去", "蹭了蹭你的腿撒娇" });
    public static readonly ReadOnlyCollection<int> PositiveIdleCoins = Array.AsReadOnly(new int[]
        { 60, 30, 10, 25, 80 });
    public static readonly ReadOnlyCollection<string> NegativeIdleTexts = Array.AsReadOnly(new string[]
        { "和空气打架输了TAT", "打翻水杯，一地狼藉", "抓沙发失败，悻悻离去", "半夜跑酷吵到你", "把花盆推下桌子" });
    public static readonly ReadOnlyCollection<int> NegativeIdleCoins = Array.AsReadOnly(new int[]
        { -15, -20, -5, -10, -30 });
    public static readonly ReadOnlyCollection<string> CleanSuccessGenericTexts = Array.AsReadOnly(new string[]
        { "打扫完院子回来了", "把每个角落都收拾干净了", "打扫完神清气爽" });
    public static readonly ReadOnlyCollection<string> CleanSuccessMeatTexts = Array.AsReadOnly(new string[]
        { "打扫完揣着新鲜肉排回来了", "清扫仓库，翻出好多肉骨头", "打扫时在杂物堆里发现了肉干", "打扫完院子，还捎了新鲜肉排" });
    public static readonly ReadOnlyCollection<string> CleanSuccessFishTexts = Array.AsReadOnly(new string[]
        { "打扫完顺便抓了不少鱼", "清扫池边，捞到了几条鱼" });
    public static readonly ReadOnlyCollection<string> CleanSuccessStapleTexts = Array.AsReadOnly(new string[]
        { "打扫完顺便捡到一堆粉末", "打扫完顺便得到未知的物品" });
    public static readonly ReadOnlyCollection<string> CleanSuccessVegetableTexts = Array.AsReadOnly(new string[]
        { "打扫完顺便获得了菜叶子", "整理储藏角，翻到了一些蔬菜" });
    public static readonly ReadOnlyCollection<string> CleanSuccessSeasoningTexts = Array.AsReadOnly(new string[]
        { "打扫完毕，找到了神奇的东西", "打扫完顺便拾获未知的物品" });
    public static readonly ReadOnlyCollection<string> CleanFailureTexts = Array.AsReadOnly(new string[]
        { "打扫完的房间变得更乱了TT", "打扫完，什么也没发现 TAT" });
    public static readonly ReadOnlyCollection<string> TriplePetTexts = Array.AsReadOnly(new string[]
        { "被撸得呼噜呼噜", "眯着眼蹭了蹭你", "肚子露了出来，快来揉", "尾巴翘得高高的", "蹭蹭手心不肯走", "发出满足的咕噜声", "后脑勺顶了顶你的手", "翻个身继续求撸" });

    // ---- core ----

    /// <summary>Writes one entry and pays its coins; returns the new balance. Empty texts write nothing.</summary>
    public static int AppendLog(string? text, int coinDelta, ref int coin)
    {
        // Returning here also skips the payment, so a reward with no text to go with it isn't
        // paid.
        if (string.IsNullOrEmpty(text)) return coin;
        long now = UtcNow();
        var store = Env.Store;
        if (coinDelta != 0)
        {
            // The balance stops at 0 but the entry keeps the full change: 10 coins and a change of
            // -30 leave 0, and the line still reads -30.
            coin = Math.Max(0, Wallet.Sum(coin, coinDelta));
            Wallet.Store(coin);
        }
        var list = LoadLogs();
        list.Insert(0, new CatBehaviorLogEntry(text, coinDelta, now));
        // The newest entry is at index 0, so cutting from index 10 onwards drops the oldest.
        if (list.Count > MaxStoredLogs) list.RemoveRange(MaxStoredLogs, list.Count - MaxStoredLogs);
        SaveLogs(list);
        // Any entry restarts the idle clock, not just an idle one.
        TouchLastLogTime(now);
        return coin;
    }

    public static List<CatBehaviorLogEntry> LoadLogs()
    {
        var json = Env.Store.GetString(KeyLogsJson, "");
        if (string.IsNullOrEmpty(json)) return new List<CatBehaviorLogEntry>();
        try
        {
            // A JSON null, or a null entries member, also reads as an empty log.
            return JsonSerializer.Deserialize<CatBehaviorLogList>(json, Json)?.entries ?? new List<CatBehaviorLogEntry>();
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
        {
            // A damaged log is replaced by the next write; nothing else depends on it.
            return new List<CatBehaviorLogEntry>();
        }
    }

    internal static void SaveLogs(List<CatBehaviorLogEntry> list)
    {
        Env.Store.SetString(KeyLogsJson, JsonSerializer.Serialize(new CatBehaviorLogList { entries = list }, Json));
        Env.Store.Save();
    }

    /// <summary>
    /// Only a gain needs its sign added: 30 gives +30, while -15 brings its own minus. Null
    /// entries, which a stored list can contain, and empty texts give an empty string, which
    /// GetLatestDisplayLines skips.
    /// </summary>
    public static string FormatLogLine(CatBehaviorLogEntry? entry)
    {
        if (entry == null || string.IsNullOrEmpty(entry.text)) return "";
        if (entry.coinDelta > 0) return entry.text + "+" + entry.coinDelta.ToString(CultureInfo.InvariantCulture) + "喵币";
        if (entry.coinDelta < 0) return entry.text + entry.coinDelta.ToString(CultureInfo.InvariantCulture) + "喵币";
        return entry.text;
    }

    /// <summary>Exactly count lines, newest first, padded with empty strings.</summary>
    public static List<string> GetLatestDisplayLines(int count)
    {
        var lines = new List<string>();
        if (count <= 0) return lines;
        foreach (var entry in LoadLogs())
        {
            var line = FormatLogLine(entry);
            if (line.Length == 0) continue;
            lines.Add(line);
            if (lines.Count >= count) break;
        }
        while (lines.Count < count) lines.Add("");
        return lines;
    }

    /// <summary>
    /// The last-entry time stays, so clearing the log doesn't make idle entries due any sooner.
    /// </summary>
    public static void ClearAllLogs() => SaveLogs(new List<CatBehaviorLogEntry>());

    /// <summary>
    /// A missing, unreadable or negative stamp becomes 0, which ProcessOnEnterMainPage takes as no
    /// entry yet.
    /// </summary>
    public static long GetLastLogUtcSec()
    {
        var text = Env.Store.GetString(KeyLastUtcSec, "");
        if (!StoredTime.TryParseStamp(text, out long value)) return 0;
        return value < 0 ? 0 : value;
    }

    internal static void TouchLastLogTime(long utcSec)
    {
        Env.Store.SetString(KeyLastUtcSec, StoredTime.Stamp(utcSec));
        Env.Store.Save();
    }

    public static long UtcNow() => StoredTime.UtcNowSeconds();

    // ---- main-page entry ----

    /// <summary>The one-time new-home entry, then two idle entries when the cat has been left alone long enough.</summary>
    public static bool ProcessOnEnterMainPage(ref int coin, bool allowIdleLogs)
    {
        var store = Env.Store;
        bool wrote = false;
        if (store.GetInt(KeyPendingNewHome, 0) == 1 && store.GetInt(KeyNewHomeDone, 0) == 0)
        {
            // Both flags change before AppendLog so that its save puts them on disk along with the
            // entry; the done flag then keeps the entry from being written again.
            store.SetInt(KeyPendingNewHome, 0);
            store.SetInt(KeyNewHomeDone, 1);
            AppendLog("来到新家感觉很开心", 10, ref coin);
            wrote = true;
        }
        if (!allowIdleLogs) return wrote;
        // Read after the new-home entry, which has just set this time, so a visit that writes that
        // entry normally adds no idle ones.
        long last = GetLastLogUtcSec();
        long now = UtcNow();
        // The bound is inclusive: with the last entry at 1000, idle entries come at 1900 but not
        // at 1899. A clock set back makes the difference negative and delays them.
        if (last <= 0 || now - last >= IdleLogIntervalSeconds)
        {
            AppendRandomIdleLogs(ref coin);
            return true;
        }
        return wrote;
    }

    internal static void AppendRandomIdleLogs(ref int coin)
    {
        bool positive = CatCareProgressService.PreferPositiveIdleLogs();
        bool negative = CatCareProgressService.PreferNegativeIdleLogs();
        // The negative preference wins when both are set. p is the threshold for a positive entry:
        // 0.2, 0.8 or an even 0.5.
        float p = negative ? 0.2f : positive ? 0.8f : 0.5f;
        // Each pass draws mood and text anew, so a text can repeat. Two entries together change
        // the balance by -60 to +160, before the floor at 0.
        for (int i = 0; i < IdleLogCount; i++)
        {
            if (p > Env.Random.Value())
            {
                // One index serves both lists, so they must stay equally long: 1 picks the second
                // text and its 30 coins.
                int k = Env.Random.Range(0, PositiveIdleTexts.Count);
                AppendLog(PositiveIdleTexts[k], PositiveIdleCoins[k], ref coin);
            }
            else
            {
                int k = Env.Random.Range(0, NegativeIdleTexts.Count);
                AppendLog(NegativeIdleTexts[k], NegativeIdleCoins[k], ref coin);
            }
        }
    }

    // ---- first speech bubble's animation at the next entry ----

    public static void MarkTipCatT0OnNextMainPage()
    {
        Env.Store.SetInt(KeyPlayTipCatT0, 1);
        Env.Store.Save();
    }

    /// <summary>
    /// Reads and clears the flag in one call: the first call after a mark returns true and the next
    /// returns false, however many events set it in between visits.
    /// </summary>
    public static bool ConsumeTipCatT0OnEnterFlag()
    {
        if (Env.Store.GetInt(KeyPlayTipCatT0, 0) != 1) return false;
        Env.Store.SetInt(KeyPlayTipCatT0, 0);
        Env.Store.Save();
        return true;
    }

    // ---- texts ----

    /// <summary>A won cleaning's text: by the theme of the ingredient found, the generic table when none was.</summary>
    public static string GetCleanSuccessLogText(IngredientCollectionService.CleanRewardTheme theme, bool hasIngredient)
    {
        if (!hasIngredient) return PickRandomText(CleanSuccessGenericTexts);
        // A theme without a row here gets the meat texts, so a new one needs its own row to read
        // differently.
        return PickRandomText(theme switch
        {
            IngredientCollectionService.CleanRewardTheme.Fish => CleanSuccessFishTexts,
            IngredientCollectionService.CleanRewardTheme.Staple => CleanSuccessStapleTexts,
            IngredientCollectionService.CleanRewardTheme.Vegetable => CleanSuccessVegetableTexts,
            IngredientCollectionService.CleanRewardTheme.Seasoning => CleanSuccessSeasoningTexts,
            _ => CleanSuccessMeatTexts,
        });
    }

    /// <summary>
    /// An empty table gives an empty text, which AppendLog drops together with its coins.
    /// </summary>
    internal static string PickRandomText(IReadOnlyList<string>? texts)
    {
        if (texts == null || texts.Count == 0) return "";
        return texts[Env.Random.Range(0, texts.Count)];
    }

    // ---- entry writers ----

    public static void LogFeedWithFragment(ref int coin, int fragmentCount) =>
        AppendLog(fragmentCount > 0 ? "被投喂了猫粮 +" + fragmentCount.ToString(CultureInfo.InvariantCulture) + "房间碎片" : "被投喂了猫粮", 0, ref coin);

    /// <summary>
    /// The fragment suffix makes even a null text non-empty, so with fragments an entry is written,
    /// while a null text without them writes nothing.
    /// </summary>
    public static void LogCustomFeed(ref int coin, string? text, int fragmentCount) =>
        AppendLog(fragmentCount > 0 ? text + " +" + fragmentCount.ToString(CultureInfo.InvariantCulture) + "房间碎片" : text, 0, ref coin);

    public static void LogFeedWhenSatiationFull(ref int coin) => AppendLog("嘴里塞满了猫粮，心满意足～", 0, ref coin);

    public static void LogBecameHungry(ref int coin) => AppendLog("肚子咕咕叫，没猫粮了", 0, ref coin);

    public static void LogBecameSick(ref int coin) => AppendLog("病倒了，无精打采", 0, ref coin);

    public static void LogRecoveredFromSick(ref int coin) => AppendLog("看完医生，精神好多了", 0, ref coin);

    public static void LogMaxHappy(ref int coin, int coinDelta) => AppendLog("开心到转圈圈", coinDelta, ref coin);

    public static void LogTriplePet(ref int coin, int coinDelta) => AppendLog(PickRandomText(TriplePetTexts), coinDelta, ref coin);

    public static void LogEarnWatch(ref int coin) => AppendLog("回来啦，收获很多喵币呢", 0, ref coin);

    /// <summary>
    /// The coin change is 0 because this entry only reports; coins named in the text have to be
    /// paid by the caller. The flag is set even if the text is empty and nothing was logged.
    /// </summary>
    public static void LogIngredientGain(ref int coin, string? text)
    {
        AppendLog(text, 0, ref coin);
        MarkTipCatT0OnNextMainPage();
    }

    public static void LogIngredientSpoilage(ref int coin, string? text)
    {
        AppendLog(text, 0, ref coin);
        MarkTipCatT0OnNextMainPage();
    }

    /// <summary>
    /// The 30 coins are paid through the entry, so an empty text earns none, though the flag is
    /// still set.
    /// </summary>
    public static void LogCleanSuccess(ref int coin, string? text)
    {
        AppendLog(text, CleanTaskCoinReward, ref coin);
        MarkTipCatT0OnNextMainPage();
    }

    public static void LogCleanSuccess(ref int coin)
    {
        AppendLog(PickRandomText(CleanSuccessGenericTexts), CleanTaskCoinReward, ref coin);
        MarkTipCatT0OnNextMainPage();
    }

    public static void LogCleanFailure(ref int coin)
    {
        AppendLog(PickRandomText(CleanFailureTexts), 0, ref coin);
        MarkTipCatT0OnNextMainPage();
    }
}
