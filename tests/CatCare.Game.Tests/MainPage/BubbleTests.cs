/*
 * Checks the two speech bubbles of the main page, which show the newest log lines, the entry
 * greeting and a second page of feeding effects. A test enters the page with a prepared store and
 * often a scripted random source, adds lines through Log, refreshes the bubbles and advances time
 * past the ten-second countdown. Leftover scripted draws, read through Remaining, tell whether the
 * greeting chance has been taken yet. Lines become visible only on a refresh, so Log alone changes
 * nothing on screen.
 */
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

public class BubbleTests
{
    /// <summary>
    /// The log service is static and works on the current platform context, so this game's context
    /// is selected first. The coin variable only serves the ref parameter and is thrown away.
    /// </summary>
    private static void Log(HeadlessGame g, string text)
    {
        PlatformContext.Use(g.Context);
        int coin = 0;
        CatBehaviorLogService.AppendLog(text, 0, ref coin);
    }

    /// <summary>An entry with news: the new-home line waits in the log.</summary>
    private static MemoryStore StoreWithNews()
    {
        // Pending set and done unset make the entry write the line by itself, before the test does
        // anything.
        var store = QuietStore();
        store.SetInt("MainPage_PendingNewHomeCatLog", 1);
        store.SetInt("MainPage_CatNewHomeLogDone", 0);
        return store;
    }

    [Fact]
    public void AnEmptyLogHidesBothBubblesAndTheGreetingChanceIsTakenAtOnce()
    {
        // 0.2 wins the greeting chance and 3 picks the line; both are used up during entry because
        // no log line is in the way.
        var random = new ScriptedRandom().Float(0.2f).Int(3);
        var game = Enter(QuietStore(), random);
        Assert.Equal(0, random.Remaining);
        Assert.Equal(("轻轻蹭了蹭你的屏幕", ""), (game.BubbleText(1), game.BubbleText(2)));
        // Logged without a refresh, so it stays off screen. It survives the ten seconds because
        // the greeting is not a log line and its countdown leaves the log alone.
        Log(game, "悄悄写下的一行");
        game.Advance(10f);
        Assert.Equal("", game.BubbleText(1)); // the greeting's countdown only hides
        Assert.Equal(new[] { "悄悄写下的一行" }, game.LogTexts());
    }

    [Fact]
    public void NoGreetingAndNoCountdownWhenTheChanceIsMissed()
    {
        // 0.35 already misses, while 0.2 wins. Only one draw is scripted, as a miss must not go on
        // to pick a line.
        var game = Enter(QuietStore(), new ScriptedRandom().Float(0.35f));
        Assert.Equal(("", ""), (game.BubbleText(1), game.BubbleText(2)));
        Assert.False(game.Page().IsTipCatCountdownRunning);
    }

    [Fact]
    public void LinesShowForTenSecondsThenTheLogIsClearedUntilANewLine()
    {
        var game = Enter(QuietStore());
        Log(game, "第一行");
        game.Page().RefreshTipCatLogs(true);
        Assert.Equal(("第一行", ""), (game.BubbleText(1), game.BubbleText(2)));
        Assert.Equal(1f, game.Child("TipCat-1").Alpha);
        Log(game, "第二行");
        game.Page().RefreshTipCatLogs(false);
        // The newest line takes the first bubble and pushes the older one to the second, which is
        // drawn fainter.
        Assert.Equal(("第二行", "第一行"), (game.BubbleText(1), game.BubbleText(2)));
        Assert.Equal(0.6f, game.Child("TipCat-2").Alpha);

        // 9.9 and 0.1 seconds bracket the limit: the text is still there just before ten seconds
        // and gone, log included, when they are reached.
        game.Advance(9.9f);
        Assert.Equal("第二行", game.BubbleText(1));
        game.Advance(0.1f);
        Assert.Equal(("", ""), (game.BubbleText(1), game.BubbleText(2)));
        Assert.Empty(game.LogTexts());

        game.Page().RefreshTipCatLogs(true);
        Assert.Equal("", game.BubbleText(1));
        Log(game, "新的一行");
        game.Page().RefreshTipCatLogs(true);
        Assert.Equal("新的一行", game.BubbleText(1));
    }

    [Fact]
    public void ATapShowsTheWaitingEffectLinesAsTheSecondPageNewestFirst()
    {
        var game = Enter(QuietStore());
        Log(game, "喂了一顿");
        game.Page().RefreshTipCatLogs(true);
        // Sets the waiting lines directly instead of feeding the cat. The tap drops the current
        // line, appends the three in order and starts a new countdown; two fit in the bubbles, but
        // the log keeps all three.
        game.Page()._pendingFeedEffectLogs = new List<string> { "效果一", "效果二", "效果三" };
        game.Click("TipCat-1");
        Assert.Equal(("效果三", "效果二"), (game.BubbleText(1), game.BubbleText(2)));
        Assert.Equal(new[] { "效果三", "效果二", "效果一" }, game.LogTexts());
        Assert.True(game.Page().IsTipCatCountdownRunning);
        game.Advance(10f);
        Assert.Empty(game.LogTexts());
    }

    [Fact]
    public void AtAnEntryWithNewsTheGreetingWaitsForTheirCountdown()
    {
        var random = new ScriptedRandom().Float(0.1f).Int(0);
        var game = Enter(StoreWithNews(), random);
        // Both draws are still unused, so the chance itself is put off, not just the display. They
        // are taken when the news countdown ends.
        Assert.Equal(2, random.Remaining);
        Assert.Equal("来到新家感觉很开心+10喵币", game.BubbleText(1));
        game.Advance(10f);
        Assert.Equal(0, random.Remaining);
        Assert.Equal("喵～今天也要开心哦", game.BubbleText(1));
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void ATapOnTheNewsDismissesThemWithoutTheGreeting()
    {
        // An empty script: a draw would show up among the errors checked at the end.
        var random = new ScriptedRandom();
        var game = Enter(StoreWithNews(), random);
        game.Click("TipCat-1");
        Assert.Equal("", game.BubbleText(1));
        // Longer than the countdown, to show that the tap ended it. The deferred flag stays set
        // because only a countdown that runs out leads to the greeting.
        game.Advance(12f);
        Assert.True(game.Page()._deferredEnterGreetingAfterLogs);
        Assert.Empty(game.Errors()); // no draw was made
    }

    [Fact]
    public void WhenTheNewsCountdownOpensTheSecondPageTheGreetingWaitsForThatPageToo()
    {
        // 0.9 misses the chance, so the second countdown uses up the draw and leaves the bubble
        // empty.
        var random = new ScriptedRandom().Float(0.9f);
        var game = Enter(StoreWithNews(), random);
        game.Page()._pendingFeedEffectLogs = new List<string> { "吃得很满足" };
        game.Advance(10f);
        Assert.Equal("吃得很满足", game.BubbleText(1));
        Assert.Equal(1, random.Remaining); // the promised line is not replaced by a greeting
        game.Advance(10f);
        Assert.Equal(0, random.Remaining);
        Assert.Equal("", game.BubbleText(1));
    }

    [Fact]
    public void TheBubblesWearTheChosenCat()
    {
        var store = StoreWithNews();
        store.SetInt("CatKey", 3);
        // News keeps the greeting from drawing at entry, so an empty script is enough.
        var game = Enter(store, new ScriptedRandom());
        Assert.Equal(3, game.Page("TipCat-1"));
    }
}
