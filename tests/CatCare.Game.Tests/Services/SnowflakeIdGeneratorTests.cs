/*
 * Checks the generator of 64-bit ids: its argument ranges, the position of each part within an id,
 * and its behaviour when the sequence runs out or time goes backwards. A purpose-built clock is
 * installed through the platform context, and the generator reads it while making ids. Because
 * that clock changes only by being read or set, the number of reads decides which millisecond an
 * id falls into.
 */
using CatCare.Game.Services;
using CatCare.Platform;

namespace CatCare.Game.Tests.Services;

public class SnowflakeIdGeneratorTests
{
    /// <summary>Stands still for a number of reads, then moves on a millisecond at a time.</summary>
    private sealed class StallingClock : ClockBase
    {
        private long _ms;
        private int _stillReads;
        public StallingClock(long ms, int stillReads) { _ms = ms; _stillReads = stillReads; }
        public long Ms { set => _ms = value; }
        public override TimeZoneInfo LocalZone => TimeZoneInfo.Utc;
        public override DateTimeOffset UtcNow
        {
            get
            {
                // The reading itself drives time: once the still reads are used up, each further
                // one moves a millisecond on before answering. A loop waiting for the next
                // millisecond therefore ends.
                if (_stillReads > 0) _stillReads--; else _ms++;
                return DateTimeOffset.FromUnixTimeMilliseconds(_ms);
            }
        }
    }

    /// <summary>
    /// Replaces the current platform context, so call it before generating ids. The default number
    /// of still reads is so large that time effectively stands still until set.
    /// </summary>
    private static StallingClock Use(long ms, int stillReads = int.MaxValue)
    {
        var clock = new StallingClock(ms, stillReads);
        PlatformContext.Use(new PlatformContext(new MemoryStore(), clock, new ScriptedRandom(), new MemoryLog()));
        return clock;
    }

    /// <summary>
    /// The worker is checked before the data centre: 128 with 2 breaks both ranges and reports the
    /// worker.
    /// </summary>
    [Theory]
    [InlineData(127, 1, null)]
    [InlineData(0, 0, null)]
    [InlineData(128, 1, "Worker ID 必须在 0 到 127 之间")]
    [InlineData(-1, 0, "Worker ID 必须在 0 到 127 之间")]
    [InlineData(128, 2, "Worker ID 必须在 0 到 127 之间")]
    [InlineData(5, 2, "数据中心 ID 必须在 0 到 1 之间")]
    [InlineData(5, -1, "数据中心 ID 必须在 0 到 1 之间")]
    public void ConstructorChecksRanges(long worker, long dc, string? message)
    {
        if (message == null)
        {
            var g = new SnowflakeIdGenerator(worker, dc);
            Assert.Equal((worker, dc), (g.WorkerId, g.DatacenterId));
        }
        else Assert.Equal(message, Assert.Throws<ArgumentException>(() => new SnowflakeIdGenerator(worker, dc)).Message);
    }

    [Fact]
    public void IdsHaveTheBitLayoutAndGrowWithinAMillisecond()
    {
        Use(SnowflakeIdGenerator.Epoch + 1);
        var g = new SnowflakeIdGenerator(31, 1);
        var first = g.GenerateId();
        // The sequence fills bits 0 to 11, the worker starts at bit 12, the data centre sits at
        // bit 19 and the milliseconds since the epoch start at bit 20. Here that is 1048576 +
        // 524288 + 126976 = 1699840 with sequence 0.
        Assert.Equal((1L << 20) | (1L << 19) | (31L << 12), first);
        Assert.Equal(first + 1, g.GenerateId());
    }

    [Fact]
    public void SequenceExhaustionWaitsForTheNextMillisecond()
    {
        // 4096 ids in one millisecond; the clock then stalls for a few more reads before moving on.
        Use(SnowflakeIdGenerator.Epoch + 1, stillReads: 4096 + 3);
        var g = new SnowflakeIdGenerator(1, 0);
        long last = 0;
        for (int i = 0; i < 4096; i++) last = g.GenerateId();
        Assert.Equal(4095, last & 4095);
        var next = g.GenerateId();
        Assert.Equal(0, next & 4095);
        // The worker and data centre lie below bit 20, so the shift leaves just the time, now one
        // millisecond later.
        Assert.Equal(2, next >> 20);
    }

    [Fact]
    public void ClockGoingBackFailsAndKeepsState()
    {
        var clock = Use(SnowflakeIdGenerator.Epoch + 100);
        var g = new SnowflakeIdGenerator(3, 1);
        var first = g.GenerateId();
        clock.Ms = SnowflakeIdGenerator.Epoch + 95;
        var ex = Assert.Throws<InvalidOperationException>(() => g.GenerateId());
        Assert.EndsWith("时间差: 5 毫秒", ex.Message);
        clock.Ms = SnowflakeIdGenerator.Epoch + 100;
        // The same millisecond continues with the next sequence number, which shows that the
        // failed call neither used one up nor changed the remembered time.
        Assert.Equal(first + 1, g.GenerateId());
    }
}
