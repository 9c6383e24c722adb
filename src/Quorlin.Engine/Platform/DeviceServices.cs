namespace Quorlin.Engine.Platform;

/// <summary>The device services of the current world; the host sets its own at start-up, tests may set a fake.</summary>
public static class DeviceServices
{
    public static IDeviceServices Current
    {
        get => EngineWorld.Current.Device;
        set => EngineWorld.Current.Device = value;
    }

    /// <summary>Puts back the built-in stand-in.</summary>
    public static void Reset() => EngineWorld.Current.Device = new DefaultDeviceServices();
}
