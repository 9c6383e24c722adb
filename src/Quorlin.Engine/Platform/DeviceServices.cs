namespace Quorlin.Engine.Platform;

/// <summary>The device services in use; the host sets its own at start-up, tests may set a fake.</summary>
public static class DeviceServices
{
    private static IDeviceServices _current = new DefaultDeviceServices();

    public static IDeviceServices Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts back the built-in stand-in.</summary>
    public static void Reset() => _current = new DefaultDeviceServices();
}
