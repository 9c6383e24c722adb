using Microsoft.Extensions.Configuration;
using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>
/// Build-time settings (server address, advert identifiers, page addresses, keys): <c>appsettings.json</c>
/// beside the executable, then environment variables prefixed <c>QUORLIN_</c> (<c>QUORLIN_Store__PageUrlPrefix</c>),
/// then <c>--Section:Key=value</c> arguments, later sources winning. Game code reads <see cref="Current"/>;
/// until the entry point loads the real settings it is an empty configuration, which is what tests see.
/// </summary>
public static class AppSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "QUORLIN_";

    /// <summary>The settings of the current world (registered in its services; empty where none are).</summary>
    public static IConfiguration Current
    {
        get => EngineWorld.Current.Services.GetOrAdd(Empty);
        set => EngineWorld.Current.Services.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Builds the layered settings, makes them <see cref="Current"/> and warns of keys the game does not read (<see cref="KnownSettings"/>).</summary>
    public static IConfiguration Load(string[] args, string? baseDirectory = null)
    {
        Current = Build(args, baseDirectory);
        KnownSettings.WarnUnknown(Current);
        return Current;
    }

    public static IConfigurationRoot Build(string[] args, string? baseDirectory = null)
    {
        var dir = baseDirectory ?? AppContext.BaseDirectory;
        return new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(dir, FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(SettingArguments(args))
            .Build();
    }

    /// <summary>The value at <paramref name="key"/> ("Section:Key"), or <paramref name="defaultValue"/> when unset or empty.</summary>
    public static string Get(string key, string defaultValue = "")
    {
        var value = Current[key];
        return string.IsNullOrEmpty(value) ? defaultValue : value;
    }

    /// <summary>An empty configuration (the state before start-up, and for tests).</summary>
    public static IConfiguration Empty() => new ConfigurationBuilder().Build();

    /// <summary>
    /// Only <c>--Key=value</c> arguments are settings. The game's own switches (<c>--headless</c>,
    /// <c>--frames 10</c>) would otherwise be read as settings that swallow the next argument.
    /// </summary>
    internal static string[] SettingArguments(string[] args) =>
        [.. args.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') > 2)];
}
