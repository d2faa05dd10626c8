using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using CatCare.Platform;
using CatCare.Platform.Engine;

namespace CatCare.Bench;

/// <summary>Cost of one whole headless frame (input, routines, animations, layout, draw into a counting renderer).</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessGame _game = null!;

    [Params("00-Start", "01-Create")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = Paths.Game();
        _game.LoadScene(Scene).Step(10);
    }

    [Benchmark]
    public void OneFrame() => _game.Step();
}

/// <summary>One durable write of a save with a few hundred keys (temp file, fsync, backup, rename).</summary>
public class StoreFlushBench
{
    private KeyValueStore _store = null!;
    private string _dir = "";
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "catcare-bench-" + Guid.NewGuid().ToString("N"));
        _store = new KeyValueStore(new FileStorePersistence(_dir, new MemoryLog()));
        for (int i = 0; i < 300; i++) _store.SetInt("Key_" + i, i);
        _store.SetString("MainPage_CatBehaviorLogsJson", new string('x', 4000));
    }

    [Benchmark]
    public void SaveAndFlush()
    {
        _store.SetInt("Coin", _n++);
        _store.Save();
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);
}

internal static class Paths
{
    /// <summary>A headless game over the repository's assets with the game's components and fixed random numbers.</summary>
    public static HeadlessGame Game(MemoryStore? store = null, int seed = 1) =>
        new(Assets, store, random: new SeededRandom(seed), componentAssemblies: typeof(CatCare.Game.Start.StartPage).Assembly);

    /// <summary>The first live component of type T in the game's scene.</summary>
    public static T Live<T>(HeadlessGame game) where T : Behaviour =>
        game.Engine.Scenes.LiveObjects.Select(o => o.Get<T>()).OfType<T>().First();

    public static string Assets
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CatCare.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "assets");
        }
    }
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
