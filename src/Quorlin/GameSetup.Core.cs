using Microsoft.Extensions.Configuration;
using Quorlin.Cash;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Networking;
using Quorlin.Engine.RaylibHost;
using Quorlin.Shell;
using Quorlin.Shell.Scenes;

namespace Quorlin;

public static partial class GameSetup
{
    /// <summary>What the entry point knows of a run that the platform services are built from.</summary>
    /// <param name="Args">The command line; its <c>--Section:Key=value</c> arguments are settings.</param>
    /// <param name="DataDir">The player data folder (store, log file, service records).</param>
    /// <param name="Unattended">Headless or scripted: nothing is handed to a browser or a mail client.</param>
    /// <param name="RealTimeStart">
    /// For a real-time window, the local time the process started: the loading screen's hold counts from it and the
    /// content is read in the background. Null for headless and fixed-step runs, which keep their frame counts.
    /// </param>
    public sealed record HostOptions(string[] Args, string DataDir, bool Unattended, DateTime? RealTimeStart);

    /// <summary>
    /// Opens the player's data folder for <paramref name="world"/>: <c>prefs.db</c> behind its preference front and
    /// the log file. Throws what the folder or the store threw when they cannot be opened.
    /// </summary>
    public static void OpenPlayerData(EngineWorld world, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        PlayerData.Open(world, options.DataDir);
    }

    /// <summary>
    /// The platform of a run, after its data folder is open and before its first frame: the layered settings, the
    /// HTTP client, the device, the desktop bridge and what the loading scene is told of the process start.
    /// </summary>
    public static void InstallHost(EngineWorld world, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        using var scope = EngineWorld.Enter(world);
        var settings = AppSettings.Build(options.Args);
        world.Services.Set<IConfiguration>(settings);
        // A mistyped key under a known section would otherwise be ignored without a word.
        KnownSettings.WarnUnknown(settings);
        HttpService.Current = NetSettings.CreateHttpClient();
        world.Device = new DesktopDeviceServices(PlayerDataFolder.In(world), AppSettings.Get("App:PackageId", "com.quorlin.game"),
            openUrls: !options.Unattended);
        world.Services.Set<INativePlatform>(new DesktopNativePlatform(world, openOnDesktop: !options.Unattended));
        if (options.RealTimeStart is { } start) world.Services.Set(new StartupContext(start, loadInBackground: true));
    }

    static partial void InstallCore(EngineWorld world)
    {
        // The wall clock is the world's own (world.WallClock): the system's, or the one a test set.
        // The typed front of the preference store: over the player's file once the host opened it, in memory until then.
        var prefs = TypedPrefs.In(world);
        // The one owner of coins and props writes through that front.
        world.Services.GetOrAdd(() => new Wallet(prefs));
        // The player's own record hears the wallet from the first coin on.
        PlayerRecord.In(world);
        EventManager.In(world);
        world.Services.GetOrAdd<ITextResources>(() => GameTextResources.Shared);
        // The settings the host loaded; none loaded reads as empty.
        world.Services.GetOrAdd(AppSettings.Empty);
        // The data manager is made on first use: its start-up is the loading scene's "player data" step. When it
        // wakes it takes the preference front, the bus, the wallet and the text resources from this world.
    }
}
