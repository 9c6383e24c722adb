using System.Globalization;

namespace Quorlin.GameServer;

/// <summary>
/// Everything the server reads from its settings (appsettings.json, QUORLIN_ environment variables,
/// <c>--Section:Key=value</c> arguments and the command-line options that map onto them). Read once at start-up;
/// a value that is out of range stops the start with a message instead of running with a surprise.
/// </summary>
public sealed class ServerSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string DataDirKey = "Storage:DataDir";
    public const string PostgresKey = "Storage:Postgres";

    /// <summary>Folder of the SQLite database; unused with PostgreSQL.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>PostgreSQL connection string; empty means SQLite in <see cref="DataDir"/>.</summary>
    public string Postgres { get; init; } = "";

    /// <summary>SQLite's synchronous mode: FULL makes every answered request survive a power cut, NORMAL only a crash.</summary>
    public string SqliteSynchronous { get; init; } = "FULL";

    /// <summary>The cash table resource (the game's "GamePuzzle/base"); relative paths start beside the executable.</summary>
    public string CashTablePath { get; init; } = Path.Combine("Resources", "GamePuzzle", "base.json");

    /// <summary>The smallest amount paid out (the game's cash-out threshold).</summary>
    public decimal PayoutThreshold { get; init; } = 100m;

    /// <summary>Accepted withdrawals per player and UTC day.</summary>
    public int DailyWithdrawals { get; init; } = 1;

    /// <summary>Amount paid per player and UTC day, at most.</summary>
    public decimal DailyAmount { get; init; } = 100m;

    public int MaxBodyBytes { get; init; } = 4096;

    /// <summary>Requests one client address (an IPv4 address or an IPv6 /64) may make per sliding window.</summary>
    public int RateLimitPermits { get; init; } = 600;

    /// <summary>Requests one player (one session token, or one role id and secret at login) may make per sliding window.</summary>
    public int RateLimitPlayerPermits { get; init; } = 60;

    public int RateLimitWindowSeconds { get; init; } = 60;

    /// <summary>Time a request body may take to arrive in full.</summary>
    public int BodySeconds { get; init; } = 5;

    /// <summary>What the consent lookup answers for <c>is_request_in_eea_or_unknown</c>.</summary>
    public bool ConsentInEeaOrUnknown { get; init; }

    /// <summary>A login without the player's secret is refused; false lets clients that send none log in (players with none bound).</summary>
    public bool RequireSecret { get; init; } = true;

    /// <summary>Lifetime of a session token.</summary>
    public int TokenHours { get; init; } = 24;

    /// <summary>Balance levels a player can complete per hour at the fastest plausible play (README: how the figure comes about).</summary>
    public int LevelsPerHour { get; init; } = 360;

    /// <summary>Accepted withdrawals (pending or paid) to one payee address per UTC day, whoever the players are.</summary>
    public int PayeeDailyWithdrawals { get; init; } = 1;

    public decimal PayeeDailyAmount { get; init; } = 100m;

    /// <summary>Accepted withdrawals (pending or paid) from one client address per UTC day.</summary>
    public int ClientDailyWithdrawals { get; init; } = 1;

    public decimal ClientDailyAmount { get; init; } = 100m;

    /// <summary>Whether <c>/metrics</c> answers loopback clients only.</summary>
    public bool MetricsLoopbackOnly { get; init; } = true;

    /// <summary>Proxies (addresses) whose X-Forwarded-For names the client; empty: the connection's address is the client.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];

    public bool UsesPostgres => Postgres.Length > 0;

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "QuorlinServer");

    /// <summary>Every key the server reads, by section: any other key in these sections is a typo worth a warning.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Known = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase)
    {
        ["Storage"] = ["DataDir", "Postgres", "SqliteSynchronous"],
        ["Cash"] = ["TablePath"],
        ["Payout"] = ["Threshold", "DailyWithdrawals", "DailyAmount", "PayeeDailyWithdrawals", "PayeeDailyAmount", "ClientDailyWithdrawals", "ClientDailyAmount"],
        ["Pace"] = ["LevelsPerHour"],
        ["Auth"] = ["RequireSecret", "TokenHours"],
        ["Limits"] = ["MaxBodyBytes", "BodySeconds"],
        ["RateLimit"] = ["Permits", "PlayerPermits", "WindowSeconds"],
        ["Consent"] = ["InEeaOrUnknown"],
        ["Metrics"] = ["LoopbackOnly"],
        ["Network"] = ["TrustedProxies"],
        ["Admin"] = ["KeyHash", "MaxFailures", "LockoutMinutes", "SessionMinutes", "PageSize", "Permits", "FlagLevelsPerHour", "FlagAccountAgeHours"],
    };

    /// <summary>Keys set under a known section that the server does not read ("Payout:DailyWithdrawls"), as "Section:Key".</summary>
    public static IEnumerable<string> UnknownKeys(IConfiguration config)
    {
        foreach (var (section, keys) in Known)
        {
            foreach (var child in config.GetSection(section).GetChildren())
            {
                if (!keys.Contains(child.Key, StringComparer.OrdinalIgnoreCase)) yield return child.Path;
            }
        }
    }

    /// <summary>The settings from <paramref name="config"/>; throws <see cref="ArgumentException"/> naming the bad key.</summary>
    public static ServerSettings From(IConfiguration config)
    {
        var defaults = new ServerSettings();
        var sync = Text(config, "Storage:SqliteSynchronous", defaults.SqliteSynchronous).ToUpperInvariant();
        if (sync is not ("FULL" or "NORMAL" or "EXTRA")) throw new ArgumentException("Storage:SqliteSynchronous must be FULL, NORMAL or EXTRA");
        var dailyWithdrawals = Int(config, "Payout:DailyWithdrawals", defaults.DailyWithdrawals, 0, 1000);
        var dailyAmount = Amount(config, "Payout:DailyAmount", defaults.DailyAmount);
        return new ServerSettings
        {
            DataDir = Text(config, DataDirKey, defaults.DataDir),
            Postgres = Text(config, PostgresKey, ""),
            SqliteSynchronous = sync,
            CashTablePath = Text(config, "Cash:TablePath", defaults.CashTablePath),
            PayoutThreshold = Amount(config, "Payout:Threshold", defaults.PayoutThreshold),
            DailyWithdrawals = dailyWithdrawals,
            DailyAmount = dailyAmount,
            // By default one payee address or one client address takes what one player may take in a day.
            PayeeDailyWithdrawals = Int(config, "Payout:PayeeDailyWithdrawals", dailyWithdrawals, 0, 1_000_000),
            PayeeDailyAmount = Amount(config, "Payout:PayeeDailyAmount", dailyAmount),
            ClientDailyWithdrawals = Int(config, "Payout:ClientDailyWithdrawals", dailyWithdrawals, 0, 1_000_000),
            ClientDailyAmount = Amount(config, "Payout:ClientDailyAmount", dailyAmount),
            LevelsPerHour = Int(config, "Pace:LevelsPerHour", defaults.LevelsPerHour, 1, 100_000_000),
            RequireSecret = Bool(config, "Auth:RequireSecret", defaults.RequireSecret),
            TokenHours = Int(config, "Auth:TokenHours", defaults.TokenHours, 1, 24 * 365),
            MaxBodyBytes = Int(config, "Limits:MaxBodyBytes", defaults.MaxBodyBytes, 256, 1 << 20),
            BodySeconds = Int(config, "Limits:BodySeconds", defaults.BodySeconds, 1, 300),
            RateLimitPermits = Int(config, "RateLimit:Permits", defaults.RateLimitPermits, 1, int.MaxValue),
            RateLimitPlayerPermits = Int(config, "RateLimit:PlayerPermits", defaults.RateLimitPlayerPermits, 1, int.MaxValue),
            RateLimitWindowSeconds = Int(config, "RateLimit:WindowSeconds", defaults.RateLimitWindowSeconds, 1, 86400),
            ConsentInEeaOrUnknown = Bool(config, "Consent:InEeaOrUnknown", defaults.ConsentInEeaOrUnknown),
            MetricsLoopbackOnly = Bool(config, "Metrics:LoopbackOnly", defaults.MetricsLoopbackOnly),
            TrustedProxies = Addresses(config, "Network:TrustedProxies"),
        };
    }

    private static System.Net.IPAddress[] Addresses(IConfiguration config, string key)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return [];
        var list = new List<System.Net.IPAddress>();
        foreach (var part in text.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (!System.Net.IPAddress.TryParse(part, out var address))
                throw new ArgumentException($"{key} must list IP addresses separated by commas, not \"{part}\"");
            list.Add(address);
        }
        return [.. list];
    }

    private static string Text(IConfiguration config, string key, string fallback)
    {
        var value = config[key];
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }

    /// <summary>A whole-number setting within its range; unset is <paramref name="fallback"/>, anything else a start-up error.</summary>
    internal static int Int(IConfiguration config, string key, int fallback, int min, int max)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new ArgumentException($"{key} must be a whole number from {min} to {max}, not \"{text}\"");
        return value;
    }

    private static decimal Amount(IConfiguration config, string key, decimal fallback)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!Money.TryParseCents(text, out var cents) || cents <= 0)
            throw new ArgumentException($"{key} must be a positive amount with at most two fraction digits, not \"{text}\"");
        return cents / 100m;
    }

    private static bool Bool(IConfiguration config, string key, bool fallback)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!bool.TryParse(text, out var value)) throw new ArgumentException($"{key} must be true or false, not \"{text}\"");
        return value;
    }
}
