using Quorlin.Engine;
using Quorlin.Analytics.Services;

namespace Quorlin.Ads;

/// <summary>
/// Asks for the advertising identifier without blocking the frame, through the world's
/// <see cref="IAdvertisingIdSource"/> (the platform's where none is registered; tests register their own).
/// </summary>
public static class AdvertisingId
{
    public static bool Request(EngineWorld world, Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return (world.Services.Get<IAdvertisingIdSource>() ?? new PlatformSource(world)).Request(answer);
    }

    /// <summary>The device's own identifier.</summary>
    private sealed class PlatformSource(EngineWorld world) : IAdvertisingIdSource
    {
        public bool Request(Action<string, bool, string> answer)
        {
            // The desktop platform knows the answer at once; it is still handed back on a later frame, as a device would.
            string id;
            string error;
            try
            {
                id = world.Device.AdvertisingIdentifier ?? "";
                error = id.Length == 0 ? "no advertising identifier" : "";
            }
            catch (Exception e)
            {
                id = "";
                error = e.Message;
            }
            ServiceDispatcher.In(world).Post(() => answer(id, id.Length > 0, error));
            return true;
        }
    }
}
