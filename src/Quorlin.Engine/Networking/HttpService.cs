namespace Quorlin.Engine.Networking;

/// <summary>The HTTP facility of the current world: the system one unless a host or a test sets another.</summary>
public static class HttpService
{
    public static IHttpClient Current
    {
        get => EngineWorld.Current.Http;
        set => EngineWorld.Current.Http = value;
    }

    /// <summary>Puts back a fresh system client (tests that installed a fake call this).</summary>
    public static void Reset() => EngineWorld.Current.ResetHttp();
}
