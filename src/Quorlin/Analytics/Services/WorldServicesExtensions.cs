using Quorlin.Engine;

namespace Quorlin.Analytics.Services;

internal static class WorldServicesExtensions
{
    /// <summary>The registered <typeparamref name="T"/>, or one made and registered now (main thread only).</summary>
    public static T GetOrAdd<T>(this WorldServices services, Func<T> make) where T : class
    {
        if (services.Get<T>() is { } found) return found;
        var made = make();
        services.Set(made);
        return made;
    }
}
