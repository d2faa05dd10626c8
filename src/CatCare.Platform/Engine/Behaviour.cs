using System.Collections;
using CatCare.Platform.UI;

namespace CatCare.Platform.Engine;

/// <summary>An object of a scene: a name and the components placed on it.</summary>
public sealed class SceneObject : IWorkOwner
{
    private readonly List<Behaviour> _components = new();
    internal SceneObject(string name, GameEngine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }
    public GameEngine Engine { get; }
    public bool KeepAcrossLoads { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool Active { get; private set; } = true;
    bool IWorkOwner.HasEnded => IsDestroyed;
    public IReadOnlyList<Behaviour> Components => _components;

    public T? Get<T>() where T : Behaviour => _components.OfType<T>().FirstOrDefault();

    /// <summary>Adds a component; it wakes at once when the object is already live.</summary>
    public T Add<T>() where T : Behaviour, new()
    {
        var c = new T();
        Attach(c);
        if (Engine.Scenes.IsLive(this)) Engine.Invoke(c, "Awake", c.Awake);
        return c;
    }

    internal void Attach(Behaviour c)
    {
        c.Object = this;
        // A component put on a destroyed object is born destroyed: its work must never run.
        c.IsDestroyed = IsDestroyed;
        _components.Add(c);
    }

    public void DontDestroyOnLoad()
    {
        if (KeepAcrossLoads) return;
        KeepAcrossLoads = true;
        Engine.Scenes.MarkPersistent(this);
    }

    /// <summary>Switches the object's display off or on; inactive objects get no notifications.</summary>
    public void SetActive(bool active) => Active = active;

    public void Destroy() => Engine.Scenes.DestroyObject(this);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
    }
}

/// <summary>
/// A game component placed on a scene object. The engine calls Awake when the object wakes, Start when its
/// scene starts, OnDisable when the scene is left, and the focus and pause notifications of the window.
/// </summary>
public abstract class Behaviour : IWorkOwner
{
    public SceneObject Object { get; internal set; } = null!;
    public bool IsDestroyed { get; internal set; }
    bool IWorkOwner.HasEnded => IsDestroyed;
    protected GameEngine Engine => Object.Engine;

    /// <summary>The root component of the active scene's UI panel.</summary>
    public UIComponent? PanelRoot => Object.Engine.Scenes.PanelRoot;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationPause(bool paused) { }

    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts a routine that ends with this component and also with another owner (a pop-up it drives).</summary>
    public RoutineHandle StartRoutine(IEnumerator routine, IWorkOwner? alsoEndsWith) => Engine.Routines.Start(this, routine, alsoEndsWith);

    /// <summary>A one-shot timer on real time that belongs to this component: once it is destroyed the timer
    /// never fires, also when the component is kept across scene loads or destroyed in mid-scene.</summary>
    public UITimer StartTimer(float seconds, Action callback) => Engine.UI.AddTimer(seconds, callback, this);
    public void StopRoutine(RoutineHandle? handle) => Engine.Routines.Stop(handle);
    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    protected void LoadScene(string name) => Engine.Scenes.LoadScene(name);
}
