using Quorlin.Engine.Platform;

namespace Quorlin.Shell.Audio;

/// <summary>Haptics through the device services; the desktop has one call for both kinds.</summary>
public sealed class DeviceHaptics : IHaptics
{
    public static readonly DeviceHaptics Shared = new();

    public void Pulse() => DeviceServices.Current.Vibrate();

    public void Series() => DeviceServices.Current.Vibrate();
}
