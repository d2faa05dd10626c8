/*
 * Prices tarot readings, stores the buff a reading brings and passes queued text lines to the
 * behaviour log. The price follows the story chapter and a paid-draw count that restarts each
 * local day. ApplyTarotDailyBuff writes the four buff keys that TryGetTodayTarotBuff reads and
 * queues lines for a positive result. Those lines wait in the store until ConsumePendingLogs,
 * normally reached through ProcessOnEnterMainPage, which also adds the theme tip once a day.
 */
using CatCare.Platform;

namespace CatCare.Game.Services;

// Tarot price and the day's buff, the queue of lines waiting for the main page, and the main-page entry step.
public static partial class CatCareProgressService
{
    /// <summary>
    /// Each tier has a chapter, a base price and a cap. The caps are not exact doublings in tiers 2
    /// and 3: 800 goes to 12800 and then stops at 20000 instead of 25600.
    /// </summary>
    public const int TarotBaseCostCoins = 500;
    public const int TarotMaxCostCoins = 16000;
    public const int TarotTier2FromSaveC = 10;
    public const int TarotTier2BaseCostCoins = 800;
    public const int TarotTier2MaxCostCoins = 20000;
    public const int TarotTier3FromSaveC = 15;
    public const int TarotTier3BaseCostCoins = 1200;
    public const int TarotTier3MaxCostCoins = 24000;

    /// <summary>
    /// The count has meaning only together with its day key, so readers go through
    /// EnsureTarotDrawDay first.
    /// </summary>
    internal const string KeyTarotDrawDay = "CatCare_TarotDrawDay";
    internal const string KeyTarotDrawCount = "CatCare_TarotDrawCount";
    internal const string KeyPendingMainPageLog = "CatCare_PendingMainPageLog";
    internal const string KeyThemeTipDay = "CatCare_ThemeTipDay";

    private const int TarotSummaryMaxLength = 24;

    private static readonly Dictionary<TarotBuffType, (string positive, string notPositive)> TarotLabels = new()
    {
        [TarotBuffType.Finance] = ("爬架收益↑", "爬架收益平稳"),
        [TarotBuffType.Health] = ("饱腹更稳", "记得多投喂"),
        [TarotBuffType.Career] = ("撸猫馆收益↑", "馆内平稳营业"),
        [TarotBuffType.Growth] = ("剧情食材+1", "稳步收集"),
        [TarotBuffType.Love] = ("撸猫CD缩短", "温柔陪伴"),
        [TarotBuffType.Life] = ("房间碎片↑", "居家安稳"),
    };

    // ---- price ----

    internal static void EnsureTarotDrawDay()
    {
        var store = Env.Store;
        var today = TodayLocalDateKey();
        // Any other stored day resets the count, including a later one after the clock was set
        // back. On the same day nothing is written, which keeps repeated price queries cheap.
        if (store.GetString(KeyTarotDrawDay, "") == today) return;
        store.SetString(KeyTarotDrawDay, today);
        store.SetInt(KeyTarotDrawCount, 0);
        store.Save();
    }

    public static int GetTarotDrawsToday()
    {
        EnsureTarotDrawDay();
        // A negative stored count reads as 0 and so gives the base price.
        return Math.Max(0, Env.Store.GetInt(KeyTarotDrawCount, 0));
    }

    public static void RecordTarotDrawPaid()
    {
        // The day has to be settled before the count is read; otherwise the first draw of a new
        // day would raise yesterday's number.
        EnsureTarotDrawDay();
        var store = Env.Store;
        int count = store.GetInt(KeyTarotDrawCount, 0);
        store.SetInt(KeyTarotDrawCount, count < 0 ? 1 : count + 1);
        store.Save();
    }

    /// <summary>
    /// Tests the highest chapter first. GetTarotMaxCostForStory uses the same limits, and they must
    /// change together or a base would be paired with another tier's cap.
    /// </summary>
    public static int GetTarotBaseCostForStory()
    {
        int saveC = GetStorySaveC();
        if (saveC >= TarotTier3FromSaveC) return TarotTier3BaseCostCoins;
        if (saveC >= TarotTier2FromSaveC) return TarotTier2BaseCostCoins;
        return TarotBaseCostCoins;
    }

    public static int GetTarotMaxCostForStory()
    {
        int saveC = GetStorySaveC();
        if (saveC >= TarotTier3FromSaveC) return TarotTier3MaxCostCoins;
        if (saveC >= TarotTier2FromSaveC) return TarotTier2MaxCostCoins;
        return TarotMaxCostCoins;
    }

    /// <summary>The base price doubles with each reading paid today, up to the tier's cap.</summary>
    public static int GetNextTarotCost()
    {
        int baseCost = GetTarotBaseCostForStory();
        int cap = GetTarotMaxCostForStory();
        int d = GetTarotDrawsToday();
        if (d <= 0) return baseCost;
        // Widened to long before shifting, since an int could overflow. The shift stops at 30
        // because C# uses only the low six bits of the count for a long, so 64 draws would
        // otherwise shift by 0 and return the base price. From 500, one draw gives 1000, five give
        // 16000, and six give 32000, capped at 16000.
        long price = (long)baseCost << Math.Min(d, 30);
        return (int)Math.Min(cap, price);
    }

    // ---- the day's buff ----

    internal static TarotBuffType MapQuestionToBuff(int questionTypeIndex) => questionTypeIndex switch
    {
        0 => TarotBuffType.Love,
        1 => TarotBuffType.Career,
        2 => TarotBuffType.Growth,
        3 => TarotBuffType.Finance,
        4 => TarotBuffType.Health,
        5 => TarotBuffType.Life,
        _ => TarotBuffType.None,
    };

    internal static string GetTarotBriefEffect(TarotBuffType type) =>
        TarotLabels.TryGetValue(type, out var t) ? t.positive : "运势向好";

    internal static string BuildTarotBuffLabel(TarotBuffType type, bool positive, string? summary)
    {
        // A type without a table entry, such as None, gets the neutral label whatever the positive
        // flag says.
        var label = TarotLabels.TryGetValue(type, out var t) ? (positive ? t.positive : t.notPositive) : "平静一日";
        if (string.IsNullOrEmpty(summary)) return label;
        return label + "（" + CutSummary(summary) + "）";
    }

    /// <summary>The first 24 UTF-16 units and "…"; a surrogate pair at the cut is left out whole.</summary>
    private static string CutSummary(string summary)
    {
        if (summary.Length <= TarotSummaryMaxLength) return summary;
        int cut = TarotSummaryMaxLength;
        // A text of exactly 24 units is kept whole. With a high surrogate as the 24th unit the cut
        // moves to 23, so no half character is stored.
        if (char.IsHighSurrogate(summary[cut - 1])) cut--;
        return summary.Substring(0, cut) + "…";
    }

    /// <summary>Stores today's buff from a finished reading; two or three upright cards make it positive.</summary>
    public static void ApplyTarotDailyBuff(int questionTypeIndex, int uprightCount, string? summary)
    {
        var type = MapQuestionToBuff(questionTypeIndex);
        // An unknown question stores no buff, so the reading cannot count as positive either.
        bool positive = uprightCount > 1 && type != TarotBuffType.None;
        var label = BuildTarotBuffLabel(type, positive, summary);
        // The prefix tells what became of the week's debuff. While themes are locked the converted
        // text is left out, and a result that is not positive gets no prefix.
        bool themes = IsWeeklyThemeUnlocked();
        if (positive && themes) label = "负面已化为正面·" + GetWeeklyThemeConvertedBuffText() + "·" + label;
        else if (positive) label = "化解周主题负面·" + label;
        else if (themes) label = "周主题负面仍在·" + label;

        var store = Env.Store;
        // Replaces any earlier buff of the same day, even a positive one. For an unknown question
        // type 0 is stored, which TryGetTodayTarotBuff reports as no buff.
        store.SetString(KeyTarotBuffDay, TodayLocalDateKey());
        store.SetInt(KeyTarotBuffType, (int)type);
        store.SetInt(KeyTarotBuffPositive, positive ? 1 : 0);
        store.SetString(KeyTarotBuffLabel, label);

        if (positive)
        {
            QueuePendingLog(GetTarotBriefEffect(type));
            if (themes) QueuePendingLog("主题周负面已化为：" + GetWeeklyThemeConvertedBuffText());
        }
        // Comes last so that one save covers the buff keys and the lines queued above, as
        // QueuePendingLog does not save.
        store.Save();
    }

    // ---- lines waiting for the main page ----

    public static void QueuePendingLog(string? line)
    {
        // Lines are joined by a line break in one string, so a text that contains a break comes
        // out later as separate log entries.
        if (string.IsNullOrEmpty(line)) return;
        var stored = Env.Store.GetString(KeyPendingMainPageLog, "");
        Env.Store.SetString(KeyPendingMainPageLog, string.IsNullOrEmpty(stored) ? line : stored + "\n" + line);
    }

    /// <summary>Writes the queued lines to the behaviour log in order, so the last queued ends up newest.</summary>
    public static void ConsumePendingLogs(ref int coin)
    {
        var store = Env.Store;
        var text = store.GetString(KeyPendingMainPageLog, "");
        if (string.IsNullOrEmpty(text)) return;
        // The queue is emptied and saved before the lines are written, so an interruption in the
        // loop cannot make them appear again on the next entry.
        store.DeleteKey(KeyPendingMainPageLog);
        store.Save();
        foreach (var piece in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            CatBehaviorLogService.LogIngredientGain(ref coin, piece);
    }

    // ---- main-page entry ----

    public static void ProcessCompanionMilestones(int companionDays, ref int coin) =>
        HonorAchievementService.MigrateLegacyCompanionMilestonesIfNeeded();

    public static void ProcessOnEnterMainPage(int companionDays, bool catIsSick, ref int coin)
    {
        ProcessCompanionMilestones(companionDays, ref coin);
        if (!catIsSick) EnsureDailyRequest(false);
        // Waiting lines are written before the theme tip is queued, so the tip lands after them in
        // the log. A sick cat skips the daily request only; the queue and the tip still run.
        ConsumePendingLogs(ref coin);
        if (IsWeeklyThemeUnlocked())
        {
            var today = TodayLocalDateKey();
            if (Env.Store.GetString(KeyThemeTipDay, "") != today)
            {
                // Marks the day first, so further entries today add no tip. The consume call below
                // finds at least this tip in the queue and therefore saves, which stores the mark
                // as well.
                Env.Store.SetString(KeyThemeTipDay, today);
                QueuePendingLog("本周主题：" + GetWeeklyThemeLabel());
                ConsumePendingLogs(ref coin);
            }
        }
    }
}
