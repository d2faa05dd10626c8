using System.Globalization;
using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>How the services store days and time stamps: local dates as "yyyy-MM-dd" and Unix seconds as
/// 64-bit decimal text, both in the invariant culture.</summary>
internal static class StoredTime
{
    public const string DayKeyFormat = "yyyy-MM-dd";

    public static string DayKey(DateTime localDate) => localDate.ToString(DayKeyFormat, CultureInfo.InvariantCulture);

    public static string TodayKey() => DayKey(Env.Clock.LocalToday());

    public static bool TryParseDayKey(string? text, out DateTime day) =>
        DateTime.TryParseExact(text, DayKeyFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static bool TryParseStamp(string text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static string Stamp(long unixSeconds) => unixSeconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Now, in whole Unix UTC seconds (the fraction dropped): the one clock read behind every
    /// service's "now" in seconds.</summary>
    public static long UtcNowSeconds() => Env.Clock.UtcNowSeconds();
}
