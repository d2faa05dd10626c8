/*
 * Tests the cat's behaviour log: the stored JSON, the coins paid with an entry, the display lines,
 * the writers for particular events and the step that runs on entering the main page. The base
 * class supplies the in-memory Store, a Clock moved by hand and a scripted Random whose queued
 * draws are handed out in order, so each test must queue exactly what the code will ask for. The
 * balance is passed by reference, and the service updates both that variable and the stored Coin
 * key. Entries are kept newest first, so expected lists run in reverse order of the calls.
 */
using System.Globalization;
using CatCare.Game.Services;
using static CatCare.Game.Services.CatBehaviorLogService;

namespace CatCare.Game.Tests.Services;

public class CatBehaviorLogServiceTests : ServiceTestBase
{
    /// <summary>
    /// Starts at 100 with no Coin key in the store, so a test can tell an untouched key from one
    /// the service wrote.
    /// </summary>
    private int _coin = 100;

    private List<string> Texts() => LoadLogs().Select(e => e.text).ToList();

    [Fact]
    public void StoresTheNewestTenAsJson()
    {
        for (int i = 1; i <= 11; i++)
        {
            // The clock moves after each write, so the eleventh entry is stamped one second before
            // the final Now.
            AppendLog("line " + i, 0, ref _coin);
            Clock.AdvanceSeconds(1);
        }
        var texts = Texts();
        Assert.Equal(10, texts.Count);
        Assert.Equal("line 11", texts[0]);
        Assert.Equal("line 2", texts[9]);
        Assert.Equal((Now - 1).ToString(CultureInfo.InvariantCulture), Store.GetString("MainPage_CatBehaviorLogLastUtcSec"));
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void JsonHasTheRecordsMembersInOrder()
    {
        AppendLog("晒太阳", 60, ref _coin);
        var json = Store.GetString("MainPage_CatBehaviorLogsJson");
        // The pattern fixes member names and order but accepts any text, so it holds whether the
        // Chinese characters are written as they are or as escapes.
        Assert.Matches("^\\{\"entries\":\\[\\{\"text\":\"[^\"]+\",\"coinDelta\":60,\"utcSec\":" + Now + "\\}\\]\\}$", json);

        // A log written elsewhere with the same members reads back.
        Store.SetString("MainPage_CatBehaviorLogsJson",
            "{\"entries\":[{\"text\":\"打翻水杯\",\"coinDelta\":-20,\"utcSec\":5},{\"text\":\"b\",\"coinDelta\":0,\"utcSec\":4}]}");
        var logs = LoadLogs();
        Assert.Equal(new CatBehaviorLogEntry("打翻水杯", -20, 5), logs[0]);
        Assert.Equal(2, logs.Count);
    }

    /// <summary>
    /// Covers broken syntax, a root or an entries member of the wrong type, a missing list, a
    /// fractional coin amount and a time too large for a 64-bit integer. All of them read as an
    /// empty log without throwing, and the next append starts a new list in place of the bad text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"entries\":null}")]
    [InlineData("{\"entries\":5}")]
    [InlineData("{\"entries\":[{\"text\":\"a\",\"coinDelta\":1.5}]}")]
    [InlineData("{\"entries\":[{\"utcSec\":99999999999999999999}]}")]
    [InlineData("{\"entries\":[")]
    public void UnreadableLogReadsEmptyAndIsReplacedByTheNextWrite(string json)
    {
        Store.SetString("MainPage_CatBehaviorLogsJson", json);
        Assert.Empty(LoadLogs());
        Assert.Equal(new[] { "", "" }, GetLatestDisplayLines(2));
        AppendLog("fresh", 0, ref _coin);
        Assert.Equal(new[] { "fresh" }, Texts());
    }

    [Fact]
    public void CoinsArePaidAtOnceAndNeverGoBelowZero()
    {
        // 10 - 30 is held at 0, but the entry keeps the full -30, so the displayed line shows the
        // nominal loss and not the 10 coins really taken.
        _coin = 10;
        Assert.Equal(0, AppendLog("把花盆推下桌子", -30, ref _coin));
        Assert.Equal(0, _coin);
        Assert.Equal(0, Coin);
        var entry = LoadLogs()[0];
        Assert.Equal(-30, entry.coinDelta);
        Assert.Equal("把花盆推下桌子-30喵币", FormatLogLine(entry));

        Assert.Equal(60, AppendLog("晒太阳打盹，心情不错", 60, ref _coin));
        Assert.Equal("晒太阳打盹，心情不错+60喵币", GetLatestDisplayLines(1)[0]);
    }

    [Fact]
    public void ZeroDeltaLeavesTheCoinKeyAlone()
    {
        // A zero amount skips the coin write altogether, so the key is not even created with the
        // current balance.
        AppendLog("a", 0, ref _coin);
        Assert.False(Store.HasKey("Coin"));
        Assert.Equal(100, _coin);
    }

    [Fact]
    public void EmptyTextWritesNothing()
    {
        // The text is checked before anything is paid: the 50 coins are not added, no entry is
        // written and the last log time stays unset.
        Assert.Equal(100, AppendLog("", 50, ref _coin));
        Assert.Equal(100, AppendLog(null, 50, ref _coin));
        Assert.False(Store.HasKey("MainPage_CatBehaviorLogsJson"));
        Assert.False(Store.HasKey("Coin"));
        Assert.Equal(0, GetLastLogUtcSec());
    }

    [Fact]
    public void LatestDisplayLinesArePaddedAndSkipEmptyEntries()
    {
        Assert.Equal(new[] { "", "", "" }, GetLatestDisplayLines(3));
        // One entry has an empty text and one is null. Both are passed over without using up a
        // line, so "a" comes first and the rest is padded with empty strings to the requested
        // count.
        Store.SetString("MainPage_CatBehaviorLogsJson",
            "{\"entries\":[{\"text\":\"\",\"coinDelta\":5,\"utcSec\":1},null,{\"text\":\"a\",\"coinDelta\":0,\"utcSec\":1}]}");
        Assert.Equal(new[] { "a", "", "" }, GetLatestDisplayLines(3));
        Assert.Empty(GetLatestDisplayLines(0));
        AppendLog("b", 0, ref _coin);
        AppendLog("c", 0, ref _coin);
        Assert.Equal(new[] { "c", "b" }, GetLatestDisplayLines(2));
        Assert.Equal("", FormatLogLine(null));
    }

    [Fact]
    public void ClearKeepsTheLastLogTime()
    {
        AppendLog("a", 0, ref _coin);
        long last = GetLastLogUtcSec();
        ClearAllLogs();
        Assert.Empty(LoadLogs());
        Assert.Equal("{\"entries\":[]}", Store.GetString("MainPage_CatBehaviorLogsJson"));
        // The time is stored under its own key and survives the clearing, so emptying the log does
        // not make idle entries due at once.
        Assert.Equal(last, GetLastLogUtcSec());
    }

    /// <summary>
    /// Text that is no number, and negative numbers, read as 0, the same as a log that was never
    /// written.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 0)]
    [InlineData("-40", 0)]
    [InlineData("1700000000", 1700000000)]
    public void LastLogTime(string stored, long expected)
    {
        Store.SetString("MainPage_CatBehaviorLogLastUtcSec", stored);
        Assert.Equal(expected, GetLastLogUtcSec());
    }

    [Fact]
    public void FlaggedWritersSetTheBubbleFlagEvenForEmptyTexts()
    {
        // The flag is raised even though the empty text writes no entry and no time. Reading it
        // resets it, so the second call gives false and the key stays behind with value 0.
        LogIngredientGain(ref _coin, "");
        Assert.Empty(LoadLogs());
        Assert.False(Store.HasKey("MainPage_CatBehaviorLogLastUtcSec"));
        Assert.True(ConsumeTipCatT0OnEnterFlag());
        Assert.False(ConsumeTipCatT0OnEnterFlag());
        Assert.Equal(0, Store.GetInt("MainPage_PlayTipCatT0OnEnter", -1));

        // This writer leaves the flag alone, unlike the ingredient writers before and after it.
        LogEarnWatch(ref _coin);
        Assert.False(ConsumeTipCatT0OnEnterFlag());
        LogIngredientSpoilage(ref _coin, "食材坏掉了");
        Assert.True(ConsumeTipCatT0OnEnterFlag());
    }

    [Fact]
    public void EntryWriters()
    {
        // Three of the calls draw a text: the clean success without a text takes 2, the failure
        // takes 1 and the triple pet takes 7. The others have fixed or given texts, and a draw by
        // one of them would shift the rest.
        Random.Int(2, 1, 7);
        LogFeedWithFragment(ref _coin, 0);
        LogFeedWithFragment(ref _coin, 2);
        LogCustomFeed(ref _coin, "吃了猫粮", 3);
        LogCustomFeed(ref _coin, "吃了猫粮", 0);
        LogMaxHappy(ref _coin, 5);
        LogCleanSuccess(ref _coin, "打扫好了");
        LogCleanSuccess(ref _coin);
        LogCleanFailure(ref _coin);
        LogTriplePet(ref _coin, 3);
        Assert.Equal(new[]
        {
            "翻个身继续求撸+3喵币",
            "打扫完，什么也没发现 TAT",
            "打扫完神清气爽+30喵币",
            "打扫好了+30喵币",
            "开心到转圈圈+5喵币",
            "吃了猫粮",
        }, GetLatestDisplayLines(6));
        // Nine entries stay under the limit of ten, so the first three calls are still there. A
        // fragment count is added to the text only when it is above zero.
        Assert.Equal(new[] { "吃了猫粮 +3房间碎片", "被投喂了猫粮 +2房间碎片", "被投喂了猫粮" }, Texts().Skip(6));
        // Only the happy, clean success and petting entries pay: 100 + 5 + 30 + 30 + 3 = 168, in
        // the variable and in the store alike.
        Assert.Equal(100 + 5 + 30 + 30 + 3, _coin);
        Assert.Equal(_coin, Coin);
    }

    /// <summary>
    /// The number is the index drawn from the theme's table. Theme None with ingredients uses the
    /// meat table, whose index 3 exists since it has four texts. Without ingredients the theme is
    /// ignored and a generic text is drawn.
    /// </summary>
    [Theory]
    [InlineData(IngredientCollectionService.CleanRewardTheme.Fish, true, 1, "清扫池边，捞到了几条鱼")]
    [InlineData(IngredientCollectionService.CleanRewardTheme.None, true, 3, "打扫完院子，还捎了新鲜肉排")]
    [InlineData(IngredientCollectionService.CleanRewardTheme.Meat, true, 0, "打扫完揣着新鲜肉排回来了")]
    [InlineData(IngredientCollectionService.CleanRewardTheme.Staple, true, 0, "打扫完顺便捡到一堆粉末")]
    [InlineData(IngredientCollectionService.CleanRewardTheme.Vegetable, true, 1, "整理储藏角，翻到了一些蔬菜")]
    [InlineData(IngredientCollectionService.CleanRewardTheme.Seasoning, true, 0, "打扫完毕，找到了神奇的东西")]
    [InlineData(IngredientCollectionService.CleanRewardTheme.Fish, false, 1, "把每个角落都收拾干净了")]
    public void CleanSuccessTextFollowsTheTheme(IngredientCollectionService.CleanRewardTheme theme, bool has, int draw, string expected)
    {
        Random.Int(draw);
        Assert.Equal(expected, GetCleanSuccessLogText(theme, has));
    }

    [Fact]
    public void PickRandomTextOfNothingIsEmptyWithoutADraw()
    {
        // No draw is queued here, so the method must return before it asks Random for an index.
        Assert.Equal("", PickRandomText(null));
        Assert.Equal("", PickRandomText(Array.Empty<string>()));
    }

    [Fact]
    public void TextTables()
    {
        // Idle texts and coins are parallel lists read with the same index, so their lengths must
        // match or a drawn text could lack its amount.
        Assert.Equal(5, PositiveIdleTexts.Count);
        Assert.Equal(5, PositiveIdleCoins.Count);
        Assert.Equal(5, NegativeIdleTexts.Count);
        Assert.Equal(5, NegativeIdleCoins.Count);
        Assert.All(PositiveIdleCoins, c => Assert.True(c > 0));
        Assert.All(NegativeIdleCoins, c => Assert.True(c < 0));
        Assert.Equal(205, PositiveIdleCoins.Sum());
        Assert.Equal(-80, NegativeIdleCoins.Sum());
        var tables = new[] { PositiveIdleTexts, NegativeIdleTexts, CleanSuccessGenericTexts, CleanSuccessMeatTexts, CleanSuccessFishTexts,
            CleanSuccessStapleTexts, CleanSuccessVegetableTexts, CleanSuccessSeasoningTexts, CleanFailureTexts, TriplePetTexts };
        Assert.Equal(new[] { 5, 5, 3, 4, 2, 2, 2, 2, 2, 8 }, tables.Select(t => t.Count));
        // Texts must differ across all the tables together, not just within one, so a line in the
        // log can be traced to a single table.
        var all = tables.SelectMany(t => t).ToList();
        Assert.All(all, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.Equal(all.Count, all.Distinct().Count());
    }
}

/// <summary>
/// Covers what happens on entering the main page: the one-time new-home entry first, then a pair of
/// random idle entries if the last write is old enough and the caller allows them.
/// </summary>
public class CatBehaviorLogEntryStepTests : ServiceTestBase
{
    private int _coin = 100;

    [Fact]
    public void NewHomeEntryOnceThenNoIdleEntriesBecauseItJustWrote()
    {
        // The new-home entry pays 10 and stamps the log time, so the idle check in the same call
        // finds a write made just now and adds nothing. No random draws are queued for that
        // reason.
        Store.SetInt("MainPage_PendingNewHomeCatLog", 1);
        Assert.True(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: true));
        Assert.Equal(110, _coin);
        Assert.Equal(new[] { "来到新家感觉很开心+10喵币" }, LoadLogs().Select(FormatLogLine));
        Assert.Equal(0, Store.GetInt("MainPage_PendingNewHomeCatLog"));
        Assert.Equal(1, Store.GetInt("MainPage_CatNewHomeLogDone"));

        // A later request finds the done flag and is ignored; it stays pending.
        Store.SetInt("MainPage_PendingNewHomeCatLog", 1);
        Assert.False(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: true));
        Assert.Equal(1, Store.GetInt("MainPage_PendingNewHomeCatLog"));
        Assert.Single(LoadLogs());
    }

    [Fact]
    public void NewHomeEntryIsWrittenEvenWhenIdleEntriesAreNotAllowed()
    {
        Store.SetInt("MainPage_PendingNewHomeCatLog", 1);
        Assert.True(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: false));
        Assert.Single(LoadLogs());
    }

    [Fact]
    public void IdleEntriesAreDueAfter900Seconds()
    {
        // A zero-coin entry still sets the last log time, from which the 900 seconds are counted.
        // At 899 the call must neither write nor draw.
        AppendLog("a", 0, ref _coin);
        Clock.AdvanceSeconds(899);
        Assert.False(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: true));
        Clock.AdvanceSeconds(1);
        // Each idle entry takes a float for its mood and then an index. 0.49 is below 0.5, so
        // entry 4 of the positive list pays 80. 0.5 is not below it, so entry 0 of the negative
        // list takes 15, giving 100 + 80 - 15 = 165.
        Random.Float(0.49f).Int(4).Float(0.5f).Int(0);
        Assert.True(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: true));
        Assert.Equal(0, Random.Remaining);
        Assert.Equal(new[] { "和空气打架输了TAT-15喵币", "蹭了蹭你的腿撒娇+80喵币", "a" }, GetLatestDisplayLines(3));
        Assert.Equal(165, _coin);
        Assert.Equal(165, Coin);
    }

    [Fact]
    public void IdleEntriesAreDueWhenNothingWasEverWrittenButNeverForAHungryOrSickCat()
    {
        Assert.False(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: false));
        // Waiting five days changes nothing while idle entries are not allowed. The time stays
        // unset, so they are due on the first call that allows them.
        Clock.AdvanceSeconds(86400 * 5);
        Assert.False(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: false));
        Assert.Empty(LoadLogs());

        Random.Float(0.1f).Int(0).Float(0.1f).Int(1);
        Assert.True(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: true));
        Assert.Equal(2, LoadLogs().Count);
    }

    [Fact]
    public void UnreadableLastTimeMakesIdleEntriesDue()
    {
        AppendLog("a", 0, ref _coin);
        Store.SetString("MainPage_CatBehaviorLogLastUtcSec", "garbage");
        // An unreadable time counts as 0 and so as long ago. Both floats are above the chance, so
        // the negative entry 2 is written twice at -5 each, leaving 90.
        Random.Float(0.9f).Int(2).Float(0.9f).Int(2);
        Assert.True(ProcessOnEnterMainPage(ref _coin, allowIdleLogs: true));
        Assert.Equal(90, _coin);
    }

    /// <summary>
    /// The feed effect goes before the love buff: WitchCraft with the buff still gives 0.2. The
    /// buff alone raises the chance to 0.8, and effects with no bearing on mood keep 0.5.
    /// </summary>
    [Theory]
    [InlineData(CatCareProgressService.FeedEffectType.CheapHunger, false, 0.2f)]
    [InlineData(CatCareProgressService.FeedEffectType.WitchCraft, true, 0.2f)]
    [InlineData(CatCareProgressService.FeedEffectType.LuxuryCare, false, 0.8f)]
    [InlineData(CatCareProgressService.FeedEffectType.HairballMood, false, 0.8f)]
    [InlineData(CatCareProgressService.FeedEffectType.None, true, 0.8f)]
    [InlineData(CatCareProgressService.FeedEffectType.None, false, 0.5f)]
    [InlineData(CatCareProgressService.FeedEffectType.WorkCoin, false, 0.5f)]
    public void IdleMoodSetsTheChanceOfAPositiveEntry(CatCareProgressService.FeedEffectType effect, bool loveBuff, float p)
    {
        SetEffect(effect);
        if (loveBuff) SetBuff(CatCareProgressService.TarotBuffType.Love, positive: true);
        // A draw just below p is positive, a draw at p is negative.
        Random.Float(MathF.BitDecrement(p)).Int(0).Float(p).Int(0);
        // Called directly, so neither the waiting time nor the permission for idle entries matters
        // here.
        AppendRandomIdleLogs(ref _coin);
        // The second, negative draw comes first because the log is newest first.
        Assert.Equal(new[] { NegativeIdleTexts[0], PositiveIdleTexts[0] }, LoadLogs().Select(e => e.text));
    }
}
