using CatCare.Platform;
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
        var store = Env.Store;
        if (store.GetInt("SaveC", 0) != 0) LoadScene("01-MainPage");
        else if (store.GetInt("SaveLv", 0) != 0) LoadScene("01-MainPage");
        else LoadScene("01-Create");
    }
}
