using BenchmarkDotNet.Attributes;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Bench;

/// <summary>One headless frame of the coin game mid-wave: all twelve items falling and the pick-up effect playing.</summary>
[MemoryDiagnoser]
public class CoinGameFrameBench
{
    private static readonly string[] Items =
        { "ObstacleL01", "CoinL01", "CoinL02", "ObstacleL02", "CoinR01", "CoinL03",
          "ObstacleL03", "ObstacleR01", "CoinR02", "ObstacleR02", "CoinR03", "ObstacleR03" };

    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = Paths.Game();
        _game.LoadScene("04-GetCion-1").Step();
        // Loop every fall so the frame stays mid-wave however long the run: no test completes, nothing loads.
        foreach (var name in Items)
        {
            ((UIComponent)_game.Find(name)!).GetTransition("t0")!.Play(0);
            _game.Step(7);
        }
        _game.Panel!.GetTransition("t2")!.Play(0);
        _game.Step(30);
    }

    [Benchmark]
    public void OneFrame() => _game.Step();
}

/// <summary>One headless frame of a cleaning room with its header looping and a card popping.</summary>
[MemoryDiagnoser]
public class CleanFrameBench
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = Paths.Game();
        _game.LoadScene("02-Clean-1").Step();
        ((UIComponent)_game.Find("btn_3")!).GetTransition("t0")!.Play(0);
        _game.Step(30);
    }

    [Benchmark]
    public void OneFrame() => _game.Step();
}
