/*
 * Checks how the coin counter's title runs from its shown number to a new one: one by one for
 * small differences, eased over a bounded time for large ones. The constructor hangs a counter
 * with a title on the main page's panel and adds a Host whose Roll field holds the running
 * routine. Tests start a roll through CoinTitleRoll, advance the headless game's clock and read
 * the title's text, which is also where each roll takes its starting number from.
 */
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.App;

public class CoinTitleRollTests
{
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// A field rather than a property, because it is passed by ref so that the roll can store
        /// its handle there.
        /// </summary>
        public RoutineHandle? Roll;
    }

    private readonly HeadlessGame _game = TestAssets.Game(TestAssets.WithChosenCat()).LoadScene("01-MainPage");
    private readonly Host _host;
    private readonly UIComponent _counter = new() { Name = "topCoin" };
    private readonly UITextField _title = new() { Name = "title" };

    public CoinTitleRollTests()
    {
        _host = _game.Engine.Scenes.CreateObject("host").Add<Host>();
        // The title has to be a child of the counter, since the roll is given only the counter and
        // finds the title in it.
        _counter.AddChild(_title);
        _game.Panel!.AddChild(_counter);
    }

    /// <summary>Rolls and records every value the title showed, frame by frame, until it settles.</summary>
    private (List<string> Seen, float Seconds) RollAndWatch(int from, int to)
    {
        // Sets the start value, then takes the first sample before any frame has run, so a step
        // shown at once is recorded. Only changes are added, and 600 frames is the limit for a
        // roll that never ends.
        _title.Text = from.ToString();
        CoinTitleRoll.RefreshTopCoinAnimated(_host, ref _host.Roll, _counter, to);
        var seen = new List<string> { _title.Text };
        int frames = 0;
        while (_host.Roll is { IsRunning: true } && frames < 600)
        {
            _game.Step();
            frames++;
            if (seen[^1] != _title.Text) seen.Add(_title.Text);
        }
        return (seen, frames * HeadlessGame.FrameSeconds);
    }

    [Theory]
    [InlineData(100, 105, 0.045f)]
    [InlineData(100, 120, 0.0225f)]
    [InlineData(100, 148, 0.012f)]
    [InlineData(500, 470, 0.015f)]
    public void SmallDifferencesCountEveryStep(int from, int to, float perStep)
    {
        // The expected times fit 0.45 s shared among the steps, such as 0.45 / 20 = 0.0225 and
        // 0.45 / 30 = 0.015, kept between 0.012 and 0.045.
        Assert.Equal(perStep, CoinTitleRoll.StepSeconds(Math.Abs(to - from)), 5);
        var (seen, _) = RollAndWatch(from, to);
        var step = to > from ? 1 : -1;
        // From 100 to 105 this is 101 to 105, without the start value. A number skipped between
        // two frames would be missing from the list, so the title may move by at most one a frame.
        var expected = Enumerable.Range(1, Math.Abs(to - from)).Select(i => (from + i * step).ToString()).ToList();
        Assert.Equal(expected, seen); // the first step is shown at once
    }

    [Theory]
    [InlineData(49, 0.4073f)]
    [InlineData(1000, 0.5500f)]
    [InlineData(2848, 0.6f)]
    [InlineData(1_000_000, 0.6f)]
    public void LargeDifferencesEaseOverABoundedTime(int d, float seconds)
    {
        // The time grows with the difference but stops at 0.6 s, the same for 2848 as for a
        // million.
        Assert.Equal(seconds, CoinTitleRoll.EasedSeconds(d), 3);
    }

    [Fact]
    public void EasedRollEndsOnTheTargetInAboutItsDuration()
    {
        var (seen, secs) = RollAndWatch(0, 1000);
        Assert.Equal("1000", seen[^1]);
        // Time is counted in whole frames, so a few frames over are allowed but none under.
        Assert.InRange(secs, 0.55f, 0.55f + 3 * HeadlessGame.FrameSeconds);
        var values = seen.Select(int.Parse).ToList();
        Assert.Equal(values.OrderBy(v => v), values); // never goes back
    }

    [Fact]
    public void ANewRollStartsFromWhereTheOldOneStopped()
    {
        _title.Text = "100";
        CoinTitleRoll.RefreshTopCoinAnimated(_host, ref _host.Roll, _counter, 140);
        var first = _host.Roll!;
        _game.Advance(0.1f);
        var shown = int.Parse(_title.Text);
        // Makes sure the first roll is under way but not finished, or replacing it would prove
        // nothing.
        Assert.InRange(shown, 102, 139);
        // Turns the roll round: with 106 shown the target is 103, and the title must read 105 at
        // once. The old routine has to be stopped, or both would write to the same title.
        CoinTitleRoll.RefreshTopCoinAnimated(_host, ref _host.Roll, _counter, shown - 3);
        Assert.False(first.IsRunning);
        Assert.Equal((shown - 1).ToString(), _title.Text);
        _game.Advance(1f);
        Assert.Equal((shown - 3).ToString(), _title.Text);
    }

    [Theory]
    [InlineData("", 250)]
    [InlineData("abc", 250)]
    [InlineData("250", 250)]
    public void UnparsableOrEqualTitleGetsTheTargetAtOnce(string text, int target)
    {
        _title.Text = text;
        CoinTitleRoll.RefreshTopCoinAnimated(_host, ref _host.Roll, _counter, target);
        // No handle means no routine was started: there is no number to count from, or nothing to
        // count.
        Assert.Null(_host.Roll);
        Assert.Equal(target.ToString(), _title.Text);
    }

    [Fact]
    public void DestroyedHostLeavesTheLastValue()
    {
        _title.Text = "10";
        CoinTitleRoll.RefreshTopCoinAnimated(_host, ref _host.Roll, _counter, 40);
        _game.Advance(0.05f);
        var shown = _title.Text;
        _host.Object.Destroy();
        _game.Advance(1f);
        Assert.Equal(shown, _title.Text);
        // Guards the test itself: had the roll already reached 40, an unchanged title would say
        // nothing about the destroyed host.
        Assert.NotEqual("40", shown);
    }

    [Fact]
    public void ImmediateWritesOnlyWhenThereIsATitle()
    {
        CoinTitleRoll.RefreshTopCoinImmediate(_counter, 4321);
        Assert.Equal("4321", _title.Text);
        // A counter without a title and a null counter must both be passed over; an exception is
        // what would fail here.
        CoinTitleRoll.RefreshTopCoinImmediate(new UIComponent(), 1);
        CoinTitleRoll.RefreshTopCoinImmediate(null, 1);
    }
}
