/*
 * Walks a new player from the start button through the identity screen and the loading scene to
 * the prologue, and checks the exact scene order.
 */
using CatCare.Platform;

namespace CatCare.Game.Tests.App;

public class FirstRunTests
{
    [Fact]
    public void NewPlayerReachesThePrologue()
    {
        var game = TestAssets.Game();
        game.LoadScene("00-Start");
        game.Click("btnStart").Step();
        Assert.Equal("01-Create", game.SceneName);
        // The weighted digit sum is 167, and 167 % 11 is 2, which calls for the check character X.
        game.TypeText("idCard", "11010519491231002X");
        game.Click("btnOk").Step();
        Assert.Equal("01-CreateLoading", game.SceneName);
        game.Step();
        Assert.Equal("03-Event-1-0", game.SceneName);
        Assert.Equal(new[] { "00-Start", "01-Create", "01-CreateLoading", "03-Event-1-0" }, game.ScenesLoaded);
        Assert.True(long.Parse(game.Store.GetString("UserID")) > 0);
        Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Error);
    }
}
