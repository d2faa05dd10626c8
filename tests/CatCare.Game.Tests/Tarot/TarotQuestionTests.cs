/*
 * Checks the question scene: choosing a question, paying for a reading, the pop-up's lifetime,
 * navigation and the messages for missing layout objects. Open builds a game over a seeded store,
 * and the tests then click through it. They read the store beside the screen, because the choice
 * is saved on the question click while coins and the draw count change only on a paid confirm.
 */
using CatCare.Game.Tarot;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Tarot;

public class TarotQuestionTests
{
    /// <summary>
    /// A null coin leaves the key unset, which differs from storing 0. A stored first card name
    /// stands for an earlier reading and makes the look-back button show.
    /// </summary>
    private static (CatCare.Platform.Engine.HeadlessGame game, MemoryStore store) Open(int? coin, string? lastCard = null)
    {
        var store = new MemoryStore();
        if (coin != null) store.SetInt("Coin", coin.Value);
        if (lastCard != null) store.SetString("card1_name", lastCard);
        var game = TarotFixture.Game(store, new ScriptedRandom());
        game.LoadScene("06-SetQuestion");
        return (game, store);
    }

    [Fact]
    public void WithoutCoinsThePriceShowsButCannotBePaid()
    {
        var (game, store) = Open(coin: null);
        // With no coin key the balance reads 200, below the price of 500, and showing it does not
        // write the key.
        Assert.Equal("200", game.Get<UIComponent>("topCoin").GetChild("title")!.Text);
        Assert.False(game.Shown("Btn_LookBack"));

        game.Click("Btn_2");
        Assert.Equal(2, store.GetInt("SelectedQuestionType", -1));
        var pop = Assert.Single(game.PopOuts());
        Assert.Equal("500 个喵币", game.Find("n3")!.Text);
        var confirm = game.Find("Btn_Confirm")!;
        Assert.True(confirm.Grayed);

        // The grayed button must do nothing: the same pop-up stays open, no coins are written and
        // the draw count stays 0.
        game.Click(confirm).Step();
        Assert.Same(pop, game.PopOuts().Single());
        Assert.Equal("06-SetQuestion", game.SceneName);
        Assert.False(store.HasKey("Coin"));
        Assert.Equal(0, store.GetInt("CatCare_TarotDrawCount"));

        game.Click("BtnEnd").Step();
        Assert.Empty(game.PopOuts());
        Assert.Equal(2, store.GetInt("SelectedQuestionType", -1)); // the choice stays
    }

    [Fact]
    public void ExactCoinsPayAndTheNextReadingCostsDouble()
    {
        var (game, store) = Open(coin: 500);
        game.Click("Btn_3");
        Assert.False(game.Find("Btn_Confirm")!.Grayed);
        game.Click("Btn_Confirm");
        Assert.Empty(game.PopOuts());
        // Payment is already stored before the Step that changes the scene. The default of -1
        // tells a stored balance of 0 from a missing key.
        Assert.Equal((0, 1), (store.GetInt("Coin", -1), store.GetInt("CatCare_TarotDrawCount")));
        game.Step();
        Assert.Equal("06-ShuffleCards", game.SceneName);
        Assert.Equal(3, store.GetInt("SelectedQuestionType"));

        // The first reading spent everything, so the balance is refilled before the next price is
        // read: one paid draw raises it from 500 to 1000.
        store.SetInt("Coin", 5000);
        game.LoadScene("06-SetQuestion");
        game.Click("Btn_0");
        Assert.Equal("1000 个喵币", game.Find("n3")!.Text);
    }

    [Fact]
    public void ConfirmChecksThePriceAgain()
    {
        // 900 covers the first price of 500 but not the later 1000, so the button is enabled when
        // the pop-up opens and the payment must still be refused.
        var (game, store) = Open(coin: 900);
        game.Click("Btn_1");
        Assert.False(game.Find("Btn_Confirm")!.Grayed);
        // Another reading was paid meanwhile: the price is now 1000.
        store.SetInt("CatCare_TarotDrawCount", 1);
        game.Click("Btn_Confirm").Step();
        // Unlike a press on the grayed button, a refused confirm closes the pop-up, yet coins and
        // draw count stay as they were.
        Assert.Empty(game.PopOuts());
        Assert.Equal(("06-SetQuestion", 900), (game.SceneName, store.GetInt("Coin")));
        Assert.Equal(1, store.GetInt("CatCare_TarotDrawCount"));
    }

    [Fact]
    public void PopOutBlocksTheScreenAndANewQuestionReplacesIt()
    {
        var (game, _) = Open(coin: 3000);
        game.Click("Btn_0");
        var first = game.PopOuts().Single();
        // A real tap on another question card lands on the pop-up's dim cover.
        var btn5 = game.Find("Btn_5")!;
        // TapAt takes screen coordinates, so the middle of the card is converted from the button's
        // own space first.
        var centre = btn5.LocalToGlobal(new System.Numerics.Vector2(btn5.Width / 2, btn5.Height / 2));
        game.TapAt(centre.X, centre.Y);
        Assert.Same(first, game.PopOuts().Single());
        Assert.Equal(0, game.Store.GetInt("SelectedQuestionType"));

        // The handler is called directly because the cover keeps taps from reaching the cards
        // while a pop-up is open.
        game.Controller<TarotCardsSetQuestion>().OnQuestionBtnClicked(4);
        var second = game.PopOuts().Single();
        Assert.NotSame(first, second);
        Assert.True(first.IsDisposed);
    }

    [Fact]
    public void NavigationButtons()
    {
        var (game, _) = Open(coin: 100, lastCard: "愚人");
        Assert.True(game.Shown("Btn_LookBack"));
        game.Click("Btn_LookBack").Step();
        Assert.Equal("06-TarotCards2", game.SceneName);

        (game, _) = Open(coin: 100);
        game.Click("toBack").Step();
        Assert.Equal("01-MainPage", game.SceneName);
    }

    [Fact]
    public void MissingQuestionObjectsAreLogged()
    {
        var (game, _) = Open(coin: 100);
        var controller = game.Controller<TarotCardsSetQuestion>();
        var list = game.Get<UIComponent>("QuestionList");
        list.GetChild("Btn_4")!.Dispose();
        // The scene has already run Start once; clearing the handlers keeps the second run from
        // leaving two on each button.
        foreach (var b in list.Children) b.ClearClick();
        // Emptied first so that the exact list below holds only what this Start logs.
        game.Log.Clear();
        controller.Start();
        Assert.Equal(new[] { "未找到问题按钮：Btn_4，请检查UI命名" }, game.Log.TextsOf(LogLevel.Warning));
        game.Click("Btn_5");
        Assert.Equal(5, game.Store.GetInt("SelectedQuestionType"));

        // The click on Btn_5 opened a pop-up, which is closed before the list is removed.
        game.Controller<TarotCardsSetQuestion>().ClosePopOut();
        list.Dispose();
        game.Log.Clear();
        // Without the container Start logs one error about the list itself.
        controller.Start();
        Assert.Equal(new[] { "未找到QuestionList容器，请检查UI结构" }, game.Log.TextsOf(LogLevel.Error));
    }
}
