/*
 * Decides which honors can be claimed and pays them out. The conditions are computed on request
 * from CatFoodRecipeCollectionService and CatCompanionService; what is stored here is the claimed
 * bits. TryClaim checks range, claimed bit and condition in that order, then pays, sets the bit
 * and saves. The methods that read or change claimed bits first run the one-time migration, so
 * older milestones are already in the mask. An honor's index is its table position, its bit and
 * the source of its icon number, so changing an index changes the meaning of saved data.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;
using CatCare.Platform;
using static CatCare.Game.Services.IngredientCollectionService;

namespace CatCare.Game.Services;

/// <summary>
/// The game's honors: recipe-book and companion milestones, each claimed once for coins (and, for the companion
/// honors, ingredients). The claimed flags are one bit mask in the store.
/// </summary>
public static class HonorAchievementService
{
    public enum AchievementCategory
    {
        Recipe = 0,
        Companion = 2,
    }

    public enum AchievementTriggerType
    {
        DiscoveredCount = 0,
        CompanionDays = 4,
    }

    /// <summary>One honor. <c>index</c> is also its bit in the claimed mask; the table leaves <c>iconUrl</c> empty.</summary>
    public readonly record struct AchievementDef(
        string id,
        int index,
        AchievementCategory category,
        AchievementTriggerType triggerType,
        int triggerValue,
        int coinReward,
        int ingredientKinds,
        int ingredientAmount,
        bool useFiveStarIngredientPool,
        string title,
        string desc,
        string iconUrl)
    {
        /// <summary>
        /// Holds empty strings where a default struct would hold null. Its category 0 equals
        /// Recipe, so test for an empty id, not the category, to recognise it.
        /// </summary>
        public static AchievementDef Empty => new("", 0, 0, 0, 0, 0, 0, 0, false, "", "", "");
    }

    public readonly record struct ClaimResult(int coinReward, List<IngredientGrant>? ingredientGrants);

    /// <summary>
    /// Must stay above the highest row index, 21, and at or below 32, the number of bits in the
    /// claimed mask.
    /// </summary>
    public const int AchievementCount = 22;
    public const int HonorIconCount = 22;

    internal const string KeyClaimedMask = "HonorAchievement_ClaimedMask";
    internal const string KeyMigrated = "HonorAchievement_CompanionMilestoneMigrated";
    internal const string KeyLegacyMilestoneMask = "CatCare_MilestoneMask";

    private static AchievementDef Row(int index, string id, AchievementCategory category, AchievementTriggerType trigger, int value,
        int coins, int kinds, int amount, bool fiveStarPool, string title, string desc) =>
        new(id, index, category, trigger, value, coins, kinds, amount, fiveStarPool, title, desc, "");

    /// <summary>
    /// Must be declared before Achievements: static initialisers run in text order, and BuildTable
    /// reads these rows. A row's position comes from its index, not its place here, so C01 lands at
    /// 18 though it is the thirteenth row.
    /// </summary>
    private static readonly AchievementDef[] Rows =
    {
        Row(0, "R01", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 1, 50, 0, 0, false,
            "初次下锅",
            "第一次把食材倒进碗里——猫主子闻了闻，居然没跑。"),
        Row(1, "R02", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 3, 100, 0, 0, false,
            "泡面级厨艺",
            "会煮三种粮了，猫主子：「能吃...但别骄傲～」"),
        Row(2, "R03", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 5, 180, 0, 0, false,
            "猫粮学徒",
            "五种配方上手，离「黑暗料理」只差几次大胆尝试。"),
        Row(3, "R04", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 6, 220, 0, 0, false,
            "玄学调味师",
            "微量、适量、少许 —— 你都凭手感，猫居然也信了。"),
        Row(4, "R05", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 8, 300, 0, 0, false,
            "黑暗料理",
            "铲屎官已掌握了各种工业与狠活的邪修料理技巧。"),
        Row(5, "R06", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 10, 400, 0, 0, false,
            "厨房幸存者",
            "十次出品零翻锅（大概），猫毛与食材和平共处。"),
        Row(6, "R07", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 12, 500, 0, 0, false,
            "配方收藏家",
            "十二种猫粮收入囊中，冰箱贴都快贴不下了。"),
        Row(7, "R08", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 14, 600, 0, 0, false,
            "深夜食堂主厨",
            "凌晨三点还在配粮，猫主子：「懂了，这就是爱」"),
        Row(8, "R09", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 15, 700, 0, 0, false,
            "喵胃驯化师",
            "再挑剔的胃也能搞定——挑食？不存在的。"),
        Row(9, "R10", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 17, 800, 0, 0, false,
            "猫粮界卷王",
            "别人喂罐头，你在配微量元素——内卷从胃开始。"),
        Row(10, "R11", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 20, 1200, 0, 0, false,
            "传说级铲屎官",
            "只差最后几款，喵界已在传你的名字。"),
        Row(11, "R12", AchievementCategory.Recipe, AchievementTriggerType.DiscoveredCount, 23, 2000, 0, 0, false,
            "喵星厨神",
            "深谙各类猫粮烹制绝学，在喵界，你就是传奇本身！"),
        Row(18, "C01", AchievementCategory.Companion, AchievementTriggerType.CompanionDays, 7, 300, 2, 5, false,
            "一周喵伴",
            "一起度过了完整的七天，缘分刚刚开始。"),
        Row(19, "C02", AchievementCategory.Companion, AchievementTriggerType.CompanionDays, 30, 1200, 3, 6, false,
            "满月同住",
            "同居满月，猫主子已把你写进作息表。"),
        Row(20, "C03", AchievementCategory.Companion, AchievementTriggerType.CompanionDays, 100, 5000, 4, 8, false,
            "百日相守",
            "一百个日夜，冰箱与猫砂盆见证了一切。"),
        Row(21, "C04", AchievementCategory.Companion, AchievementTriggerType.CompanionDays, 365, 20000, 5, 12, true,
            "一周年喵约",
            "满一整年，你是官方认证的长期饭票。"),
    };

    /// <summary>All 22 positions of the claimed mask; the positions 12 to 17 hold no honor.</summary>
    public static readonly ReadOnlyCollection<AchievementDef> Achievements = Array.AsReadOnly(BuildTable());

    private static AchievementDef[] BuildTable()
    {
        // Each position starts as Empty so that 12 to 17 have non-null strings; a row index
        // outside the table would throw while the class initialises.
        var table = Enumerable.Repeat(AchievementDef.Empty, AchievementCount).ToArray();
        foreach (var row in Rows) table[row.index] = row;
        return table;
    }

    private static bool InRange(int index) => index >= 0 && index < AchievementCount;

    /// <summary>
    /// Fills in the icon on a copy, so entries read straight from Achievements have none. Bad
    /// indices and the unused positions give Empty.
    /// </summary>
    public static AchievementDef GetAchievement(int index)
    {
        if (!InRange(index)) return AchievementDef.Empty;
        var def = Achievements[index];
        if (string.IsNullOrEmpty(def.id)) return AchievementDef.Empty;
        return def with { iconUrl = GetHonorIconUrl(index) };
    }

    /// <summary>
    /// The number is index + 1, not the honor's id: C01 at index 18 uses R19, and the clamp keeps
    /// the number between 1 and 22.
    /// </summary>
    internal static string GetHonorIconUrl(int index)
    {
        int n = Math.Clamp(index + 1, 1, HonorIconCount);
        return "ui://Kibblet/R" + n.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The condition text is built from triggerValue, so a changed threshold shows up by itself:
    /// R02, with 3, ends in （点亮3款猫粮）.
    /// </summary>
    public static string GetDisplayDescribe(AchievementDef def)
    {
        var suffix = GetConditionSuffix(def);
        return string.IsNullOrEmpty(suffix) ? def.desc : def.desc + suffix;
    }

    internal static string GetConditionSuffix(AchievementDef def) => def.category switch
    {
        AchievementCategory.Recipe => "（点亮" + def.triggerValue.ToString(CultureInfo.InvariantCulture) + "款猫粮）",
        AchievementCategory.Companion => "（同居满" + def.triggerValue.ToString(CultureInfo.InvariantCulture) + "天）",
        _ => "",
    };

    public static bool IsClaimed(int index)
    {
        if (!InRange(index)) return false;
        // Must run before the mask is read, or a milestone from the older record would look
        // unclaimed here.
        MigrateLegacyCompanionMilestonesIfNeeded();
        return (Env.Store.GetInt(KeyClaimedMask, 0) & (1 << index)) != 0;
    }

    /// <summary>
    /// Looks at progress only, not at the claimed bit, so claiming does not turn it false. An
    /// unused position returns false here, which is what keeps it from being claimable.
    /// </summary>
    public static bool IsConditionMet(int index)
    {
        var def = GetAchievement(index);
        if (string.IsNullOrEmpty(def.id)) return false;
        // Reaching the value is enough: C01 needs 7 companion days, and since the first day counts
        // as 1, it is met six local midnights after the start.
        return def.triggerType switch
        {
            AchievementTriggerType.DiscoveredCount => CatFoodRecipeCollectionService.GetDiscoveredCount() >= def.triggerValue,
            AchievementTriggerType.CompanionDays => CatCompanionService.GetCatCompanionDays() >= def.triggerValue,
            _ => false,
        };
    }

    public static bool HasClaimableAchievement()
    {
        MigrateLegacyCompanionMilestonesIfNeeded();
        for (int i = 0; i < AchievementCount; i++)
            if (!IsClaimed(i) && IsConditionMet(i)) return true;
        return false;
    }

    /// <summary>
    /// On refusal coin is unchanged, result holds 0 and null, and error has a text to show; on
    /// success error is null. coin is the caller's balance, changed in place.
    /// </summary>
    public static bool TryClaim(int index, ref int coin, out ClaimResult result, out string? error)
    {
        result = new ClaimResult(0, null);
        error = null;
        MigrateLegacyCompanionMilestonesIfNeeded();
        if (!InRange(index)) { error = "成就无效"; return false; }
        if (IsClaimed(index)) { error = "已领取"; return false; }
        if (!IsConditionMet(index)) { error = "尚未达成"; return false; }

        var store = Env.Store;
        var def = GetAchievement(index);
        int coins = 0;
        List<IngredientGrant>? grants = null;
        if (def.coinReward > 0)
        {
            Wallet.Add(ref coin, def.coinReward);
            coins = def.coinReward;
        }
        if (def.ingredientKinds > 0 && def.ingredientAmount > 0)
            grants = GrantHonorReward(def.ingredientKinds, def.ingredientAmount, def.useFiveStarIngredientPool);
        result = new ClaimResult(coins, grants);

        // The mask is read afresh and the bit is OR-ed in, so the bits of other honors survive.
        // This bit is what makes a second TryClaim stop at 已领取.
        store.SetInt(KeyClaimedMask, store.GetInt(KeyClaimedMask, 0) | (1 << index));
        store.Save();
        return true;
    }

    /// <summary>
    /// R01 gives 获得「初次下锅」 50 喵币; each ingredient grant follows after a comma, and grants whose line
    /// is empty are left out.
    /// </summary>
    public static string FormatClaimTipMessage(AchievementDef def, ClaimResult result)
    {
        var sb = new StringBuilder("获得「").Append(def.title).Append('」');
        if (result.coinReward > 0) sb.Append(' ').Append(result.coinReward.ToString(CultureInfo.InvariantCulture)).Append(" 喵币");
        if (result.ingredientGrants != null)
        {
            foreach (var grant in result.ingredientGrants)
            {
                var line = FormatGrantTipLine(grant);
                if (!string.IsNullOrEmpty(line)) sb.Append('，').Append(line);
            }
        }
        return sb.ToString();
    }

    /// <summary>Moves the companion milestones of the older record (bits 0 to 3) onto the honors C01 to C04, once.</summary>
    public static void MigrateLegacyCompanionMilestonesIfNeeded()
    {
        var store = Env.Store;
        // The flag is set even when there was nothing to move, so after the first run the older
        // key is not looked at again.
        if (store.GetInt(KeyMigrated, 0) == 1) return;
        int legacy = store.GetInt(KeyLegacyMilestoneMask, 0);
        if (legacy != 0)
        {
            int mask = store.GetInt(KeyClaimedMask, 0);
            // Milestone bit k becomes honor bit 18 + k: a legacy value of 5, bits 0 and 2, sets
            // bits 18 and 20. Only the claimed bits change; no coins or ingredients are granted.
            for (int k = 0; k < 4; k++)
                if ((legacy & (1 << k)) != 0) mask |= 1 << (18 + k);
            store.SetInt(KeyClaimedMask, mask);
            store.DeleteKey(KeyLegacyMilestoneMask);
        }
        store.SetInt(KeyMigrated, 1);
        store.Save();
    }
}
