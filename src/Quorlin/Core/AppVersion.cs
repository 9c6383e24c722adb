using System.Reflection;

namespace Quorlin.Core;

/// <summary>The game's version as built (the project's Version), for --version and the settings dialog.</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var info = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The SDK appends "+<commit>" when it knows the source revision; players see the release number.
        var plus = info.IndexOf('+');
        return plus > 0 ? info[..plus] : info;
    }
}
