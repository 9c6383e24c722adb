namespace Quorlin.Engine.Networking;

/// <summary>The HTTP facility in use: the system one unless a host or a test sets another.</summary>
public static class HttpService
{
    private static IHttpClient? _current;

    public static IHttpClient Current
    {
        get => _current ??= new SystemHttpClient();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts back a fresh system client (tests that installed a fake call this).</summary>
    public static void Reset() => _current = null;
}
