namespace Quorlin.Engine;

/// <summary>The operating system's clock and time zone: the only place the game reads them.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Shared = new();

    private SystemWallClock()
    {
    }

#pragma warning disable RS0030 // The one reader of the system clock and time zone.
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
#pragma warning restore RS0030
}
