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

    /// <summary>Requests one client address may make per <see cref="RateLimitWindowSeconds"/>.</summary>
    public int RateLimitPermits { get; init; } = 120;

    public int RateLimitWindowSeconds { get; init; } = 60;

    /// <summary>What the consent lookup answers for <c>is_request_in_eea_or_unknown</c>.</summary>
    public bool ConsentInEeaOrUnknown { get; init; }

    public bool UsesPostgres => Postgres.Length > 0;

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "QuorlinServer");

    /// <summary>The settings from <paramref name="config"/>; throws <see cref="ArgumentException"/> naming the bad key.</summary>
    public static ServerSettings From(IConfiguration config)
    {
        var defaults = new ServerSettings();
        var sync = Text(config, "Storage:SqliteSynchronous", defaults.SqliteSynchronous).ToUpperInvariant();
        if (sync is not ("FULL" or "NORMAL" or "EXTRA")) throw new ArgumentException("Storage:SqliteSynchronous must be FULL, NORMAL or EXTRA");
        return new ServerSettings
        {
            DataDir = Text(config, DataDirKey, defaults.DataDir),
            Postgres = Text(config, PostgresKey, ""),
            SqliteSynchronous = sync,
            CashTablePath = Text(config, "Cash:TablePath", defaults.CashTablePath),
            PayoutThreshold = Amount(config, "Payout:Threshold", defaults.PayoutThreshold),
            DailyWithdrawals = Int(config, "Payout:DailyWithdrawals", defaults.DailyWithdrawals, 0, 1000),
            DailyAmount = Amount(config, "Payout:DailyAmount", defaults.DailyAmount),
            MaxBodyBytes = Int(config, "Limits:MaxBodyBytes", defaults.MaxBodyBytes, 256, 1 << 20),
            RateLimitPermits = Int(config, "RateLimit:Permits", defaults.RateLimitPermits, 1, int.MaxValue),
            RateLimitWindowSeconds = Int(config, "RateLimit:WindowSeconds", defaults.RateLimitWindowSeconds, 1, 86400),
            ConsentInEeaOrUnknown = Bool(config, "Consent:InEeaOrUnknown", defaults.ConsentInEeaOrUnknown),
        };
    }

    private static string Text(IConfiguration config, string key, string fallback)
    {
        var value = config[key];
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }

    private static int Int(IConfiguration config, string key, int fallback, int min, int max)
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
