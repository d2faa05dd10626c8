/*
 * Plays the card-matching cleaning game headlessly over an in-memory store and checks the cards,
 * the press counter, the toast, the coins, the log and the scene changes. The constructor seeds
 * the store before it loads the scene, because loading already clears the due-cleaning key. Tests
 * then press cards, advance the simulated time past a turn-back or toast, and read the results
 * from the live UI and the same store. A card's controller page is its state: 0 face down, 1
 * turned, 2 matched.
 */
using CatCare.Game.MiniGames;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.MiniGames;

public class CleanTests
{
    private readonly MemoryStore _store = new();
    private readonly HeadlessGame _game;

    public CleanTests()
    {
        _store.SetInt("CleanKey", 1);
        _store.SetInt("Coin", 500);
        _store.SetInt("CatKey", 2);
        _game = TestAssets.Game(_store).LoadScene("02-Clean-3");
    }

    private int Card(int k) => ((UIComponent)_game.Find("btn_" + k)!).GetController("c1")!.SelectedIndex;
    /// <summary>
    /// The panel's own controller page doubles as the press counter, so page 8 means eight presses
    /// were counted.
    /// </summary>
    private int Presses => _game.Panel!.GetController("c1")!.SelectedIndex;
    /// <summary>
    /// Reads the topmost child of the root layer, and gives null when that child has no ComTip,
    /// which is how the tests see that no toast is up.
    /// </summary>
    private string? Toast => (_game.UI.RootLayer.Children.LastOrDefault() as UIComponent)?.GetChild("ComTip")?.Text;
    private List<string> Log() => CatBehaviorLogService.LoadLogs().Select(e => e.text).ToList();

    /// <summary>
    /// Steps one frame after each click, so a later card meets the state left by the earlier one. A
    /// single frame is too short to finish a turn-back.
    /// </summary>
    private void Press(params int[] cards)
    {
        foreach (var k in cards) _game.Click("btn_" + k).Step();
    }

    [Fact]
    public void StartingClearsTheDueCleaningAndShowsTheChosenCatInTheHeader()
    {
        Assert.Equal(0, _store.GetInt("CleanKey", -1));
        Assert.Equal(0, Presses);
        var header = (UIComponent)_game.Find("HeaderBG")!;
        foreach (var name in new[] { "cat-n", "cat-run" })
            Assert.Equal(2, ((UIComponent)header.FindDescendant(name)!).GetController("c1")!.SelectedIndex);
    }

    [Fact]
    public void FourPairsInARowWinOnceWithThirtyCoinsAndPressesDuringTheToastDoNothing()
    {
        // Neighbours pair up (1 with 2, 3 with 4 and so on), so seven presses leave card 7 waiting
        // for its partner and the game undecided.
        Press(1, 2, 3, 4, 5, 6, 7);
        Assert.Null(Toast);
        Press(8);
        Assert.Equal(Clean.WinText, Toast);
        Assert.All(Enumerable.Range(1, 8), k => Assert.Equal(2, Card(k)));
        Assert.Equal(8, Presses);

        _game.Advance(3f);
        Assert.Equal(530, _store.GetInt("Coin", 0));
        Assert.Equal(30, CatBehaviorLogService.LoadLogs()[^1].coinDelta); // the success line comes first, any ingredient lines after it
        Assert.Equal(new[] { "01-MainPage" }, _game.ScenesLoaded.Skip(1));
    }

    [Fact]
    public void AMissShowsTheSecondCardAMomentThenTurnsBothBackAndIgnoresPressesMeanwhile()
    {
        Press(1, 3);
        Assert.Equal((1, 1), (Card(1), Card(3)));
        Press(5); // during the turn-back: not counted
        Assert.Equal((0, 2), (Card(5), Presses));

        _game.Advance(Clean.TurnBackSeconds + 0.05f);
        Assert.Equal((0, 0), (Card(1), Card(3)));
        Press(5);
        Assert.Equal((1, 3), (Card(5), Presses));
    }

    [Fact]
    public void ATurnedOrMatchedCardIsNotCountedAndAMatchStaysThroughLaterMisses()
    {
        Press(1, 1);
        Assert.Equal((1, 1), (Card(1), Presses));
        Press(2);
        Assert.Equal((2, 2, 2), (Card(1), Card(2), Presses));
        // Card 2 is already matched and is not counted, while 3 and 5 are, so the counter goes
        // from 2 to 4.
        Press(2, 3, 5);
        _game.Advance(1f);
        Assert.Equal((2, 2, 0, 0, 4), (Card(1), Card(2), Card(3), Card(5), Presses));
    }

    [Fact]
    public void EightPressesWithAMissLoseOnceAndLaterPressesCannotWinOrLoseAgain()
    {
        Press(1, 3);
        _game.Advance(1f);
        // The miss used two presses, so these six bring the count to 8 with only three pairs
        // matched, which is the loss.
        Press(1, 2, 3, 4, 5, 6);
        Assert.Equal(Clean.LossText, Toast);
        Assert.Equal(8, Presses);

        Press(7, 8); // the last pair, pressed while the loss toast plays
        Assert.Equal((0, 0, 8), (Card(7), Card(8), Presses));

        _game.Advance(3f);
        Assert.Single(Log());
        Assert.Contains(Log()[0], CatBehaviorLogService.CleanFailureTexts);
        Assert.Equal(500, _store.GetInt("Coin", 0));
        Assert.Equal(new[] { "01-MainPage" }, _game.ScenesLoaded.Skip(1));
    }

    [Fact]
    public void LeavingWhileTheResultToastPlaysRunsNoResultOnTheNextScreen()
    {
        Press(1, 3);
        _game.Advance(1f);
        Press(1, 2, 3, 4, 5, 6);
        _game.Click("toBack").Step();
        // Long enough for the toast to end, so a result still tied to it would have shown up in
        // the log or as a second scene change.
        _game.Advance(3f);
        Assert.Empty(Log());
        Assert.Equal(new[] { "01-MainPage" }, _game.ScenesLoaded.Skip(1));
        Assert.Null(Toast); // the tip itself still ends
    }

    [Fact]
    public void LeavingByTheBackButtonWritesNothing()
    {
        Press(1, 2);
        _game.Click("toBack").Step();
        Assert.Equal("01-MainPage", _game.SceneName);
        Assert.Empty(Log());
        Assert.Equal(500, _store.GetInt("Coin", 0));
    }
}
