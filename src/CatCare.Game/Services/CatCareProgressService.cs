/*
 * Decides which weekly theme and tarot buff hold right now, and which story chapter unlocks them,
 * as the base for the effect and price rules in the rest of the class. The theme comes from the
 * local date alone, while the buff comes from stored keys that are valid for one local day. The
 * two meet in a small set of checks: once themes are unlocked, a positive buff turns the week's
 * debuff into its converted bonus. Text helpers build labels and tips from the same state.
 */
using System.Globalization;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>
/// The rules that shape the cat's care: story gates, weekly themes, the day's tarot buff, feed effects and
/// the multipliers other parts read, daily requests, tarot prices and the main-page entry step.
/// Stateless: every query reads the store anew, so a theme or buff changes as soon as the clock or the keys do.
/// </summary>
public static partial class CatCareProgressService
{
    /// <summary>
    /// The values run from 0 to 5 without gaps because GetWeeklyTheme casts a remainder to this
    /// type and the result indexes ThemeRows.
    /// </summary>
    public enum WeeklyTheme
    {
        Coat = 0,
        Gut = 1,
        Adventure = 2,
        Work = 3,
        Clean = 4,
        Care = 5,
    }

    /// <summary>
    /// Stored as a number, so existing values must keep their meaning. 0 is read as no buff at all.
    /// </summary>
    public enum TarotBuffType
    {
        None = 0,
        Finance = 1,
        Health = 2,
        Career = 3,
        Growth = 4,
        Love = 5,
        Life = 6,
    }

    /// <summary>
    /// Chapter numbers, both inclusive: weekly themes open at chapter 4 itself.
    /// </summary>
    public const int UnlockDailyRequestSaveC = 2;
    public const int UnlockWeeklyThemeSaveC = 4;

    internal const string KeySaveC = StoryProgress.KeyChapter;
    /// <summary>
    /// These four keys describe one buff. The day key decides whether the others count, so an old
    /// buff needs no deletion.
    /// </summary>
    internal const string KeyTarotBuffDay = "CatCare_TarotBuffDay";
    internal const string KeyTarotBuffType = "CatCare_TarotBuffType";
    internal const string KeyTarotBuffPositive = "CatCare_TarotBuffPositive";
    internal const string KeyTarotBuffLabel = "CatCare_TarotBuffLabel";

    // Week 0 starts on this Monday; themes turn over at local midnight between Sunday and Monday.
    private static readonly DateTime ThemeEpoch = new(2024, 1, 1);

    /// <summary>
    /// Debuff and Converted are two sides of one rule: a label shows the first while the debuff is
    /// active and the second once a positive tarot buff has turned it.
    /// </summary>
    private readonly record struct ThemeRow(WeeklyTheme Theme, string Title, string Flavor, string Buff, string Debuff, string Converted);

    /// <summary>
    /// Rows have to stand in enum order, since CurrentThemeRow picks them by position and does not
    /// compare the Theme field.
    /// </summary>
    private static readonly ThemeRow[] ThemeRows =
    {
        new(WeeklyTheme.Coat, "换毛周", "掉毛季到了，毛色却偷偷变亮", "美毛加成（碎片更容易）", "掉毛更脏", "角落更干净"),
        new(WeeklyTheme.Gut, "养胃周", "这周胃口挑剔，吃得舒服才肯理你", "变质减缓", "爬架掉落↓", "爬架掉落↑"),
        new(WeeklyTheme.Adventure, "探险周", "爪子闲不住，总想往高处爬", "爬架好运", "馆内收益↓", "馆内收益↑"),
        new(WeeklyTheme.Work, "打工周", "社交欲爆棚，想见见更多客人", "撸猫馆加成", "更易饿·爬架↓", "更耐饿·爬架↑"),
        new(WeeklyTheme.Clean, "洁癖周", "看不惯乱糟糟，总想收拾角落", "打扫更勤", "碎片↓·变质↑", "碎片↑·变质↓"),
        new(WeeklyTheme.Care, "呵护周", "只想被好好照顾，黏人得很", "饱腹更稳", "掉落↓·变质↑", "掉落↑·变质↓"),
    };

    // The feed effect each week favours with a factor of 1.5; the Care week has none of its own.
    private static readonly Dictionary<WeeklyTheme, FeedEffectType> ThemeOwnEffect = new()
    {
        [WeeklyTheme.Coat] = FeedEffectType.CoatFragment,
        [WeeklyTheme.Gut] = FeedEffectType.GutSpoilResist,
        [WeeklyTheme.Adventure] = FeedEffectType.AdventureDrop,
        [WeeklyTheme.Work] = FeedEffectType.WorkCoin,
        [WeeklyTheme.Clean] = FeedEffectType.BehaviorClean,
    };

    /// <summary>
    /// Recipes that earn the special praise line in a given week. Lists may overlap, as 101 serves
    /// both Adventure and Work. Every theme needs an entry, because the lookup by key throws when
    /// one is missing.
    /// </summary>
    private static readonly Dictionary<WeeklyTheme, int[]> ThemeRecipeIds = new()
    {
        [WeeklyTheme.Coat] = new[] { 105, 102, 114 },
        [WeeklyTheme.Gut] = new[] { 106, 100, 109 },
        [WeeklyTheme.Adventure] = new[] { 107, 101 },
        [WeeklyTheme.Work] = new[] { 111, 101, 113 },
        [WeeklyTheme.Clean] = new[] { 112 },
        [WeeklyTheme.Care] = new[] { 100, 103, 104, 108, 109, 110 },
    };

    // ---- story gates ----

    public static int GetStorySaveC() => StoryProgress.Chapter;

    public static bool IsDailyRequestUnlocked() => GetStorySaveC() >= UnlockDailyRequestSaveC;

    public static bool IsWeeklyThemeUnlocked() => GetStorySaveC() >= UnlockWeeklyThemeSaveC;

    // ---- clock ----

    internal static string TodayLocalDateKey() => StoredTime.TodayKey();

    /// <summary>
    /// Expiry stamps use UTC seconds, unaffected by the time zone, while themes, the daily buff and
    /// the draw count turn over with the local date.
    /// </summary>
    internal static long UtcUnixSecondsNow() => StoredTime.UtcNowSeconds();

    private static string FormatDayKey(DateTime date) => StoredTime.DayKey(date);

    /// <summary>A stored stamp: 64-bit decimal text; false when missing or unreadable.</summary>
    private static bool TryParseStamp(string text, out long value) => StoredTime.TryParseStamp(text, out value);

    // ---- weekly theme ----

    public static WeeklyTheme GetWeeklyTheme()
    {
        int d = (int)(Env.Clock.LocalToday() - ThemeEpoch).TotalDays;
        int w = d / 7;
        // Days 0 to 6 give week 0, Coat; day 7 gives Gut; day 42 is week 6 and starts again at
        // Coat. Abs keeps the index from going negative for dates before the epoch, where C# would
        // return a negative remainder.
        return (WeeklyTheme)(Math.Abs(w) % 6);
    }

    private static ThemeRow CurrentThemeRow() => ThemeRows[(int)GetWeeklyTheme()];

    /// <summary>
    /// Like the other text getters, it does not check the story gate and returns the calendar's
    /// theme even while themes are locked.
    /// </summary>
    internal static void GetWeeklyThemeCopy(out string title, out string flavor, out string buff, out string debuff)
    {
        var row = CurrentThemeRow();
        title = row.Title;
        flavor = row.Flavor;
        buff = row.Buff;
        debuff = row.Debuff;
    }

    public static string GetWeeklyThemeName() => CurrentThemeRow().Title;

    /// <summary>
    /// Icon numbers start at 1 and have two digits, so Coat is 01 and Care is 06.
    /// </summary>
    public static string GetWeeklyThemeIconUrl() =>
        "ui://Kibblet/Week-" + ((int)GetWeeklyTheme() + 1).ToString("00", CultureInfo.InvariantCulture);

    public static string GetWeeklyThemeConvertedBuffText() => CurrentThemeRow().Converted;

    public static string GetWeeklyThemeLabel()
    {
        var row = CurrentThemeRow();
        var label = row.Title + "：" + row.Buff;
        // Three outcomes: converted text with a positive buff, debuff text without one, and only
        // the title and buff while themes are locked, because the debuff then counts as
        // suppressed.
        if (IsWeeklyThemeConvertedBuffActive()) return label + "；" + row.Converted;
        if (!IsWeeklyThemeDebuffSuppressed()) return label + "；" + row.Debuff;
        return label;
    }

    public static string GetWeeklyThemeToastText() => GetWeeklyThemeLabel();

    /// <summary>
    /// Includes the story gate, which a bare comparison with GetWeeklyTheme would miss; bonuses
    /// tied to a week should ask here.
    /// </summary>
    internal static bool IsWeeklyTheme(WeeklyTheme theme) => IsWeeklyThemeUnlocked() && GetWeeklyTheme() == theme;

    internal static float WeeklyThemeMultiplier(FeedEffectType effect)
    {
        // A factor of 1 means no influence, so callers can multiply without checking the gate
        // themselves.
        if (!IsWeeklyThemeUnlocked()) return 1f;
        var theme = GetWeeklyTheme();
        if (ThemeOwnEffect.TryGetValue(theme, out var own) && own == effect) return 1.5f;
        if (theme == WeeklyTheme.Care && effect == FeedEffectType.CheapHunger) return 0.85f;
        return 1f;
    }

    /// <summary>
    /// IndexOf returns -1 for a recipe outside the week's list, hence the comparison with 0.
    /// </summary>
    internal static bool IsWeeklyThemeTriggeredByRecipe(int recipeId) =>
        IsWeeklyThemeUnlocked() && Array.IndexOf(ThemeRecipeIds[GetWeeklyTheme()], recipeId) >= 0;

    // ---- the day's tarot buff ----

    public static bool TryGetTodayTarotBuff(out TarotBuffType type, out bool positive, out string label)
    {
        type = TarotBuffType.None;
        positive = false;
        label = "";
        var store = Env.Store;
        // A buff from any other day is ignored but stays stored until a new reading overwrites it.
        // On this path the out values remain None, false and empty.
        if (store.GetString(KeyTarotBuffDay, "") != TodayLocalDateKey()) return false;
        int stored = store.GetInt(KeyTarotBuffType, 0);
        if (stored == 0) return false;
        type = (TarotBuffType)stored;
        // Only 1 counts as positive, and a missing flag falls back to 1.
        positive = store.GetInt(KeyTarotBuffPositive, 1) == 1;
        label = store.GetString(KeyTarotBuffLabel, "");
        return true;
    }

    /// <summary>
    /// The numeric bonuses pass true, so a reading that was not positive leaves its label but gives
    /// none of them.
    /// </summary>
    internal static bool HasTarotBuff(TarotBuffType want, bool requirePositive) =>
        TryGetTodayTarotBuff(out var type, out var positive, out _) && type == want && (positive || !requirePositive);

    private static bool HasPositiveTarotBuffToday() => TryGetTodayTarotBuff(out _, out var positive, out _) && positive;

    public static bool IsWeeklyThemeConvertedBuffActive() => IsWeeklyThemeUnlocked() && HasPositiveTarotBuffToday();

    /// <summary>
    /// Together with its neighbours this gives three states. Locked: suppressed, with neither
    /// debuff nor conversion. Unlocked with a positive buff: suppressed and converted. Unlocked
    /// without one: the debuff is active. Debuff and conversion therefore never hold at once.
    /// </summary>
    public static bool IsWeeklyThemeDebuffSuppressed() => !IsWeeklyThemeUnlocked() || HasPositiveTarotBuffToday();

    public static bool IsWeeklyThemeDebuffActive() => IsWeeklyThemeUnlocked() && !IsWeeklyThemeDebuffSuppressed();

    internal static string GetTarotSoftFlavor(TarotBuffType type) => type switch
    {
        TarotBuffType.Finance => "攀爬的好运",
        TarotBuffType.Health => "安稳的饱腹",
        TarotBuffType.Career => "忙碌的好运",
        TarotBuffType.Growth => "好奇的成长",
        TarotBuffType.Love => "温柔的陪伴",
        TarotBuffType.Life => "居家的灵感",
        _ => "温柔的陪伴",
    };

    /// <summary>
    /// Null tells the caller to leave out the tip when today has no buff or one that is not
    /// positive.
    /// </summary>
    internal static string? GetPositiveTarotWeekTipLine()
    {
        if (!TryGetTodayTarotBuff(out var type, out var positive, out _) || !positive) return null;
        return "命运塔罗已改变·" + GetTarotSoftFlavor(type);
    }

    /// <summary>
    /// Null and empty text pass through unwrapped, so a tip never gets markup around nothing.
    /// </summary>
    internal static string? WrapTipSecondaryLine(string? line) =>
        string.IsNullOrEmpty(line) ? line : "[color=#999999][size=32]" + line + "[/size][/color]";

    /// <summary>
    /// Same rule as the secondary line, in a darker grey that sets the debuff apart.
    /// </summary>
    internal static string? WrapTipDebuffLine(string? line) =>
        string.IsNullOrEmpty(line) ? line : "[color=#666666][size=32]" + line + "[/size][/color]";
}
