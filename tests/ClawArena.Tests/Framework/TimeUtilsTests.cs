/*
 * Pins how TimeUtils turns the clock into a Unix stamp and into eight-digit local dates. Each test
 * sets the manual clock's time or zone before Boot hands that clock to the world, then calls the
 * static helpers. The zones are built here, so the results do not depend on the zone of the
 * machine.
 */
using ClawArena.Framework;

namespace ClawArena.Tests.Framework;

public class TimeUtilsTests : GameTest
{
    private static readonly TimeZoneInfo OneHourBehind = TimeZoneInfo.CreateCustomTimeZone("minus1", TimeSpan.FromHours(-1), "minus1", "minus1");
    private static readonly TimeZoneInfo OneHourAhead = TimeZoneInfo.CreateCustomTimeZone("plus1", TimeSpan.FromHours(1), "plus1", "plus1");

    // Standard time +1, summer time +2 from the last Sunday of March to the last Sunday of October.
    private static readonly TimeZoneInfo WithSummerTime = TimeZoneInfo.CreateCustomTimeZone("summer", TimeSpan.FromHours(1), "summer", "winter", "summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    [Fact]
    public void The_time_stamp_counts_whole_seconds_since_1970_and_drops_the_fraction()
    {
        Clock.UtcNow = new DateTime(1970, 1, 1, 0, 1, 0, DateTimeKind.Utc).AddMilliseconds(999);
        Boot();
        // The clock stands at 60.999 seconds, so rounding would have given 61.
        Assert.Equal(60, TimeUtils.GetTimeStamp());
        // Set after the boot, so the next stamp proves that the clock is read at each call.
        Clock.UtcNow = new DateTime(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(1772704800, TimeUtils.GetTimeStamp());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void Today_is_the_local_date_in_eight_western_digits_under_any_locale(string culture)
    {
        // 23:30 UTC on the 4th is already the 5th one hour east.
        Clock.UtcNow = new DateTime(2024, 3, 4, 23, 30, 0, DateTimeKind.Utc);
        Clock.LocalZone = OneHourAhead;
        Boot();
        // Formatting by the current culture could go wrong here: the Thai calendar writes 2024 as
        // 2567.
        using (new CultureScope(culture))
            Assert.Equal("20240305", TimeUtils.GetDateTime());
    }

    [Fact]
    public void The_date_of_stamp_zero_one_hour_west_is_the_last_day_of_1969()
    {
        Clock.LocalZone = OneHourBehind;
        Boot();
        // Stamp 0 is midnight UTC on 1 January 1970, which is 23:00 the day before in this zone.
        Assert.Equal("19691231", TimeUtils.TimeStampToDate(0));
    }

    [Theory]
    // 22:30 UTC on 14 July is 00:30 on the 15th in summer time.
    [InlineData(2025, 7, 14, 22, 30, "20250715")]
    // 23:30 UTC on 14 January is 00:30 on the 15th in winter time.
    [InlineData(2025, 1, 14, 23, 30, "20250115")]
    [InlineData(2025, 7, 14, 21, 30, "20250714")]
    public void A_stamp_reads_as_its_true_local_date_in_summer_time_too(int y, int mo, int d, int h, int mi, string expected)
    {
        Clock.LocalZone = WithSummerTime;
        Boot();
        // Built from UTC, so the stamp does not depend on the zone under test.
        long stamp = (long)(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        // A fixed offset of one hour would put the first case at 23:30 on the 14th and fail. The
        // last case is 23:30 local time even with two hours, so its date must not change.
        Assert.Equal(expected, TimeUtils.TimeStampToDate(stamp));
    }
}
