/*
 * Loads each screen with a balance of 9999999, lets the counter finish rolling, then measures the
 * drawn text against its field.
 */
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Content;

/// <summary>A seven-figure balance on every screen's coin counter stays on one line inside its box.</summary>
public class CoinCounterFitTests
{
    [Theory]
    [InlineData("01-MainPage")]
    [InlineData("02-Chapter")]
    [InlineData("04-GetCion-0")]
    [InlineData("04-GetCion-Nuzo")]
    [InlineData("05-NuzoHome-1")]
    [InlineData("05-NuzoHome-2")]
    [InlineData("05-NuzoHome-3")]
    [InlineData("05-NuzoHome-4")]
    [InlineData("06-SetQuestion")]
    public void ASevenFigureBalanceFitsItsCounter(string scene)
    {
        var store = TestAssets.WithChosenCat();
        store.SetInt("SaveC", 4);
        store.SetInt("Coin", 9_999_999);
        var game = TestAssets.Game(store).LoadScene(scene);
        game.Advance(3f); // the counter rolls to the balance
        // Screens carry the balance in one of two ways: a topCoin component with a title inside,
        // or a plain coinText field on the panel.
        var field = (game.Panel!.GetChild("topCoin") is UIComponent counter ? counter.GetChild("title") : game.Panel.GetChild("coinText")) as UITextField;
        Assert.NotNull(field);
        Assert.Equal("9999999", field!.Text);
        // Height is checked along with width, because a wrapped number can be narrow enough and
        // still take two lines.
        Assert.True(field.TextWidth <= field.Width && field.TextHeight <= field.Height,
            $"{field.TextWidth:0}x{field.TextHeight:0} in {field.Width:0}x{field.Height:0}");
    }
}
