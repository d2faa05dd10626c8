/*
 * Plays the chapter list scene in a headless game: which page it opens on, what a section costs,
 * when the coins are taken and which story scene follows. Open seeds the store with progress,
 * coins and café level before the scene loads, then tests tap buttons by name and advance time.
 * SaveC holds the zero-based chapter reached and SaveLv the sections finished in it. Sections
 * after the first are charged only when their tip ends, so many tests advance by ToastSeconds
 * before checking coins or scenes.
 */
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Story;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Story;

public class ChapterListTests
{
    /// <summary>
    /// Long enough for a tip to vanish and for a payment waiting on it to go through.
    /// </summary>
    private const float ToastSeconds = 2.2f;

    /// <summary>
    /// A zero or null argument leaves its key unwritten, so the game's own default applies, such as
    /// the balance of 200. The prepare callback runs last and before the scene loads.
    /// </summary>
    private static HeadlessGame Open(int saveC = 0, int saveLv = 0, int? coin = null, int? cafeLevel = null, Action<MemoryStore>? prepare = null)
    {
        var store = TestAssets.WithChosenCat(); // back home is the main page itself, not the cat choice
        if (saveC != 0) store.SetInt("SaveC", saveC);
        if (saveLv != 0) store.SetInt("SaveLv", saveLv);
        if (coin != null) store.SetInt("Coin", coin.Value);
        if (cafeLevel != null) store.SetInt("NuzoHomeLV", cafeLevel.Value);
        prepare?.Invoke(store);
        return TestAssets.Game(store).LoadScene("02-Chapter");
    }

    /// <summary>
    /// c2 is the chapter index. c1 is 1 to 3 for the section that is next in the reached chapter,
    /// and 4 for a chapter already passed.
    /// </summary>
    private static (int c2, int c1) Pages(HeadlessGame game) =>
        (game.Panel!.GetController("c2")!.SelectedIndex, game.Panel.GetController("c1")!.SelectedIndex);

    /// <summary>
    /// Picks the first root component that has the tip's text child; null means that no tip is
    /// showing.
    /// </summary>
    private static string? ToastText(HeadlessGame game) =>
        game.UI.RootLayer.Children.OfType<UIComponent>().Select(t => t.GetChild(TipToast.TextChild)).FirstOrDefault(t => t != null)?.Text;

    /// <summary>Scenes asked for after the chapter list itself.</summary>
    private static IEnumerable<string> Requested(HeadlessGame game) => game.ScenesLoaded.SkipWhile(s => s != "02-Chapter").Skip(1);

    [Fact]
    public void FreshPlayerBuysTheFirstSectionAndOnlyThatOne()
    {
        var game = Open();
        Assert.Equal((0, 1), Pages(game));
        Assert.Equal("200", game.Find("coinText")!.Text);

        // Sections 2 and 3 are still locked, so tapping them neither charges nor loads anything.
        game.Click("btn1").Click("btn2").Advance(ToastSeconds);
        Assert.Empty(Requested(game));
        // The 200 on screen is a default that was never stored; the key appears with the first
        // payment.
        Assert.False(game.Store.HasKey("Coin"));

        game.Click("btn0");
        Assert.Equal("消耗 100 喵币", ToastText(game));
        // The first section is charged at the tap, before any time passes, and its scene loads on
        // the next step.
        Assert.Equal(100, game.Store.GetInt("Coin"));
        Assert.Equal(1, game.Store.GetInt("StoryCoinPaid_0_0"));
        game.Step();
        Assert.Equal("03-Event-1-1", game.SceneName);
    }

    /// <summary>
    /// The prices fit 100 + 250 × chapter + 50 × section, both counted from 0: chapter 17, section
    /// 2 gives 100 + 4250 + 100 = 4450.
    /// </summary>
    [Theory]
    // chapter index, section progress, price
    [InlineData(0, 0, 100)]
    [InlineData(0, 2, 200)]
    [InlineData(1, 1, 400)]
    [InlineData(9, 0, 2350)]
    [InlineData(17, 2, 4450)]
    public void SectionCostsItsPriceAndExactCoinsAreEnough(int chapter, int section, int price)
    {
        // Café level 4 satisfies the highest gate tested here, so only the price decides.
        var game = Open(chapter, section, coin: price, cafeLevel: 4);
        game.Click("btn" + section).Advance(ToastSeconds);
        Assert.Equal(0, game.Store.GetInt("Coin"));
        Assert.Equal(1, game.Store.GetInt(Chapter.StoryCoinPaidKey(chapter, section)));
        Assert.Equal($"03-Event-{chapter + 1}-{section + 1}", game.SceneName);
    }

    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(3, 1, 900)]
    [InlineData(3, 2, 950)]
    public void OneCoinShortChargesNothing(int chapter, int section, int price)
    {
        var game = Open(chapter, section, coin: price - 1);
        game.Click("btn" + section);
        Assert.Equal($"喵币不足，解锁章节需 {price} 喵币", ToastText(game));
        game.Advance(ToastSeconds);
        Assert.Equal(price - 1, game.Store.GetInt("Coin"));
        Assert.False(Chapter.HasPaidForSection(chapter, section));
        Assert.Empty(Requested(game));
        // The advance has also removed the tip, which shows that it was a plain message with no
        // payment waiting behind it.
        Assert.Null(ToastText(game));
    }

    [Theory]
    // "SaveC", café level needed: first sections of chapters 8, 12 and 16
    [InlineData(7, 2)]
    [InlineData(11, 3)]
    [InlineData(15, 4)]
    public void GatedFirstSectionsWaitForTheCafeLevel(int saveC, int needed)
    {
        // Coins are plentiful, so the café level is the only thing that can stop the purchase.
        var low = Open(saveC, coin: 99999, cafeLevel: needed - 1);
        Assert.True(low.Find("gateNote")!.IsShown);
        Assert.Equal($"撸猫馆升到 {needed} 级，才能开启这一章", low.Find("gateNote")!.Text);
        low.Click("btn0").Advance(ToastSeconds);
        Assert.Equal(99999, low.Store.GetInt("Coin"));
        Assert.Empty(Requested(low));

        // the café is already big enough: no red note asking for it
        var enough = Open(saveC, coin: 99999, cafeLevel: needed);
        Assert.False(enough.Find("gateNote")!.IsShown);
        enough.Click("btn0");
        Assert.Equal(99999 - Chapter.SectionPrice(saveC, 0), enough.Store.GetInt("Coin"));
        enough.Step();
        Assert.Equal($"03-Event-{saveC + 1}-1", enough.SceneName);
    }

    /// <summary>
    /// The gate applies to buying, not to playing: with the paid flag set the note is hidden, the
    /// section opens at the default café level, and no coins are taken again.
    /// </summary>
    [Fact]
    public void CafeGateShowsItsMessageAndLetsAPaidSectionPlay()
    {
        var game = Open(7, coin: 5000);
        game.Click("btn0");
        Assert.Equal(Chapter.CafeGateMessage, ToastText(game));

        var paid = Open(7, coin: 5000, prepare: s => s.SetInt("StoryCoinPaid_7_0", 1));
        Assert.False(paid.Find("gateNote")!.IsShown);
        Assert.True(paid.Find("s0_paid")!.IsShown);
        paid.Click("btn0").Step();
        Assert.Equal("03-Event-8-1", paid.SceneName);
        Assert.Equal(5000, paid.Store.GetInt("Coin"));
    }

    [Fact]
    public void SecondSectionChargesWhenItsTipEndsAndOnlyOnceForMashedTaps()
    {
        var game = Open(0, 1, coin: 200);
        game.Click("btn1").Click("btn1").Step(10).Click("btn1");
        // The chapter component is looked up among the live scene objects, since the pending state
        // does not show in the store.
        Assert.True(game.Engine.Scenes.LiveObjects.Single(o => o.Get<Chapter>() != null).Get<Chapter>()!.PaymentPending);
        Assert.Equal(200, game.Store.GetInt("Coin"));
        Assert.Empty(Requested(game));

        game.Advance(ToastSeconds);
        // One charge of 150 for three taps, and a single scene request.
        Assert.Equal(50, game.Store.GetInt("Coin"));
        Assert.Equal(1, game.Store.GetInt("StoryCoinPaid_0_1"));
        Assert.Equal(new[] { "03-Event-1-2" }, Requested(game));
    }

    [Fact]
    public void PagingDuringAPaymentIsIgnoredAndTheTappedSectionPlays()
    {
        // Chapter 3 in progress at its second section: the payment must play chapter 3, not the page turned to.
        var game = Open(2, 1, coin: 1000);
        // The arrows would lead back to chapter 1 if they worked while the payment is pending.
        game.Click("btn1").Click("btnPrevious").Click("btnPrevious");
        Assert.Equal((2, 2), Pages(game));
        game.Advance(ToastSeconds);
        // 650 is the price of chapter 3's second section, the one tapped.
        Assert.Equal(1000 - 650, game.Store.GetInt("Coin"));
        Assert.Equal(new[] { "03-Event-3-2" }, Requested(game));
    }

    /// <summary>
    /// A pending payment ends with its scene: going back before the tip is over must leave coins,
    /// paid flag and story scene untouched.
    /// </summary>
    [Fact]
    public void LeavingDuringAPaymentChargesNothing()
    {
        var game = Open(0, 1, coin: 200);
        game.Click("btn1").Click("btnBack").Advance(ToastSeconds);
        Assert.Equal("01-MainPage", game.SceneName);
        Assert.Equal(200, game.Store.GetInt("Coin"));
        Assert.False(game.Store.HasKey("StoryCoinPaid_0_1"));
        Assert.DoesNotContain("03-Event-1-2", game.ScenesLoaded);
    }

    [Fact]
    public void PagingStaysBetweenTheFirstAndTheReachedChapter()
    {
        var game = Open(2, 2, coin: 0);
        // Chapter 3 is the furthest reached, so the tap forward changes nothing.
        game.Click("btnNext");
        Assert.Equal((2, 3), Pages(game));
        game.Click("btnPrevious");
        Assert.Equal((1, 4), Pages(game));
        Assert.Equal("2 / 18", game.Find("pageNo")!.Text);
        // Only one of these two taps has a page to go to; the other is ignored on the first
        // chapter. The same holds for the two forward taps below.
        game.Click("btnPrevious").Click("btnPrevious");
        Assert.Equal((0, 4), Pages(game));
        game.Click("btnNext").Click("btnNext");
        Assert.Equal((2, 3), Pages(game));
    }

    [Theory]
    [InlineData(0, 0, Chapter.DimmedArrowAlpha, Chapter.DimmedArrowAlpha)] // nothing to page to either way
    [InlineData(2, 0, 1f, Chapter.DimmedArrowAlpha)]                       // on the reached chapter
    [InlineData(2, 1, 1f, 1f)]
    [InlineData(2, 2, Chapter.DimmedArrowAlpha, 1f)]                       // on the first chapter
    public void AnArrowWithNoChapterToPageToIsDimmed(int saveC, int pagesBack, float previous, float next)
    {
        // The default progress of section 0 is enough, because the arrows depend on the chapter
        // reached and the page shown.
        var game = Open(saveC);
        for (int i = 0; i < pagesBack; i++) game.Click("btnPrevious");
        Assert.Equal((previous, next), (game.Find("btnPrevious")!.Alpha, game.Find("btnNext")!.Alpha));
    }

    [Fact]
    public void PassedChaptersPlayFreeEverySection()
    {
        // With no coins at all, a scene can only open if the passed chapter is free.
        var game = Open(3, 0, coin: 0);
        game.Click("btnPrevious");
        Assert.Equal((2, 4), Pages(game));
        game.Click("btn2").Step();
        Assert.Equal("03-Event-3-3", game.SceneName);
        Assert.Equal(0, game.Store.GetInt("Coin"));
    }

    [Theory]
    [InlineData(0, "03-Event-1-1")]
    [InlineData(2, "03-Event-1-3")]
    public void SectionsBelowTheProgressOfTheCurrentChapterReplayFree(int saveLv, string scene)
    {
        // The parameter is the section tapped, not the stored progress: tapping section 0 uses
        // progress 1, tapping section 2 uses progress 3, so the tapped one is finished in both
        // cases.
        var game = Open(0, saveLv == 0 ? 1 : 3, coin: 0);
        game.Click("btn" + saveLv).Step();
        Assert.Equal(scene, game.SceneName);
        // A free replay does not write a paid flag.
        Assert.False(game.Store.HasKey("StoryCoinPaid_0_" + saveLv));
    }

    [Fact]
    public void TheEndedStoryShowsTheLastChapterAsPassed()
    {
        // Progress 3 in chapter index 17 means that all sections of the last chapter are done, so
        // the page has state 4 although no later chapter was reached.
        var game = Open(17, 3, coin: 0);
        Assert.Equal((17, 4), Pages(game));
        game.Click("btn0").Step();
        Assert.Equal("03-Event-18-1", game.SceneName);
    }

    [Fact]
    public void AChapterBeyondTheLastIsNeitherSoldNorPlayed()
    {
        // Index 18 lies past the last chapter, 17. Coins and café level are ample, so the index
        // alone must cause the refusal.
        var game = Open(18, 0, coin: 99999, cafeLevel: 4);
        game.Click("btn0").Advance(ToastSeconds);
        Assert.Equal(99999, game.Store.GetInt("Coin"));
        Assert.False(game.Store.HasKey("StoryCoinPaid_18_0"));
        Assert.Empty(Requested(game));
    }

    [Fact]
    public void BackButtonLeadsToTheMainPage()
    {
        var game = Open();
        game.Click("btnBack").Step();
        Assert.Equal("01-MainPage", game.ScenesLoaded.Last());
    }

    [Fact]
    public void NoErrorsOnAnyChapterPage()
    {
        var game = Open(17, 2, coin: 0);
        // Seventeen taps walk from index 17 down to 0 and so display all 18 pages.
        for (var i = 0; i < 17; i++) game.Click("btnPrevious");
        Assert.Equal((0, 4), Pages(game));
        // Warnings fail the test as well as errors, since only Info lines are accepted.
        Assert.DoesNotContain(game.LogLines, l => l.Level != LogLevel.Info);
    }
}
