using CatCare.Game.Tests.Kitchen;
using CatCare.Game.Tests.MainPageTests;
using CatCare.Game.Tests.Tarot;
using CatCare.Platform;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.Journeys;

/// <summary>A reading with two upright cards, then home: the day's buff is told by the cat and by the week button.</summary>
public class TarotBuffHomeTests
{
    [Fact]
    public void ALuckyLoveReadingGreetsThePlayerAtHomeAndTurnsTheWeeksDebuff()
    {
        var store = QuietStore(coin: 3000);
        store.SetInt("SaveC", 4); // the tarot and the weekly themes are open
        store.SetInt("SelectedQuestionType", 0);
        // Deck in order; the fool reversed, the magician and the world upright; summary 3.
        var random = new ScriptedRandom().Int(TarotFixture.KeepOrder)
            .Int(0).Float(0.5f).Int(0).Float(0.6f).Int(19).Float(0.9f).Int(3);
        var reading = TarotFixture.Game(store, random).LoadScene("06-ShuffleCards");
        reading.Turn(6).Turn(1).Turn(11).Click("StartReadingBtn");
        Assert.Equal(1, store.GetInt("CatCare_TarotBuffPositive"));

        var home = Enter(store, new SeededRandom(4));
        Assert.Contains("撸猫CD缩短", home.LogTexts());
        Assert.Contains(home.LogTexts(), l => l.StartsWith("主题周负面已化为："));
        Assert.False(store.HasKey("CatCare_PendingMainPageLog")); // told once
        home.TapOn("Week");
        Assert.Contains("命运塔罗已改变·", home.ToastText());
        Assert.Empty(home.Errors());
    }
}
