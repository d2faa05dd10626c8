/*
 * Covers the tarot reading, from its rising daily price to the buff it stores for the day, and the
 * log queue that carries its notices to the main page. A reading turns a question and a number of
 * upright cards into type, sign and label in Store, and a positive one also queues notices.
 * Entering the main page later empties that queue into the behaviour log, together with the theme
 * line and the day's request. Unlocked themes, from SetSaveC(4) on, change both the label and the
 * notices.
 */
using CatCare.Game.Services;
using static CatCare.Game.Services.CatCareProgressService;

namespace CatCare.Game.Tests.Services;

public class CatCareTarotPriceTests : ServiceTestBase
{
    /// <summary>
    /// Plants the day together with the count, because a count stored under another day is reset
    /// when it is read.
    /// </summary>
    private void PaidToday(int count)
    {
        Store.SetString("CatCare_TarotDrawDay", Today);
        Store.SetInt("CatCare_TarotDrawCount", count);
    }

    /// <summary>
    /// The price is base * 2^readings, cut at the tier's cap: 500 up to 16000, from 10 on 800 up to
    /// 20000, from 15 on 1200 up to 24000. In the last tier the sixth price would be 1200 * 32 =
    /// 38400 and is cut to 24000.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 500, 1000, 2000, 4000, 8000, 16000, 16000, 16000 })]
    [InlineData(10, new[] { 800, 1600, 3200, 6400, 12800, 20000, 20000 })]
    [InlineData(14, new[] { 800, 1600 })]
    [InlineData(15, new[] { 1200, 2400, 4800, 9600, 19200, 24000, 24000 })]
    public void PriceDoublesPerReadingUpToTheTiersCap(int saveC, int[] prices)
    {
        SetSaveC(saveC);
        foreach (var price in prices)
        {
            // Asking for the price does not count as a reading; RecordTarotDrawPaid is what moves
            // it on.
            Assert.Equal(price, GetNextTarotCost());
            RecordTarotDrawPaid();
        }
        Assert.Equal(prices.Length, GetTarotDrawsToday());
    }

    /// <summary>
    /// The tier is looked up at each query while the day's count stays: after two readings the
    /// price is 4 * 500, then 4 * 800, then 4 * 1200.
    /// </summary>
    [Fact]
    public void TierFollowsTheStoryTheSameDay()
    {
        PaidToday(2);
        SetSaveC(9);
        Assert.Equal(2000, GetNextTarotCost());
        SetSaveC(10);
        Assert.Equal(3200, GetNextTarotCost());
        SetSaveC(15);
        Assert.Equal(4800, GetNextTarotCost());
    }

    /// <summary>
    /// In C# an int shift uses the low five bits of its count, so both int.MaxValue and 31 would
    /// shift by 31 and make 1 negative. The count has to be limited before any such doubling.
    /// </summary>
    [Fact]
    public void ManyReadingsNeverOverflow()
    {
        SetSaveC(15);
        PaidToday(int.MaxValue);
        Assert.Equal(24000, GetNextTarotCost());
        PaidToday(31);
        Assert.Equal(24000, GetNextTarotCost());
    }

    [Fact]
    public void NegativeCountCountsAsNoReading()
    {
        PaidToday(-4);
        Assert.Equal(0, GetTarotDrawsToday());
        Assert.Equal(500, GetNextTarotCost());
        RecordTarotDrawPaid();
        // Recording starts from the corrected 0, not from the stored -4, which would give -3.
        Assert.Equal(1, Store.GetInt("CatCare_TarotDrawCount"));
    }

    /// <summary>
    /// The day changes by local time, and reading the price is enough to trigger the reset and its
    /// save. On the same day that read saves nothing.
    /// </summary>
    [Fact]
    public void CounterRestartsAtLocalMidnightAndTheResetIsSaved()
    {
        SetLocal(2026, 3, 10, 23, 59, 0);
        PaidToday(3);
        Assert.Equal(4000, GetNextTarotCost());
        Assert.False(Store.IsDirty);
        SetLocal(2026, 3, 11, 0, 1, 0);
        Assert.Equal(500, GetNextTarotCost());
        Assert.Equal("2026-03-11", Store.GetString("CatCare_TarotDrawDay"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Store.GetInt("CatCare_TarotDrawCount", -1));
        Assert.True(Store.IsDirty);
    }
}

public class CatCareTarotBuffTests : ServiceTestBase
{
    private string Pending => Store.GetString("CatCare_PendingMainPageLog");

    /// <summary>
    /// Numbers outside 0 to 5 map to None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, TarotBuffType.Love)]
    [InlineData(1, TarotBuffType.Career)]
    [InlineData(2, TarotBuffType.Growth)]
    [InlineData(3, TarotBuffType.Finance)]
    [InlineData(4, TarotBuffType.Health)]
    [InlineData(5, TarotBuffType.Life)]
    [InlineData(6, TarotBuffType.None)]
    [InlineData(-1, TarotBuffType.None)]
    public void QuestionDecidesTheBuff(int question, TarotBuffType type) => Assert.Equal(type, MapQuestionToBuff(question));

    [Fact]
    public void LabelsAndBriefEffects()
    {
        // Casting 1 to 6 covers the six real types and leaves out None, which has its own wording
        // below.
        var types = Enumerable.Range(1, 6).Select(i => (TarotBuffType)i).ToList();
        Assert.Equal(6, types.Select(t => BuildTarotBuffLabel(t, true, "")).Distinct().Count());
        Assert.Equal(6, types.Select(t => BuildTarotBuffLabel(t, false, null)).Distinct().Count());
        // The brief effect equals the positive label without a summary, so the two texts must
        // change together. None is the exception: 平静一日 against 运势向好.
        Assert.All(types, t => Assert.Equal(BuildTarotBuffLabel(t, true, ""), GetTarotBriefEffect(t)));
        Assert.Equal("平静一日", BuildTarotBuffLabel(TarotBuffType.None, true, ""));
        Assert.Equal("运势向好", GetTarotBriefEffect(TarotBuffType.None));
        Assert.Equal("撸猫CD缩短（好运）", BuildTarotBuffLabel(TarotBuffType.Love, true, "好运"));
    }

    /// <summary>
    /// Exactly 24 units stay whole; the 25th is replaced by an ellipsis, so the cut text is one
    /// character longer than the limit.
    /// </summary>
    [Fact]
    public void SummaryIsCutAfter24Units()
    {
        var s24 = new string('甲', 24);
        Assert.Equal("稳步收集（" + s24 + "）", BuildTarotBuffLabel(TarotBuffType.Growth, false, s24));
        Assert.Equal("稳步收集（" + s24 + "…）", BuildTarotBuffLabel(TarotBuffType.Growth, false, s24 + "乙"));
    }

    /// <summary>
    /// The emoji takes two UTF-16 units. After 23 characters it would straddle the limit of 24, so
    /// it is dropped whole and 23 remain; after 22 it ends exactly at 24 and is kept.
    /// </summary>
    [Fact]
    public void SummaryCutNeverSplitsASurrogatePair()
    {
        var summary = new string('甲', 23) + "😺" + "乙";
        Assert.Equal("稳步收集（" + new string('甲', 23) + "…）", BuildTarotBuffLabel(TarotBuffType.Growth, false, summary));
        var pairBefore = new string('甲', 22) + "😺" + "乙乙";
        Assert.Equal("稳步收集（" + new string('甲', 22) + "😺…）", BuildTarotBuffLabel(TarotBuffType.Growth, false, pairBefore));
    }

    [Fact]
    public void PositiveReadingWithThemesConvertsAndQueuesTwoNotices()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Clean);
        // Question 3 is Finance, and two upright cards are enough for a positive reading; one is
        // not, as the next test shows.
        ApplyTarotDailyBuff(3, 2, "财运亨通");
        Assert.True(TryGetTodayTarotBuff(out var type, out var positive, out var label));
        Assert.Equal((TarotBuffType.Finance, true), (type, positive));
        Assert.Equal("负面已化为正面·碎片↑·变质↓·爬架收益↑（财运亨通）", label);
        // The notices leave out the summary that the label carries, and come as two lines: the
        // buff, then the converted theme.
        Assert.Equal("爬架收益↑\n主题周负面已化为：碎片↑·变质↓", Pending);
        Assert.True(IsWeeklyThemeConvertedBuffActive());
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void OneUprightCardIsNotPositive()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Clean);
        ApplyTarotDailyBuff(4, 1, "");
        Assert.True(TryGetTodayTarotBuff(out var type, out var positive, out var label));
        Assert.Equal((TarotBuffType.Health, false, "周主题负面仍在·记得多投喂"), (type, positive, label));
        Assert.Equal("", Pending);
        Assert.True(IsWeeklyThemeDebuffActive());
    }

    /// <summary>
    /// There is one slot for the day. A later reading overwrites type and sign, so the theme's
    /// drawback returns after having been converted.
    /// </summary>
    [Fact]
    public void NegativeReadingReplacesAPositiveOneTheSameDay()
    {
        SetSaveC(4);
        ApplyTarotDailyBuff(0, 3, "");
        Assert.False(IsWeeklyThemeDebuffActive());
        ApplyTarotDailyBuff(1, 0, "");
        Assert.True(IsWeeklyThemeDebuffActive());
        Assert.False(HasTarotBuff(TarotBuffType.Love, false));
        Assert.True(HasTarotBuff(TarotBuffType.Career, false));
    }

    [Fact]
    public void LockedThemes()
    {
        SetSaveC(3);
        ApplyTarotDailyBuff(5, 3, "");
        TryGetTodayTarotBuff(out _, out _, out var label);
        Assert.Equal("化解周主题负面·房间碎片↑", label);
        Assert.Equal("房间碎片↑", Pending);

        // Empties the queue first, so that the check below can tell whether the negative reading
        // added a notice.
        Store.DeleteKey("CatCare_PendingMainPageLog");
        ApplyTarotDailyBuff(5, 0, "");
        TryGetTodayTarotBuff(out _, out _, out label);
        Assert.Equal("居家安稳", label);
        Assert.Equal("", Pending);
    }

    /// <summary>
    /// Three upright cards would normally be positive, but without a known type the sign is stored
    /// as 0. The label is written all the same, with the drawback prefix if themes are unlocked,
    /// though the lookup reports no buff.
    /// </summary>
    [Theory]
    [InlineData(3, "")]
    [InlineData(4, "周主题负面仍在·")]
    public void UnknownQuestionStoresNoBuffAndIsNeverPositive(int saveC, string prefix)
    {
        SetSaveC(saveC);
        ApplyTarotDailyBuff(9, 3, "");
        Assert.False(TryGetTodayTarotBuff(out _, out _, out _));
        Assert.Equal(0, Store.GetInt("CatCare_TarotBuffType", -1));
        Assert.Equal(0, Store.GetInt("CatCare_TarotBuffPositive", -1));
        Assert.Equal(prefix + "平静一日", Store.GetString("CatCare_TarotBuffLabel"));
        Assert.Equal("", Pending);
    }
}

public class CatCarePendingLogTests : ServiceTestBase
{
    private int _coin = 200;

    [Fact]
    public void QueueJoinsLinesAndSkipsEmptyOnes()
    {
        QueuePendingLog("a");
        QueuePendingLog("");
        QueuePendingLog(null);
        QueuePendingLog("b");
        Assert.Equal("a\nb", Store.GetString("CatCare_PendingMainPageLog"));
        Assert.False(Store.IsDirty);
    }

    [Fact]
    public void FlushWritesInOrderSoTheLastQueuedIsNewest()
    {
        Store.SetString("CatCare_PendingMainPageLog", "\na\n\nb\n");
        ConsumePendingLogs(ref _coin);
        Assert.False(Store.HasKey("CatCare_PendingMainPageLog"));
        // LoadLogs returns the newest entry first, so writing a and then b reads back as b, a.
        // Blank lines in the queue are skipped.
        Assert.Equal(new[] { "b", "a" }, CatBehaviorLogService.LoadLogs().Select(e => e.text));
        Assert.Equal(1, Store.GetInt("MainPage_PlayTipCatT0OnEnter"));
        // The amount goes in by ref; flushing plain lines must leave it as it was.
        Assert.Equal(200, _coin);
    }

    [Fact]
    public void EmptyQueueWritesNothing()
    {
        ConsumePendingLogs(ref _coin);
        Assert.False(Store.HasKey("MainPage_CatBehaviorLogsJson"));
        Assert.False(Store.IsDirty);
    }
}

/// <summary>
/// Runs the whole main page entry. A second run on the same day must not repeat its daily parts.
/// </summary>
public class CatCareMainPageEntryTests : ServiceTestBase
{
    private int _coin = 600;

    private List<string> LogTexts() => CatBehaviorLogService.LoadLogs().Select(e => e.text).ToList();

    [Fact]
    public void EntryMigratesHonorsEnsuresTheRequestAndWritesQueuedAndThemeLines()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Adventure);
        SetIngredients(0);
        // Bit 0 of the old mask is expected to end up as honor 18 being claimed.
        Store.SetInt("CatCare_MilestoneMask", 1);
        QueuePendingLog("queued");
        Random.Int(1); // the plain recipe wish

        ProcessOnEnterMainPage(1, false, ref _coin);

        Assert.True(HonorAchievementService.IsClaimed(18));
        Assert.Equal(1, Store.GetInt("CatCare_RequestRecipeId"));
        // Newest first, so the queue was emptied before the theme line was written.
        Assert.Equal(new[] { "本周主题：探险周：爬架好运；馆内收益↓", "queued" }, LogTexts());
        Assert.Equal(Today, Store.GetString("CatCare_ThemeTipDay"));
        Assert.False(Store.HasKey("CatCare_PendingMainPageLog"));

        // ThemeTipDay already holds today, which holds back a second theme line. No further random
        // number is queued for this call.
        ProcessOnEnterMainPage(1, false, ref _coin); // same day: no second theme line, no new request
        Assert.Equal(2, LogTexts().Count);
    }

    [Fact]
    public void SickCatGetsNoRequestButTheLinesAreWritten()
    {
        SetSaveC(4);
        QueuePendingLog("queued");
        // The second argument marks the cat as sick. The request is skipped before any draw, so
        // none is queued, while the log lines do not depend on it.
        ProcessOnEnterMainPage(1, true, ref _coin);
        Assert.False(Store.HasKey("CatCare_RequestDay"));
        Assert.Equal(2, LogTexts().Count);
    }

    [Fact]
    public void LockedThemesWriteNoThemeLine()
    {
        SetSaveC(3);
        SetIngredients(0);
        Random.Int(0);
        ProcessOnEnterMainPage(1, false, ref _coin);
        Assert.Empty(LogTexts());
        // The day is not marked either, so the theme line can still appear if the themes unlock
        // later that day.
        Assert.False(Store.HasKey("CatCare_ThemeTipDay"));
    }
}
