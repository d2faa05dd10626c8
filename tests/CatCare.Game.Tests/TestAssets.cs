using CatCare.Platform;
using CatCare.Platform.Engine;

namespace CatCare.Game.Tests;

/// <summary>The repository's assets and a headless game over them.</summary>
public static class TestAssets
{
    public static readonly string RepoRoot = FindRoot();
    public static string AssetsDir => Path.Combine(RepoRoot, "assets");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CatCare.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>A save whose player has chosen a cat: the main page then runs its entry instead of sending
    /// the player to the cat choice, so tests can use it as a plain host scene.</summary>
    public static MemoryStore WithChosenCat()
    {
        var store = new MemoryStore();
        store.SetInt("CatKey", 0);
        return store;
    }

    public static HeadlessGame Game(MemoryStore? store = null, ManualClock? clock = null, IRandomSource? random = null) =>
        new(AssetsDir, store, clock, random, typeof(CatCare.Game.Start.StartPage).Assembly);
}
