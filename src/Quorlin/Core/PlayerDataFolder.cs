using Quorlin.Engine;

namespace Quorlin.Core;

/// <summary>
/// Where the player's data lives: the preference store, the developer log and the service records.
/// <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) chooses it; otherwise the per-user application data
/// folder <c>Quorlin</c>. The folder is created when it is opened, not when it is resolved.
/// </summary>
public static class PlayerDataFolder
{
    public const string FolderName = "Quorlin";
    public const string Option = "--data-dir";

    /// <summary>The folder in use in the current world: the one opened at start-up, else the default.</summary>
    public static string Current => In(EngineWorld.Current);

    /// <summary>The folder in use in <paramref name="world"/>: the one opened at start-up, else the default.</summary>
    public static string In(EngineWorld world) => world.Services.Get<InUse>()?.Path ?? DefaultPath;

    /// <summary>Makes <paramref name="folder"/> the folder in use in <paramref name="world"/>.</summary>
    public static void Use(EngineWorld world, string folder) => world.Services.Set(new InUse(Path.GetFullPath(folder)));

    private sealed record InUse(string Path);

    public static string DefaultPath =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            FolderName);

    /// <summary>The folder named by <c>--data-dir</c>, or the default. The last occurrence wins.</summary>
    public static string Resolve(string[] args)
    {
        string? chosen = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg == Option)
            {
                if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"{Option} needs a folder");
                chosen = args[++i];
            }
            else if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                var value = arg[(Option.Length + 1)..];
                if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{Option} needs a folder");
                chosen = value;
            }
        }
        return Path.GetFullPath(chosen ?? DefaultPath);
    }

    /// <summary>
    /// Creates the folder when it is missing and returns its full path. The folder holds the install's device secret
    /// and the player's data, so a folder made here is the player's alone (owner read, write and search on Unix);
    /// an existing folder keeps the permissions its owner gave it.
    /// </summary>
    public static string Ensure(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return full;
        if (OperatingSystem.IsWindows()) return Directory.CreateDirectory(full).FullName;
        // Parents made on the way get the usual mode; only the data folder itself is closed to others.
        var parent = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
        return Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
    }

    /// <summary>Back to "nothing opened yet" (tests).</summary>
    internal static void Reset() => EngineWorld.Current.Services.Set<InUse>(null);
}
