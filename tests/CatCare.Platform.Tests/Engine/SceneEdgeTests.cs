/*
 * Covers two rare paths of scene loading: a scene file that cannot be read, and a load requested
 * by a component's OnDisable while its scene is being left.
 */
using CatCare.Platform.Engine;

namespace CatCare.Platform.Tests.Engine;

public sealed class LoadsOnDisable : Behaviour
{
    public string Next = "";
    public override void OnDisable() => LoadScene(Next);
}

public class SceneEdgeTests
{
    [Fact]
    public void AnUnreadableSceneFileIsAnErrorLineAndNothingChanges()
    {
        var game = EngineFixture.Game("Alpha");
        game.Engine.Scenes.LoadScene("Broken");
        game.Step();
        Assert.Equal("Alpha", game.SceneName);
        Assert.Contains(game.Lines(LogLevel.Error), l => l.StartsWith("场景文件 Broken 无法读取"));
    }

    [Fact]
    public void ARequestMadeWhileLeavingKeepsTheNextPanelClosedUntilItsSwitch()
    {
        var game = EngineFixture.Game("Leaver");
        game.Engine.Scenes.LoadScene("Alpha");
        game.Step();
        Assert.Equal("Alpha", game.SceneName);
        // Beta was requested during the switch to Alpha, so Alpha stays blocked until the
        // following step replaces it.
        Assert.True(game.UI.PanelBlocked);
        game.Step();
        Assert.Equal("Beta", game.SceneName);
        Assert.False(game.UI.PanelBlocked);
    }
}
