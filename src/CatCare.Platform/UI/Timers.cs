namespace CatCare.Platform.UI;

public static class Timers
{
    /// <summary>Calls back once after real seconds. Without an owner the timer belongs to the active scene
    /// and is dropped when the scene is left; with one (a component, a scene object or a UI object) it lives
    /// exactly as long as that owner and never fires after it ended.</summary>
    public static UITimer Once(float seconds, Action callback, IWorkOwner? owner = null)
    {
        var ui = owner switch
        {
            UIObject o => UISystem.For(o),
            Engine.Behaviour b when b.Object != null => b.Object.Engine.UI,
            Engine.SceneObject so => so.Engine.UI,
            _ => UISystem.Current,
        };
        return ui.AddTimer(seconds, callback, owner);
    }
}
