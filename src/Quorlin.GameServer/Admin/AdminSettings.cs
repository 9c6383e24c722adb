namespace Quorlin.GameServer.Admin;

/// <summary>
/// The operator console's settings, section <c>Admin</c>. Without <c>Admin:KeyHash</c> the console is off: there
/// is no built-in key. A value out of range stops the start with a message naming the key.
/// </summary>
public sealed class AdminSettings
{
    public const string KeyHashKey = "Admin:KeyHash";

    /// <summary>The operator key's hash; null: the console is off.</summary>
    public AdminKeyHash? Key { get; init; }

    /// <summary>Failed sign-ins from one client address within <see cref="LockoutMinutes"/> before it is locked out.</summary>
    public int MaxFailures { get; init; } = 5;

    public int LockoutMinutes { get; init; } = 15;

    /// <summary>How long a sign-in lasts.</summary>
    public int SessionMinutes { get; init; } = 480;

    public int PageSize { get; init; } = 50;

    /// <summary>Console requests per client address and sliding minute; the game's limits do not apply under /admin.</summary>
    public int Permits { get; init; } = 300;

    /// <summary>A player who gained cash levels faster than this (since the account was made) is flagged.</summary>
    public int FlagLevelsPerHour { get; init; } = 60;

    /// <summary>An account younger than this is flagged.</summary>
    public int FlagAccountAgeHours { get; init; } = 48;

    public bool Enabled => Key != null;

    public static AdminSettings From(IConfiguration config)
    {
        var defaults = new AdminSettings();
        AdminKeyHash? key = null;
        var text = config[KeyHashKey];
        if (!string.IsNullOrWhiteSpace(text) && !AdminKeyHash.TryParse(text, out key))
            throw new ArgumentException($"{KeyHashKey} must be the line that \"hash-admin-key\" prints ({AdminKeyHash.Scheme}:ITERATIONS:SALT:HASH, at least {AdminKeyHash.MinIterations} iterations)");
        return new AdminSettings
        {
            Key = key,
            MaxFailures = Int(config, "Admin:MaxFailures", defaults.MaxFailures, 1, 100),
            LockoutMinutes = Int(config, "Admin:LockoutMinutes", defaults.LockoutMinutes, 1, 7 * 24 * 60),
            SessionMinutes = Int(config, "Admin:SessionMinutes", defaults.SessionMinutes, 5, 7 * 24 * 60),
            PageSize = Int(config, "Admin:PageSize", defaults.PageSize, 5, 1000),
            Permits = Int(config, "Admin:Permits", defaults.Permits, 1, int.MaxValue),
            FlagLevelsPerHour = Int(config, "Admin:FlagLevelsPerHour", defaults.FlagLevelsPerHour, 1, 100_000),
            FlagAccountAgeHours = Int(config, "Admin:FlagAccountAgeHours", defaults.FlagAccountAgeHours, 0, 100_000),
        };
    }

    private static int Int(IConfiguration config, string key, int fallback, int min, int max) =>
        ServerSettings.Int(config, key, fallback, min, max);
}
