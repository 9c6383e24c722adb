/*
 * Reads an IWallClock as device-local time or as a UTC instant with its zero offset attached.
 */
namespace Quorlin.Engine;

public static class WallClockExtensions
{
    /// <summary>The device's local time now.</summary>
    public static DateTime LocalNow(this IWallClock clock) => TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalZone);

    public static DateTimeOffset UtcNowOffset(this IWallClock clock) => new(clock.UtcNow, TimeSpan.Zero);
}
