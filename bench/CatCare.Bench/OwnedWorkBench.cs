using System.Collections;
using BenchmarkDotNet.Attributes;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Bench;

/// <summary>A busy screen's delayed work: a frame with 300 owned tweens, 100 owned timers and 50 routines waiting
/// for plays (the café's guests and the bubbles' countdowns at their worst).</summary>
[MemoryDiagnoser]
public class OwnedWorkBench
{
    private HeadlessGame _game = null!;
    private BenchHost _host = null!;

    public sealed class BenchHost : Behaviour { }

    [GlobalSetup]
    public void Setup()
    {
        _game = Paths.Game();
        _game.LoadScene("00-Start").Step(10);
        _host = _game.Engine.Scenes.CreateObject("bench").Add<BenchHost>();
        var layer = _game.UI.RootLayer.AddChild(new UIComponent { Name = "benchLayer" });
        for (int i = 0; i < 300; i++)
        {
            var o = layer.AddChild(new UIGraph { Name = "g" + i, Width = 10, Height = 10 });
            Tweens.Move(o, 100, 100, 1e6f).SetOwner(_host);
        }
        for (int i = 0; i < 100; i++) _host.StartTimer(1e6f, () => { });
        for (int i = 0; i < 50; i++) _host.StartRoutine(WaitFor(Tweens.Alpha(layer.GetChildAt(i)!, 0.5f, 1e6f)));
    }

    private static IEnumerator WaitFor(Tween t)
    {
        yield return t;
    }

    [Benchmark]
    public void FrameWithOwnedWork() => _game.Step();

}

/// <summary>Disposing a pop-up of 2,000 objects made in code: each finds its UI through the tree.</summary>
[MemoryDiagnoser]
public class TreeDisposeBench
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = Paths.Game();
        _game.LoadScene("00-Start").Step(10);
    }

    [Benchmark]
    public int DisposeCodeMadePopup()
    {
        var popup = _game.UI.RootLayer.AddChild(new UIComponent { Name = "popup" });
        for (int i = 0; i < 200; i++)
        {
            var row = popup.AddChild(new UIComponent { Name = "row" + i });
            for (int j = 0; j < 9; j++) row.AddChild(new UIGraph { Name = "cell" + j });
        }
        popup.Dispose();
        return popup.NumChildren;
    }
}
