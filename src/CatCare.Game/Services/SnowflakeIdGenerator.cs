/*
 * Packs a clock reading, two fixed numbers and a counter into one long. GenerateId compares the
 * clock with the last reading kept in the instance, then counts up, waits for the next millisecond
 * or restarts the counter. No lock guards that state, so calls on one instance must not overlap.
 */
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>Unique 64-bit ids from a millisecond clock, a data-centre number, a worker number and a sequence.</summary>
public sealed class SnowflakeIdGenerator
{
    public const long Epoch = 1672531200000L;
    public const int WorkerIdBits = 7;
    public const int DatacenterIdBits = 1;
    public const long MaxWorkerId = 127L;
    public const long MaxDatacenterId = 1L;
    public const int SequenceBits = 12;
    /// <summary>
    /// Each shift is the total width of the fields below it: 12, 12 + 7 = 19, 19 + 1 = 20.
    /// </summary>
    public const int WorkerIdShift = 12;
    public const int DatacenterIdShift = 19;
    public const int TimestampLeftShift = 20;
    public const long SequenceMask = 4095L;

    private long _lastTimestamp;
    private long _sequence;

    public SnowflakeIdGenerator(long workerId, long datacenterId)
    {
        _lastTimestamp = -1L;
        _sequence = 0L;
        // Compared unsigned, so a negative number fails too.
        if ((ulong)workerId > (ulong)MaxWorkerId)
            throw new ArgumentException(string.Format("Worker ID 必须在 0 到 {0} 之间", MaxWorkerId));
        if ((ulong)datacenterId > (ulong)MaxDatacenterId)
            throw new ArgumentException(string.Format("数据中心 ID 必须在 0 到 {0} 之间", MaxDatacenterId));
        WorkerId = workerId;
        DatacenterId = datacenterId;
    }

    public long WorkerId { get; }
    public long DatacenterId { get; }

    public long GenerateId()
    {
        var t = GetCurrentTimestamp();
        // Throws before any field changes, so calls work again once the clock catches up.
        if (t < _lastTimestamp)
            throw new InvalidOperationException(string.Format("系统时钟回退，无法生成 ID。时间差: {0} 毫秒", _lastTimestamp - t));
        if (t == _lastTimestamp)
        {
            _sequence = (_sequence + 1) & SequenceMask;
            // 4095 + 1 masks to 0: this millisecond's 4096 numbers are used up, and reusing 0
            // would repeat an id.
            if (_sequence == 0) t = WaitNextMillis(t);
        }
        else _sequence = 0;
        _lastTimestamp = t;
        return ((t - Epoch) << TimestampLeftShift) | (DatacenterId << DatacenterIdShift) | (WorkerId << WorkerIdShift) | _sequence;
    }

    internal static long GetCurrentTimestamp() => Env.Clock.UtcNowMilliseconds();

    internal static long WaitNextMillis(long lastTimestamp)
    {
        var t = GetCurrentTimestamp();
        while (t <= lastTimestamp) t = GetCurrentTimestamp();
        return t;
    }
}
