using CatCare.Platform.Rendering;
using CatCare.Platform.UI;

namespace CatCare.Platform.Engine;

/// <summary>
/// The game without a window, for tests and scripted runs: a memory store, a manual clock, scripted or
/// seeded random numbers, and 60 frames a second of real time.
/// </summary>
public sealed class HeadlessGame
{
    public const float FrameSeconds = 1f / 60f;
    private readonly NullRenderer _renderer = new();

    public HeadlessGame(string assetsDir, MemoryStore? store = null, ManualClock? clock = null, IRandomSource? random = null,
        params System.Reflection.Assembly[] componentAssemblies)
    {
        Store = store ?? new MemoryStore();
        Clock = clock ?? new ManualClock(new DateTimeOffset(2026, 3, 10, 4, 0, 0, TimeSpan.Zero), ManualClock.Zone(8));
        Random = random ?? new SeededRandom(1);
        Log = new MemoryLog();
        Audio = new SilentAudio();
        Urls = new RecordingUrlOpener();
        Context = new PlatformContext(Store, Clock, Random, Log, Urls);
        Engine = new GameEngine(Context, new GameEngineOptions { AssetsDir = assetsDir, Audio = Audio, ComponentAssemblies = componentAssemblies });
    }

    public GameEngine Engine { get; }
    public PlatformContext Context { get; }
    public MemoryStore Store { get; }
    public ManualClock Clock { get; }
    public IRandomSource Random { get; }
    public MemoryLog Log { get; }
    public SilentAudio Audio { get; }
    public RecordingUrlOpener Urls { get; }
    public IReadOnlyList<LogLine> LogLines => Log.Lines;
    public string? SceneName => Engine.Scenes.ActiveScene;
    public IReadOnlyList<string> ScenesLoaded => Engine.Scenes.LoadHistory;
    public UISystem UI => Engine.UI;
    public UIComponent? Panel => Engine.Scenes.PanelRoot;

    /// <summary>Loads a scene and runs until it has started.</summary>
    public HeadlessGame LoadScene(string name)
    {
        PlatformContext.Use(Context);
        if (!Engine.Scenes.Exists(name)) throw new InvalidOperationException("no such scene: " + name);
        if (!Engine.Booted) { Engine.Boot(name); return this; }
        Engine.Scenes.LoadScene(name);
        Step();
        if (SceneName != name) throw new InvalidOperationException($"scene {name} did not start (active: {SceneName})");
        return this;
    }

    public HeadlessGame Step(int frames = 1) => Step(frames, FrameSeconds);

    /// <summary>Frames of a chosen length; a length a float holds exactly (0.25, 1/64) lands due times on a
    /// frame to the bit, where 1/60 always overshoots them.</summary>
    public HeadlessGame Step(int frames, float frameSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            _renderer.Reset();
            Engine.Frame(frameSeconds, _renderer);
        }
        return this;
    }

    /// <summary>Lets real time pass at 60 frames a second.</summary>
    public HeadlessGame Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        return Step(Math.Max(1, frames));
    }

    public UIObject? Find(string name)
    {
        PlatformContext.Use(Context);
        return Engine.UI.Find(name);
    }

    public T Get<T>(string name) where T : UIObject =>
        Find(name) as T ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name}");

    /// <summary>Taps an object as a player would, at once; fails when it is missing, hidden or untouchable.</summary>
    public HeadlessGame Click(string name)
    {
        var o = Find(name) ?? throw new InvalidOperationException($"nothing named {name} to click");
        return Click(o);
    }

    public HeadlessGame Click(UIObject o)
    {
        PlatformContext.Use(Context);
        if (!o.IsShownInTree) throw new InvalidOperationException($"{o.Name} is hidden");
        if (!o.IsTouchableInTree) throw new InvalidOperationException($"{o.Name} is not touchable");
        if (UI.PanelBlocked) throw new InvalidOperationException($"{o.Name}: the scene is being left");
        UI.Input.DispatchClick(o);
        return this;
    }

    /// <summary>A real tap through the hit test at a design-space point (input is handled in the next frame).</summary>
    public HeadlessGame TapAt(float x, float y)
    {
        Engine.PointerDown(x, y);
        Engine.PointerUp(x, y);
        return Step();
    }

    /// <summary>Focuses a text input and types into it.</summary>
    public HeadlessGame TypeText(string name, string text)
    {
        var input = Find(name) as UITextInput ?? throw new InvalidOperationException($"no text input named {name}");
        PlatformContext.Use(Context);
        UI.Input.Focus(input);
        UI.Input.TypeText(text);
        return this;
    }

    public HeadlessGame SendFocus(bool focused) { Engine.SendFocus(focused); return this; }
    public HeadlessGame SendPause(bool paused) { Engine.SendPause(paused); return this; }
}
