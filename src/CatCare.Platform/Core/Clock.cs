namespace CatCare.Platform;

/// <summary>Wall-clock and real-time reads. Real time only moves when the frame loop calls <see cref="AdvanceRealtime"/>.</summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }
    TimeZoneInfo LocalZone { get; }
    /// <summary>Seconds since start, unscaled; moved by the frame loop.</summary>
    double RealtimeSinceStartup { get; }
    /// <summary>Real duration of the last frame in seconds.</summary>
    float UnscaledDeltaTime { get; }
    void AdvanceRealtime(float deltaSeconds);
}

public static class ClockExtensions
{
    public static long UtcNowSeconds(this IClock c) => c.UtcNow.ToUnixTimeSeconds();
    public static long UtcNowMilliseconds(this IClock c) => c.UtcNow.ToUnixTimeMilliseconds();
    public static DateTime LocalNow(this IClock c) => TimeZoneInfo.ConvertTime(c.UtcNow, c.LocalZone).DateTime;
    public static DateTime LocalToday(this IClock c) => c.LocalNow().Date;
    /// <summary>The local date of a Unix UTC second.</summary>
    public static DateTime LocalDateOf(this IClock c, long unixSeconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), c.LocalZone).Date;
}

public abstract class ClockBase : IClock
{
    public abstract DateTimeOffset UtcNow { get; }
    public abstract TimeZoneInfo LocalZone { get; }
    public double RealtimeSinceStartup { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public void AdvanceRealtime(float deltaSeconds)
    {
        if (deltaSeconds < 0) deltaSeconds = 0;
        UnscaledDeltaTime = deltaSeconds;
        RealtimeSinceStartup += deltaSeconds;
    }
}

public sealed class SystemClock : ClockBase
{
    public override DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
    public override TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>A clock that stands still unless moved. With <see cref="TickPerRead"/> each read of UtcNow moves it on,
/// which lets busy waits on the clock finish.</summary>
public sealed class ManualClock : ClockBase
{
    private DateTimeOffset _now;
    public ManualClock(DateTimeOffset utcNow, TimeZoneInfo? zone = null)
    {
        _now = utcNow.ToUniversalTime();
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>A fixed-offset zone, e.g. ManualClock.Zone(8) for China Standard Time.</summary>
    public static TimeZoneInfo Zone(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"UTC{hours:+0;-0}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    public TimeSpan TickPerRead { get; set; } = TimeSpan.Zero;
    public override TimeZoneInfo LocalZone { get; }

    public override DateTimeOffset UtcNow
    {
        get { var n = _now; _now += TickPerRead; return n; }
    }

    public void Set(DateTimeOffset utcNow) => _now = utcNow.ToUniversalTime();
    public void Advance(TimeSpan span) => _now += span;
    public void AdvanceSeconds(double seconds) => _now += TimeSpan.FromSeconds(seconds);
}
