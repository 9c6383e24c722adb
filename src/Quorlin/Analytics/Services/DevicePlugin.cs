using System.Globalization;

namespace Quorlin.Analytics.Services;

/// <summary>
/// The maker's device plug-in on the desktop: one call, the country of the operating system's region.
/// It is created by class name (a setting); only the names registered here can be created, so a setting
/// can never make the game instantiate an arbitrary type.
/// </summary>
public sealed class DevicePlugin
{
    public const string DefaultClassName = "com.quorlin.plugin.DeviceUtil";

    private static readonly Dictionary<string, Func<DevicePlugin>> Registered = new(StringComparer.Ordinal)
    {
        [DefaultClassName] = () => new DevicePlugin(SystemCountry),
    };

    private readonly Func<string> _country;

    public DevicePlugin(Func<string> country)
    {
        _country = country;
    }

    /// <summary>The plug-in object for a class name; throws for a name that is not a plug-in class.</summary>
    public static DevicePlugin Create(string className)
    {
        if (className != null && Registered.TryGetValue(className, out var make)) return make();
        throw new InvalidOperationException($"no plug-in class named \"{className}\"");
    }

    /// <summary>Registers a plug-in class (tests give a fixed country).</summary>
    public static void Register(string className, Func<DevicePlugin> factory) => Registered[className] = factory;

    public static void Unregister(string className)
    {
        if (className != DefaultClassName) Registered.Remove(className);
    }

    public string getCountry() => _country();

    /// <summary>The region of the operating system; "" when it has none (the invariant region "IV").</summary>
    private static string SystemCountry()
    {
        var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
        return region == "IV" ? "" : region;
    }
}
