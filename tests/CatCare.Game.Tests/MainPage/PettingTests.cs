/*
 * Follows petting from single taps to the cat's overjoyed moment and the rest after it. Three taps
 * in a chain make one pet, which pays coins, raises a stored count and plays the "t0" reaction;
 * when the reaction of the fifth pet ends, the bonus is paid, the count returns to zero and the
 * rest begins. Advance moves the gaps and reactions along, while the length of the rest is tested
 * by placing the stored stamp before or after NowSec. The last test covers the log lines written
 * when the cat's mood changes.
 */
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Platform.Engine;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

public class PettingTests
{
    /// <summary>
    /// Takes precedence over the imported Enter of the same name. Reactions and bonuses draw random
    /// values, so a seeded source replaces the script.
    /// </summary>
    private static HeadlessGame Enter(MemoryStore store) => MainPageHarness.Enter(store, new SeededRandom(5));

    private static void TapAfter(HeadlessGame g, float seconds)
    {
        if (seconds > 0) g.Advance(seconds);
        g.Click("Cat");
    }

    /// <summary>
    /// The limit applies to each gap, not to the whole chain: 1.1 + 1.1 seconds is still one pet,
    /// while a single gap of 1.3 starts over and leaves only two taps in the new chain.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1.1f, 1)]
    [InlineData(1.3f, 1.1f, 0)]   // the second tap came too late and started a new chain
    [InlineData(0.5f, 0.5f, 1)]
    public void ThreeTapsWithinTheWindowAreOnePet(float gap1, float gap2, int pets)
    {
        var store = QuietStore();
        var game = Enter(store);
        TapAfter(game, 0);
        TapAfter(game, gap1);
        TapAfter(game, gap2);
        Assert.Equal(pets, store.GetInt(MainPage.KeyCatHappyCount));
        Assert.Equal(600 + 5 * pets, store.GetInt("Coin"));
    }

    [Fact]
    public void TheFifthPaidPetMakesTheCatOverjoyedAfterItsReaction()
    {
        var store = QuietStore();
        store.SetInt(MainPage.KeyCatHappyCount, 4);
        var game = Enter(store);
        game.Pet();
        // The fifth pet pays its 5 coins at once, but the count stays at 5 until the reaction has
        // finished.
        Assert.Equal((5, 605), (store.GetInt(MainPage.KeyCatHappyCount), store.GetInt("Coin")));
        Assert.StartsWith("ui://Kibblet/cat-0-Act-", game.Child("Cat").Icon);
        Assert.True(game.Panel!.GetTransition("t0")!.IsPlaying);

        game.Advance(0.6f); // "t0" ends: the overjoyed moment
        Assert.Equal(0, store.GetInt(MainPage.KeyCatHappyCount));
        Assert.Equal(Stamp(NowSec), store.GetString(MainPage.KeyMaxHappyLast));
        // 605 after the pet plus the bonus of 150 makes 755. The test sets a lower bound, not an
        // exact sum.
        Assert.True(store.GetInt("Coin") >= 755); // 150 more, and an ingredient
        Assert.Contains("开心到转圈圈", game.LogTexts());
        Assert.True(game.Panel.GetTransition("maxHappy")!.IsPlaying);
        Assert.False(game.Child("tipText").Visible); // resting: no petting tip
        game.Advance(1.2f);
        Assert.Equal("ui://Kibblet/cat-0-n", game.Child("Cat").Icon);
        Assert.Empty(game.Errors());
    }

    /// <summary>
    /// The rest lasts 3600 seconds and is over at exactly 3600. A negative value puts the stamp in
    /// the future: -3600 still rests, -3601 does not. A paid pet adds 5 coins and moves the count
    /// from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(3599, 0, 2)]
    [InlineData(3600, 5, 3)]
    [InlineData(-3600, 0, 2)]       // a stamp at most one rest ahead still rests
    [InlineData(-3601, 5, 3)]       // further ahead, a clock was set back: that rest is over
    [InlineData(-12 * 3600, 5, 3)]
    public void DuringTheRestPetsPayNothingAndKeepTheCount(long sinceMaxHappy, int paid, int countAfter)
    {
        var store = QuietStore();
        store.SetInt(MainPage.KeyCatHappyCount, 2);
        store.SetString(MainPage.KeyMaxHappyLast, Stamp(NowSec - sinceMaxHappy));
        var game = Enter(store);
        game.Pet();
        Assert.Equal((countAfter, 600 + paid), (store.GetInt(MainPage.KeyCatHappyCount), store.GetInt("Coin")));
        Assert.True(game.Panel!.GetTransition("t0")!.IsPlaying); // the cat still reacts
    }

    [Fact]
    public void ACountStuckAtFivePaysNothingAndPlaysNoReaction()
    {
        var store = QuietStore();
        var game = Enter(store);
        // Written after Enter on purpose, because the entry would reset a stored 5 to 0.
        store.SetInt(MainPage.KeyCatHappyCount, 5); // the last cycle's page was left before its reaction ended
        game.Pet();
        Assert.Equal((5, 600), (store.GetInt(MainPage.KeyCatHappyCount), store.GetInt("Coin")));
        Assert.False(game.Panel!.GetTransition("t0")!.IsPlaying);
        Assert.Single(game.LogTexts());
    }

    [Fact]
    public void TapsWhileTheCatReactsToAMealAreIgnored()
    {
        var store = QuietStore(satiation: 50);
        var game = Enter(store);
        game.Click("btn_feed").Click("item0");
        Assert.True(game.Panel!.GetTransition("t0")!.IsPlaying);
        // If these two taps counted, the one after the reaction would complete a chain of three,
        // since the 0.6 second wait is within the limit. A count of 0 therefore proves they were
        // dropped.
        game.Click("Cat").Click("Cat");
        game.Advance(0.6f);
        game.Click("Cat"); // a fresh chain: one tap only
        Assert.Equal(0, store.GetInt(MainPage.KeyCatHappyCount));
    }

    [Fact]
    public void MoodChangesWriteTheirLines()
    {
        var store = QuietStore(satiation: 0);
        store.SetString(MainPage.KeyZeroSince, Stamp(NowSec - 90000));
        var game = Enter(store);
        var page = game.Page();
        PlatformContext.Use(game.Context);
        // Satiation is still 0, so removing the stamp alone turns sick into hungry. Each refresh
        // compares the new mood with the one before it, so the order of these steps decides which
        // lines appear.
        store.DeleteKey(MainPage.KeyZeroSince); // sick to merely hungry
        page.RefreshHungerBar();
        store.SetInt(MainPage.KeySatiation, 30); // hungry to fed: no line
        page.RefreshHungerBar();
        store.SetInt(MainPage.KeySatiation, 0); // fed to hungry
        page.RefreshHungerBar();
        // The newest line stands first. Exactly two lines also shows that going from hungry to fed
        // wrote nothing.
        Assert.Equal(new[] { "肚子咕咕叫，没猫粮了", "看完医生，精神好多了" }, game.LogTexts());
        Assert.Equal("没猫粮了，快投喂吧～", game.Child("tipText").Text);
        Assert.Equal(0, game.Page("btn_feed"));
    }
}
