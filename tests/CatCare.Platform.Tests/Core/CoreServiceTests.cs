/*
 * Checks the small platform services one by one: which addresses may be opened, the bounds of
 * random numbers, the string hash and the clock. The tests are independent and use seeds or a
 * manual clock, so their results do not change between runs.
 */
namespace CatCare.Platform.Tests.Core;

public class CoreServiceTests
{
    [Theory]
    [InlineData("https://example.com/app?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("example.com", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opens)
    {
        Assert.Equal(opens, SystemUrlOpener.IsWebAddress(url));
        var recorder = new RecordingUrlOpener();
        Assert.Equal(opens, recorder.Open(url));
        // A refused address is not recorded either, so other tests can count the entries as real
        // openings.
        Assert.Equal(opens ? 1 : 0, recorder.Opened.Count);
        if (!opens)
        {
            // Refused before any process is started.
            var log = new MemoryLog();
            Assert.False(new SystemUrlOpener(log).Open(url));
            Assert.Single(log.TextsOf(LogLevel.Warning));
        }
    }

    [Fact]
    public void RandomFloatsStayBelowOneAndRangesExcludeTheirUpperBound()
    {
        var r = new SeededRandom(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            // 0.99999994 is the largest float below 1, so the check rules out exactly 1.
            Assert.InRange(r.Value(), 0f, 0.99999994f);
            ints.Add(r.Range(1, 4));
        }
        Assert.Equal(new[] { 1, 2, 3 }, ints.Order());
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void TheStringHashIsFnv1aAndTheSameInEveryRun(string text, uint expected)
    {
        // The three expected values exceed int.MaxValue; the unchecked cast keeps their bits and
        // gives the negative int that Hash32 returns.
        Assert.Equal(unchecked((int)expected), StableHash.Hash32(text));
    }

    [Fact]
    public void TheClockGivesUtcStampsTheLocalDateAndRealTime()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 9, 16, 30, 0, 250, TimeSpan.Zero), ManualClock.Zone(8));
        Assert.Equal(1773073800L, clock.UtcNowSeconds());
        Assert.Equal(1773073800250L, clock.UtcNowMilliseconds());
        Assert.Equal(new DateTime(2026, 3, 10), clock.LocalToday()); // already the next day in UTC+8
        Assert.Equal(new DateTime(2026, 3, 10, 0, 30, 0, 250), clock.LocalNow());

        clock.AdvanceRealtime(0.5f);
        clock.AdvanceRealtime(0.25f);
        clock.AdvanceRealtime(-1f);
        // The step of -1 adds nothing: 0.5 + 0.25 stays 0.75, and the last frame's delta is 0, not
        // negative.
        Assert.Equal((0.75, 0f), (clock.RealtimeSinceStartup, clock.UnscaledDeltaTime));
    }
}
