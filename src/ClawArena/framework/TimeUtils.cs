using System.Globalization;
using Brawlkit.Engine;

namespace ClawArena.Framework;

/// <summary>Unix time stamps for the stamina clock and "yyyyMMdd" dates for the daily reset, read from the world's clock.</summary>
public static class TimeUtils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC; the fraction is dropped.</summary>
    public static long GetTimeStamp() => (World.Current.Clock.UtcNow - Epoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Today's local date.</summary>
    public static string GetDateTime()
    {
        var clock = World.Current.Clock;
        return Format(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalZone));
    }

    /// <summary>
    /// The local date of a time stamp, with the zone's offset in force at that moment (summer time included),
    /// so a mark set just after midnight never reads as the day before.
    /// </summary>
    public static string TimeStampToDate(long timeStamp)
    {
        var clock = World.Current.Clock;
        var utc = Epoch.AddSeconds(timeStamp);
        return Format(TimeZoneInfo.ConvertTimeFromUtc(utc, clock.LocalZone));
    }

    // The invariant culture keeps the Gregorian calendar and ASCII digits whatever the player's locale.
    private static string Format(DateTime local) => local.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
