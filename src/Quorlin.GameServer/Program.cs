using Quorlin.GameServer;
using Quorlin.GameServer.Admin;

if (args is [AdminKeyCommand.Name]) return AdminKeyCommand.Run(Console.In, Console.Out, Console.Error, interactive: !Console.IsInputRedirected);
var options = ServerOptions.Parse(args);
if (options.Help)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
if (options.Error != null)
{
    Console.Error.WriteLine(options.Error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

try
{
    await using var app = GameServerApp.Build(options.HostArgs);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or UnauthorizedAccessException or FormatException
                          or System.Text.Json.JsonException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException
                          or System.Net.Sockets.SocketException)
{
    // A bad setting, an unreadable cash table, a database out of reach or a port already in use: say which, no stack.
    Console.Error.WriteLine("The game server cannot start: " + e.Message);
    return 1;
}

/// <summary>The entry point, visible to the test host.</summary>
public partial class Program;
