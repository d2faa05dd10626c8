using BenchmarkDotNet.Attributes;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Bench;

/// <summary>Disposing a panel of many objects that each run a tween (a café or list screen being left).</summary>
public class DisposeBench
{
    private HeadlessGame _game = null!;
    private UIComponent _holder = null!;

    [Params(1000, 10000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = Paths.Game();
        _game.LoadScene("00-Start").Step(2);
    }

    [IterationSetup]
    public void Fill()
    {
        _holder = new UIComponent();
        _game.Panel!.AddChild(_holder);
        for (int i = 0; i < Objects; i++)
        {
            var g = new UIGraph();
            _holder.AddChild(g);
            Tweens.Alpha(g, 0, 5f);
            Tweens.Scale(g, 2, 2, 5f);
        }
    }

    [Benchmark]
    public void DisposeAll()
    {
        _holder.Dispose();
        _game.Step();
    }
}
