using Quorlin.Engine;
using Quorlin.Analytics.Services;
using Quorlin.Engine.Platform;

namespace Quorlin.Ads;

/// <summary>
/// Asks the platform for the advertising identifier without blocking the frame. The answer (identifier,
/// tracking-enabled flag, error text) arrives on the main thread. Tests replace <see cref="Requester"/>.
/// </summary>
public static class AdvertisingId
{
    /// <summary>Starts a request; false when the platform cannot make one at all (then no answer comes).</summary>
    public delegate bool RequestHandler(Action<string, bool, string> answer);

    public static RequestHandler Requester
    {
        get => RequesterSlot.Value;
        set => RequesterSlot.Value = value;
    }

    private static readonly WorldLocal<RequestHandler> RequesterSlot = new(() => Platform);

    public static bool Request(Action<string, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return Requester(answer);
    }

    /// <summary>Puts back the platform request.</summary>
    public static void Reset() => Requester = Platform;

    private static bool Platform(Action<string, bool, string> answer)
    {
        // The desktop platform knows the answer at once; it is still handed back on a later frame, as a device would.
        string id;
        string error;
        try
        {
            id = DeviceServices.Current.AdvertisingIdentifier ?? "";
            error = id.Length == 0 ? "no advertising identifier" : "";
        }
        catch (Exception e)
        {
            id = "";
            error = e.Message;
        }
        ServiceDispatcher.Post(() => answer(id, id.Length > 0, error));
        return true;
    }
}
