/*
 * Runs the two pop-out scenes next to the main page: choosing a cat and treating a sick one. Each
 * test opens the scene directly over a prepared store, presses its buttons, and often steps on
 * into the main page to see that the result arrives there. The free treatment heals first, then
 * opens a web page and waits for the player to return. PendingReturnKey in the store marks that
 * wait: the button sets it, the way home clears it, and opening the scene clears one left behind.
 */
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Game.Tests.Journeys;
using CatCare.Platform.Engine;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

public class CatChoiceTests
{
    private static HeadlessGame Open(MemoryStore store)
    {
        var game = TestAssets.Game(store, Clock(), new SeededRandom(4));
        game.LoadScene("01-PopOut_Cat");
        return game;
    }

    [Fact]
    public void ConfirmingAtOnceChoosesTheFirstCat()
    {
        var store = new MemoryStore();
        var game = Open(store);
        Assert.Equal("ui://Kibblet/cat-0-n", game.Child("Cat").Icon);
        game.Click("Yes");
        // The default of -1 tells a stored choice of cat 0 from a key that was never written.
        Assert.Equal((0, 1, Stamp(NowSec)), (store.GetInt("CatKey", -1), store.GetInt("MainPage_PendingNewHomeCatLog"), store.GetString("MainPage_CatCompanionStartUtcSec")));
        Assert.Equal(new[] { "01-MainPage" }, game.Requested());
    }

    [Fact]
    public void TheLastCatPickedIsTheOneStoredAndTheMainPageWelcomesItOnce()
    {
        var store = new MemoryStore();
        var game = Open(store);
        // Two picks in a row: the portrait, the name and the marks must follow the second, and the
        // first must lose its mark.
        game.Click("item2").Click("item1");
        Assert.Equal("ui://Kibblet/cat-1-n", game.Child("Cat").Icon);
        Assert.Equal((1, 0), (game.Page("item1"), game.Page("item2")));
        Assert.Equal("墨墨", game.Child("catName").Text);
        // Yes only stores the choice and a pending flag. The Step enters the main page, which
        // writes the welcome line and clears the flag, so a later entry does not repeat it.
        game.Click("Yes").Step();
        Assert.Equal("01-MainPage", game.SceneName);
        Assert.Equal(1, store.GetInt("CatKey"));
        Assert.Equal("ui://Kibblet/cat-1-n", game.Child("Cat").Icon);
        Assert.Equal(1, game.LogTexts().Count(t => t == "来到新家感觉很开心"));
        Assert.Equal(0, store.GetInt("MainPage_PendingNewHomeCatLog"));
        Assert.Empty(game.Errors());
    }
}

public class TreatmentTests
{
    private static MemoryStore SickStore(int coin)
    {
        var store = QuietStore(satiation: 0, coin: coin);
        // 90000 seconds is 25 hours, past the full day at zero satiation that makes a cat sick.
        store.SetString(MainPage.KeyZeroSince, Stamp(NowSec - 90000));
        return store;
    }

    private static HeadlessGame Open(MemoryStore store)
    {
        var game = TestAssets.Game(store, Clock(), new SeededRandom(4));
        game.LoadScene("01-PopOut_ToTreat");
        return game;
    }

    /// <summary>
    /// 999 is one coin short of the fee of 1000. The disabled look is not the only guard: the
    /// simulated click reaches the handler, which must refuse by itself.
    /// </summary>
    [Fact]
    public void WithTooFewCoinsThePaidWayIsDimmedAndUntouchable()
    {
        var game = Open(SickStore(999));
        var btn = game.Child("btn01");
        Assert.Equal((0.4f, false), (btn.Alpha, btn.Touchable));
        game.Find("btn01")!.SimulateClick(); // a press that still arrives
        Assert.Equal(999, game.Store.GetInt("Coin"));
        Assert.True(MainPageSick(game));
        Assert.Empty(game.Requested());
    }

    private static bool MainPageSick(HeadlessGame g)
    {
        // IsCatSick is static and reads the current context, so this game's context must be
        // selected first.
        PlatformContext.Use(g.Context);
        return MainPage.IsCatSick();
    }

    [Fact]
    public void PayingHealsAndGoesBackToTheCatWhoIsWellAgain()
    {
        var store = SickStore(1000);
        store.SetInt("CatKey", 3);
        var game = Open(store);
        Assert.Equal(3, game.Page("sickCat")); // the vet card shows the player's own cat
        game.Click("btn01").Step();
        // The fee takes exactly the 1000 coins, and satiation goes to 40. The return flag stays 0
        // because paying does not leave the game.
        Assert.Equal(("01-MainPage", 0, 40, 0), (game.SceneName, store.GetInt("Coin"), store.GetInt(MainPage.KeySatiation), store.GetInt(PopOut_ToTreat.PendingReturnKey)));
        Assert.False(game.Child("ToTreat").IsShown);
        Assert.Equal("ui://Kibblet/cat-3-n", game.Child("Cat").Icon);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void TheFreeWayHealsOpensThePartnerPageOnceTwoFramesLaterAndReturnsOnFocus()
    {
        var store = SickStore(10);
        var game = Open(store);
        game.Click("btn02");
        // The cat is healed on the press itself, before any page opens, and the 10 coins are
        // untouched.
        Assert.Equal((10, 40, 1), (store.GetInt("Coin"), store.GetInt(MainPage.KeySatiation), store.GetInt(PopOut_ToTreat.PendingReturnKey)));
        game.Step();
        // The wait is two frames. Without the restart the page would open on the next Step; with
        // it, one more is needed, and the two presses still open a single page.
        game.Click("btn02"); // a second press restarts the wait
        game.Step();
        Assert.Empty(game.Urls.Opened);
        game.Step();
        Assert.Equal(new[] { NuzoAppStoreOpener.QuibzornStoreWebUrl }, game.Urls.Opened);
        game.Step(5);
        Assert.Single(game.Urls.Opened);
        Assert.StartsWith("https://", NuzoAppStoreOpener.QuibzornStoreWebUrl);

        // Losing the focus or being paused must not count as coming back; only regained focus
        // leads home.
        game.SendFocus(false).SendPause(true);
        Assert.Empty(game.Requested());
        game.SendFocus(true).Step();
        Assert.Equal(("01-MainPage", 0), (game.SceneName, store.GetInt(PopOut_ToTreat.PendingReturnKey)));
    }

    /// <summary>
    /// Both ways home can fire, in either order. Whichever comes first clears the flag, so the main
    /// page is requested once.
    /// </summary>
    [Theory]
    [InlineData(true)]   // the window never takes the focus back: the card's own button
    [InlineData(false)]  // the focus comes back first: the button's tap finds the way already taken
    public void AfterThePartnerPageTheCardOffersTheWayHomeAndItIsTakenOnce(bool tapFirst)
    {
        var store = SickStore(10);
        var game = Open(store);
        Assert.False(game.Child("toBack").IsShownInTree);
        game.Click("btn02").Step();
        Assert.False(game.Child("toBack").IsShownInTree); // not before the page was opened
        game.Step();
        Assert.Single(game.Urls.Opened);
        Assert.True(game.Child("toBack").IsShownInTree);
        Assert.Equal("回到小屋", game.Child("toBack").Text);

        if (tapFirst) game.TapOn("toBack").SendFocus(true);
        else game.SendFocus(true).TapOn("toBack");
        game.Step(2);
        Assert.Equal(("01-MainPage", 0, 40), (game.SceneName, store.GetInt(PopOut_ToTreat.PendingReturnKey), store.GetInt(MainPage.KeySatiation)));
        Assert.Single(game.Requested(), n => n == "01-MainPage");
    }

    [Fact]
    public void TheFreeWayGoesHomeHealedWhenNoBrowserCanOpen()
    {
        var store = SickStore(10);
        var game = Open(store);
        // With no browser the game never loses the focus, so no return event would follow; the
        // scene has to go home by itself. Three frames cover the two-frame wait and the scene
        // change.
        game.Urls.NoBrowser = true;
        game.Click("btn02").Step(3);
        Assert.Equal(("01-MainPage", 0, 40), (game.SceneName, store.GetInt(PopOut_ToTreat.PendingReturnKey), store.GetInt(MainPage.KeySatiation)));
        Assert.False(game.Child("ToTreat").IsShown);
    }

    /// <summary>
    /// The free way was never pressed, so the flag is not set and a focus event has no return to
    /// finish.
    /// </summary>
    [Fact]
    public void FocusWithoutAVisitDoesNothing()
    {
        var game = Open(SickStore(10));
        game.SendFocus(true).SendPause(false);
        Assert.Empty(game.Requested());
    }

    [Fact]
    public void AFlagLeftByAGameClosedWhileAwayDoesNotBounceTheNextVisitBack()
    {
        var store = SickStore(10);
        // Simulates a game closed during the visit. Opening the scene must clear the flag, or the
        // first focus event would send the player straight back.
        store.SetInt(PopOut_ToTreat.PendingReturnKey, 1);
        var game = Open(store);
        Assert.Equal(0, store.GetInt(PopOut_ToTreat.PendingReturnKey));
        game.SendFocus(true);
        Assert.Empty(game.Requested());
        Assert.Equal("01-PopOut_ToTreat", game.SceneName);
    }

    [Fact]
    public void ATreatmentTapOnAWellCatDoesNothing()
    {
        var game = Enter(QuietStore());
        // The handler is called directly because the button is hidden while the cat is well; it
        // must check the cat's state itself.
        game.Page().OnToTreatClicked();
        Assert.Empty(game.Requested());
    }
}
