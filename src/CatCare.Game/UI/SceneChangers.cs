using CatCare.Platform.Engine;

namespace CatCare.Game.UI;

/// <summary>Loads a scene when a named button of the scene's UI is tapped.</summary>
public sealed class BtnToNextScenes : Behaviour
{
    public string Btn = "";
    public string newSceneName = "";

    public override void Start()
    {
        // The named button must exist; a missing one is a fault of the scene file and is logged by the engine.
        PanelRoot!.GetChild(Btn)!.AddClick(() => LoadScene(newSceneName));
    }
}

/// <summary>Plays a named animation of the scene's UI once, then loads a scene.</summary>
public sealed class ToNextScenesDelay : Behaviour
{
    public string T = "";
    public string newSceneName = "";

    public override void Start()
    {
        PanelRoot!.GetTransition(T)!.Play(() => LoadScene(newSceneName));
    }
}
