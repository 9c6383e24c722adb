namespace Quorlin.GameServer;

/// <summary>
/// The command line: <c>--urls URL</c>, <c>--data-dir DIR</c>, <c>--postgres CONNECTION</c>, <c>--help</c>, each
/// also as <c>--option=value</c>, plus any setting as <c>--Section:Key=value</c> (sections start upper-case). The options become settings
/// for the host; anything else is refused with the usage text.
/// </summary>
public sealed record ServerOptions(bool Help, string? Error, string[] HostArgs)
{
    public const string Usage = """
        Quorlin game server: the login, balance upload and cash-out calls the game makes, under /www/quorlin/.

        usage: dotnet run --project src/Quorlin.GameServer -- [options]

          --urls URL             where to listen (default http://127.0.0.1:5080; loopback only unless you say otherwise)
          --data-dir DIR         folder of the SQLite database gameserver.db (default: the per-user folder QuorlinServer)
          --postgres CONNECTION  store in PostgreSQL instead, e.g. "Host=db;Database=quorlin;Username=quorlin;Password=..."
                                 (also the setting Storage:Postgres, e.g. the environment variable QUORLIN_Storage__Postgres)
          --help                 this text

          --Section:Key=value    any setting of appsettings.json, e.g. --Payout:DailyWithdrawals=2 (see README.md)

        dotnet run --project src/Quorlin.GameServer -- hash-admin-key   reads an operator key, prints its Admin:KeyHash
        """;

    private static readonly Dictionary<string, string> Mapped = new(StringComparer.Ordinal)
    {
        ["--urls"] = "urls",
        ["--data-dir"] = ServerSettings.DataDirKey,
        ["--postgres"] = ServerSettings.PostgresKey,
    };

    public static ServerOptions Parse(string[] args)
    {
        var hostArgs = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h" or "-?") return new ServerOptions(true, null, []);
            var eq = arg.IndexOf('=');
            var name = eq > 0 ? arg[..eq] : arg;
            if (Mapped.TryGetValue(name, out var key))
            {
                string value;
                if (eq > 0) value = arg[(eq + 1)..];
                else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return new ServerOptions(false, $"{name} needs a value", []);
                if (value.Length == 0) return new ServerOptions(false, $"{name} needs a value", []);
                hostArgs.Add($"--{key}={value}");
                continue;
            }
            // Settings are written with their section names, which start upper-case ("--Payout:DailyWithdrawals=2"), so a
            // mistyped option ("--data-dri=x") is still refused; the host's own keys are passed by the test host too.
            var isSetting = eq > 2 && arg.StartsWith("--", StringComparison.Ordinal) && char.IsAsciiLetterUpper(arg[2]);
            if (isSetting || name is "--environment" or "--contentRoot" or "--applicationName")
            {
                hostArgs.Add(arg);
                continue;
            }
            return new ServerOptions(false, $"unknown option \"{arg}\"", []);
        }
        return new ServerOptions(false, null, [.. hostArgs]);
    }
}
