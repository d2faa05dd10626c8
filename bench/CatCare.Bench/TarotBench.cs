using BenchmarkDotNet.Attributes;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Bench;

/// <summary>One headless frame of the tarot reading: while a card turns, and while the long reading scrolls.</summary>
[MemoryDiagnoser]
public class TarotFrameBench
{
    private HeadlessGame _turning = null!;
    private HeadlessGame _reading = null!;
    private ScrollPane _scroll = null!;
    private float _y;

    [GlobalSetup]
    public void Setup()
    {
        _turning = Paths.Game(seed: 1);
        _turning.LoadScene("06-ShuffleCards").Step();
        _turning.Click("DrawCardBtn_6").Step(10);
        // Keep the turn playing however long the run: no card lands, nothing else changes.
        _turning.Panel!.GetTransition("t0")!.Play(0);
        _turning.Step(5);

        _reading = Paths.Game(seed: 2);
        _reading.LoadScene("06-ShuffleCards").Step();
        foreach (var b in new[] { 1, 2, 3 }) _reading.Click("DrawCardBtn_" + b).Advance(0.7f);
        _reading.Click("StartReadingBtn").Step(30);
        _scroll = ((UIComponent)_reading.Find("InterpretationScroll")!).ScrollPane!;
    }

    [Benchmark]
    public void CardTurning() => _turning.Step();

    [Benchmark]
    public void ReadingScrolls()
    {
        _y = _y >= _scroll.MaxY ? 0 : _y + 6;
        _scroll.SetPos(0, _y);
        _reading.Step();
    }
}

/// <summary>
/// One headless frame of the look-back while its stored reading scrolls: a short reading beside one of 100,000
/// characters, which should cost no more than a screenful.
/// </summary>
[MemoryDiagnoser]
public class TarotLongReadingBench
{
    private HeadlessGame _game = null!;
    private ScrollPane _scroll = null!;
    private float _y;

    [Params(300, 100_000)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        var line = "小猫把尾巴绕成一个圈，说今天的风会带来好消息。\n";
        store.SetString("Summary", string.Concat(Enumerable.Repeat(line, Characters / line.Length + 1))[..Characters]);
        _game = Paths.Game(store);
        _game.LoadScene("06-TarotCards2").Step(10);
        if (_game.Find("InterpretationText")!.Text.Length < Characters) throw new InvalidOperationException("the stored reading is not shown");
        _scroll = ((UIComponent)_game.Find("InterpretationScroll")!).ScrollPane!;
        Console.WriteLine($"// {Characters} characters: scrolls over {_scroll.MaxY:0} units");
    }

    [Benchmark]
    public void StoredReadingScrolls()
    {
        _y = _y >= _scroll.MaxY ? 0 : _y + 6;
        _scroll.SetPos(0, _y);
        _game.Step();
    }
}
