using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Platform.Tests;

/// <summary>The small assets folder of the engine tests and helpers to read a headless game.</summary>
internal static class EngineFixture
{
    public static string Assets { get; } = Path.Combine(AppContext.BaseDirectory, "Fixtures", "assets");

    /// <summary>A headless game over the fixture assets, started in a scene (null: not booted).</summary>
    public static HeadlessGame Game(string? scene = "Alpha", MemoryStore? store = null)
    {
        var game = new HeadlessGame(Assets, store, null, null, typeof(EngineFixture).Assembly);
        if (scene != null) game.LoadScene(scene);
        return game;
    }

    /// <summary>The info lines written since the given count of lines.</summary>
    public static List<string> Notes(this HeadlessGame g, int from = 0) =>
        g.LogLines.Skip(from).Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();

    public static List<string> Lines(this HeadlessGame g, LogLevel level) =>
        g.LogLines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    public static T Component<T>(this HeadlessGame g) where T : Behaviour =>
        g.Engine.Scenes.LiveObjects.Select(o => o.Get<T>()).OfType<T>().First();

    public static Probe Probe(this HeadlessGame g, string tag) =>
        g.Engine.Scenes.LiveObjects.SelectMany(o => o.Components).OfType<Probe>().First(p => p.Tag == tag);

    /// <summary>A plain box with a name, size and place, for trees built in code.</summary>
    public static T At<T>(this T o, string name, float x, float y, float w, float h) where T : UIObject
    {
        o.Name = name;
        o.SetXY(x, y);
        o.SetSize(w, h);
        return o;
    }
}

/// <summary>Writes each notification it gets as an info line "Tag.What".</summary>
public sealed class Probe : Behaviour
{
    public string Tag = "";
    public void Note(string what) => Env.Log.Info($"{Tag}.{what}");
    public override void Awake() => Note("Awake");
    public override void Start() => Note("Start");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    public override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
}

public sealed class ThrowsOnStart : Behaviour
{
    public override void Start() => Boom();
    private static void Boom() => throw new InvalidOperationException("start failed on purpose");
}

public sealed class LoadsOnStart : Behaviour
{
    public string Next = "";
    public override void Start() => LoadScene(Next);
}

public sealed class KeptAcrossLoads : Behaviour
{
    public override void Awake() => Object.DontDestroyOnLoad();
}

public enum SettingMode { First, Second }

public sealed class SettingsProbe : Behaviour
{
    public string Text = "";
    public int Count;
    public long Big;
    public float Ratio;
    public bool Flag;
    public SettingMode Mode;
    public MusicClip? Clip;
    public string Body = "";
    public string[] Names = Array.Empty<string>();
    public List<int> Numbers = new();
    public MusicClip[] Clips = Array.Empty<MusicClip>();
    public int Prop { get; set; }
    public int Broken = 99;
}

/// <summary>A component whose notifications call back into the test.</summary>
public sealed class Hooks : Behaviour
{
    public Action? Disabled;
    public override void OnDisable() => Disabled?.Invoke();
}
