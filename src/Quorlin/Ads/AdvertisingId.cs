using Quorlin.Engine;
using Quorlin.Analytics.Services;

namespace Quorlin.Ads;

/// <summary>
/// Asks for the advertising identifier without blocking the frame, through the world's
/// <see cref="IAdvertisingIdSource"/> (the platform's where none is registered; tests register their own).
/// </summary>
public static class AdvertisingId
{
    /// <summary>Starts a request; false when the platform cannot make one at all (then no answer comes).</summary>
    public delegate bool RequestHandler(Action<string, bool, string> answer);

    public static bool Request(EngineWorld world, Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return (world.Services.Get<IAdvertisingIdSource>() ?? new PlatformSource(world)).Request(answer);
    }

    /// <summary>In the current world.</summary>
    public static bool Request(Action<string, bool, string> answer) => Request(EngineWorld.Current, answer); // forwarder until the callers move

    /// <summary>Registers a request handler as the current world's source.</summary>
    public static RequestHandler Requester // forwarder until the callers move
    {
        set => EngineWorld.Current.Services.Set<IAdvertisingIdSource>(new HandlerSource(value ?? throw new ArgumentNullException(nameof(value))));
    }

    private sealed class HandlerSource(RequestHandler handler) : IAdvertisingIdSource
    {
        public bool Request(Action<string, bool, string> answer) => handler(answer);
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
