namespace Quorlin.Ads;

/// <summary>Where the device's advertising identifier comes from.</summary>
public interface IAdvertisingIdSource
{
    /// <summary>
    /// Starts a request; the answer (identifier, tracking-enabled flag, error text) arrives on the main thread.
    /// False when the platform cannot make one at all (then no answer comes).
    /// </summary>
    bool Request(Action<string, bool, string> answer);
}
