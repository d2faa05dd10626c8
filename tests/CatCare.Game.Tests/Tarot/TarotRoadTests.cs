/*
 * Walks the whole way of a paid tarot reading through its scenes: choose a question, pay, draw,
 * read, go back and look the reading up again. One store carries coins and reading from scene to
 * scene, and one script feeds the random numbers.
 */
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Tarot;

public class TarotRoadTests
{
    [Fact]
    public void PayDrawReadGoBackAndLookBack()
    {
        var store = new MemoryStore();
        store.SetInt("SaveC", 5);
        store.SetInt("Coin", 2000);
        // Index 19 of the full deck is the Sun and 0 the Fool, both upright; index 4 of the
        // remaining 1, 2, 3, 4, 5, … is card "5", the Hierophant, reversed.
        var random = new ScriptedRandom().Int(TarotFixture.KeepOrder)
            .Int(19).Float(0.9f).Int(0).Float(0.9f).Int(4).Float(0.1f).Int(2);
        var game = TarotFixture.Game(store, random).LoadScene("06-SetQuestion");

        game.Click("Btn_4").Click("Btn_Confirm").Step();
        // The first reading costs 500, from 2000 down to 1500.
        Assert.Equal(("06-ShuffleCards", 1500), (game.SceneName, store.GetInt("Coin")));
        game.Turn(9).Turn(4).Turn(7).Click("StartReadingBtn");
        var reading = game.Find("InterpretationText")!.Text;
        Assert.StartsWith("健康状况 · 自我探索梳理：\n\n回顾（太阳）：", reading);
        Assert.Contains("\n\n当下（愚人）：", reading);
        Assert.Contains("\n\n展望（教皇）：", reading);
        // Two upright cards for health: the day's buff is positive.
        Assert.Equal((2, 1), (store.GetInt("CatCare_TarotBuffType"), store.GetInt("CatCare_TarotBuffPositive")));

        game.Click("toBack").Step();
        Assert.Equal("1500", game.Get<UIComponent>("topCoin").GetChild("title")!.Text);
        game.Click("Btn_1");
        // After one paid reading the prompt asks for 1000, twice the first price.
        Assert.Equal("1000 个喵币", game.Find("n3")!.Text);
        game.Click("BtnEnd").Click("Btn_LookBack").Step();
        Assert.Equal("06-TarotCards2", game.SceneName);
        Assert.Equal(reading, game.Find("InterpretationText")!.Text);
        Assert.Equal(0, random.Remaining);
        Assert.DoesNotContain(game.LogLines, l => l.Level != LogLevel.Info);
    }
}
