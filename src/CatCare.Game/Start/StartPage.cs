using CatCare.Game.Services;
using CatCare.Platform.Engine;
using CatCare.Game.Home;

namespace CatCare.Game.Start;

/// <summary>The start screen: straight to the main page once story progress exists, else to the age gate.</summary>
public sealed class StartPage : Behaviour
{
    public override void Start()
    {
        PanelRoot?.GetChild("btnStart")?.AddClick(PlayToNext);
    }

    public void PlayToNext()
    {
        LoadScene(StoryProgress.HasBegun ? "01-MainPage" : "01-Create");
    }
}
