using BenchmarkDotNet.Attributes;
using CatCare.Game.Story;
using CatCare.Platform;
using CatCare.Platform.Engine;

namespace CatCare.Bench;

/// <summary>One headless frame of a story scene while its loading overlay fades over the first panel.</summary>
[MemoryDiagnoser]
public class StoryEventFrameBench
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = Paths.Game();
        _game.LoadScene("03-Event-9-2").Step();
        // Keep the fade running however long the run: the overlay loops and never completes.
        var story = Paths.Live<EventContent>(_game);
        story.loadingUi!.GetTransition("t0")!.Play(0);
        _game.Step(10);
    }

    [Benchmark]
    public void OneFrame() => _game.Step();
}

/// <summary>The chapter list turning a page (cover, title, prices) and drawing the next frame.</summary>
[MemoryDiagnoser]
public class ChapterListPageBench
{
    private HeadlessGame _game = null!;
    private bool _back;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt("SaveC", 9);
        _game = Paths.Game(store);
        _game.LoadScene("02-Chapter").Step(150);
    }

    [Benchmark]
    public void TurnPageAndFrame()
    {
        _game.Click(_back ? "btnPrevious" : "btnNext");
        _back = !_back;
        _game.Step();
    }
}
