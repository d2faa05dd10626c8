namespace CatCare.Platform;

/// <summary>
/// The ambient services the game's static code reaches: store, clock, random numbers, log and the URL opener.
/// The host sets one at start-up; each test (and each headless game) sets its own, which flows only
/// through its own call chain, so parallel tests stay apart.
/// </summary>
public sealed class PlatformContext
{
    private static readonly AsyncLocal<PlatformContext?> Local = new();
    private static PlatformContext? _global;

    public PlatformContext(IKeyValueStore store, IClock clock, IRandomSource random, ILog log, IUrlOpener? urlOpener = null)
    {
        Store = store;
        Clock = clock;
        Random = random;
        Log = log;
        UrlOpener = urlOpener ?? new RecordingUrlOpener();
    }

    public IKeyValueStore Store { get; }
    public IClock Clock { get; }
    public IRandomSource Random { get; }
    public ILog Log { get; }
    public IUrlOpener UrlOpener { get; }

    /// <summary>Static state of the game that must stay apart between games in one process (a singleton's instance).</summary>
    public Dictionary<string, object?> Items { get; } = new();

    /// <summary>Engine-level services attached by the engine (scene system, UI); null in bare service tests.</summary>
    public object? Engine { get; set; }

    public static PlatformContext Current =>
        Local.Value ?? _global ?? throw new InvalidOperationException("no platform context has been set");

    public static bool HasCurrent => Local.Value != null || _global != null;

    /// <summary>Sets the context for this call chain (tests, headless hosts).</summary>
    public static PlatformContext Use(PlatformContext context)
    {
        Local.Value = context;
        return context;
    }

    /// <summary>Sets the process-wide context (the desktop host).</summary>
    public static void SetGlobal(PlatformContext context) => _global = context;

    /// <summary>A context for service tests: memory store, fixed clock, scripted or seeded random numbers, memory log.</summary>
    public static PlatformContext ForTests(MemoryStore? store = null, ManualClock? clock = null, IRandomSource? random = null)
        => Use(new PlatformContext(store ?? new MemoryStore(),
            clock ?? new ManualClock(new DateTimeOffset(2026, 3, 10, 4, 0, 0, TimeSpan.Zero), ManualClock.Zone(8)),
            random ?? new ScriptedRandom(), new MemoryLog()));
}

/// <summary>Short static access for the game's services.</summary>
public static class Env
{
    public static IKeyValueStore Store => PlatformContext.Current.Store;
    public static IClock Clock => PlatformContext.Current.Clock;
    public static IRandomSource Random => PlatformContext.Current.Random;
    public static ILog Log => PlatformContext.Current.Log;
}
