namespace Orvanto.Engine;

/// <summary>The calendar clock, injectable so that timers of days and expiry dates can be tested.</summary>
public static class WallClock
{
    private static Func<DateTime> source = () => DateTime.UtcNow;

    /// <summary>The current time in UTC.</summary>
    public static DateTime UtcNow => source();

    /// <summary>The current local time.</summary>
    public static DateTime Now => source().ToLocalTime();

    /// <summary>Seconds since the Unix epoch, UTC.</summary>
    public static long UnixSeconds => new DateTimeOffset(source()).ToUnixTimeSeconds();

    /// <summary>Replaces the clock; null restores the machine's.</summary>
    public static void Use(Func<DateTime>? clock) => source = clock ?? (() => DateTime.UtcNow);
}
