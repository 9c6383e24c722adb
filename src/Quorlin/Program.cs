using Quorlin.Core;
using Quorlin.Engine;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.RaylibHost;
using Quorlin.Engine.Resources;
using Quorlin.Engine.SceneManagement;
using Quorlin.Engine.UI;
using Quorlin.Shell;
using Quorlin.Shell.Scenes;
using Quorlin.Data;

namespace Quorlin;

public static class Program
{
    /// <summary>"true" asks the window for 4× multisampling (off by default; the art looks the same without it).</summary>
    private const string MultisampleSetting = "Display:Multisample";

    public static int Main(string[] args)
    {
        var processStart = StartupContext.CurrentProcessStart();
        // The game's one world: the window or headless loop steps it and every static accessor reads it.
        var world = new EngineWorld();
        EngineWorld.MakeCurrent(world);
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Quorlin: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Quorlin {AppVersion.Text}");
            return 0;
        }
        world.LogLevel = options.LogLevel;

        ScriptPlayer? player = null;
        if (options.ScriptFile != null)
        {
            try
            {
                player = new ScriptPlayer(InputScript.Load(options.ScriptFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"Quorlin: script {options.ScriptFile}: {e.Message}");
                return 2;
            }
        }

        GameResources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (!options.Headless && !RaylibWindow.HasDisplay(out var why))
        {
            Console.Error.WriteLine($"Quorlin: {why}");
            return 1;
        }

        var host = new GameSetup.HostOptions(
            args,
            options.DataDir ?? PlayerDataFolder.DefaultPath,
            // Unattended runs (headless, scripted) never start a browser or mail client.
            Unattended: options.Headless || options.ScriptFile != null,
            // A real-time window counts the loading screen's hold from the process start and reads the content on
            // the thread pool meanwhile; fixed-step and headless runs keep their frame counts the same run to run.
            RealTimeStart: !options.Headless && options.FixedDeltaTime == null ? processStart : null);
        // A window's player data and platform services are made on the thread pool while the window system starts (most
        // of a hundred milliseconds), and joined as soon as the window exists, before anything else touches the world.
        var opening = options.Headless ? null : Task.Run(() =>
        {
            OpenAndInstall(world, host);
            DecodeFirstBackground(world);
        });
        using var signals = new StopSignals();
        try
        {
            if (opening == null)
            {
                OpenAndInstall(world, host);
                RunHeadless(world, options, player, signals);
            }
            else RunWindow(world, options, player, processStart, host, opening, signals);
            return 0;
        }
        catch (PlayerDataUnavailable e)
        {
            Console.Error.WriteLine($"Quorlin: the player data folder cannot be opened: {e.Message}");
            return 1;
        }
        catch (GameAlreadyRunning)
        {
            // Playing on would keep nothing: the first game owns the store. Say so where the player looks.
            Console.Error.WriteLine($"Quorlin: {AlreadyRunning}");
            if (!options.Headless)
                RaylibWindow.ShowNotice("Quorlin", AlreadyRunning, TimeSpan.FromSeconds(5), Path.Combine(GameResources.Root, "Fonts", "Comfortaa-Bold.ttf"));
            return 3;
        }
        catch (Exception e)
        {
            Log.Error($"Quorlin stopped: {e}");
            return 1;
        }
        finally
        {
            // A window that failed to open leaves the store's opening to finish before it is closed.
            try { opening?.Wait(); }
            catch (AggregateException) { }
            PlayerData.Close(world);
        }
    }

    public const string AlreadyRunning = "The game is already running with this player's data.\nClose it first, or start this one with another --data-dir.";

    private sealed class PlayerDataUnavailable(string message) : Exception(message);

    /// <summary>Another game holds this player's store.</summary>
    private sealed class GameAlreadyRunning : Exception;

    private static void OpenAndInstall(EngineWorld world, GameSetup.HostOptions host)
    {
        try
        {
            GameSetup.OpenPlayerData(world, host);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new PlayerDataUnavailable(e.Message);
        }
        if (world.Services.Get<PlayerData>()?.Store.InUseByAnother == true) throw new GameAlreadyRunning();
        GameSetup.InstallHost(world, host);
    }

    /// <summary>
    /// The loading screen's background picture, decoded here beside the window system's start so that the first frame
    /// shows it at the cost of an upload. A picture that cannot be found is left to the loading scene, which says so.
    /// </summary>
    private static void DecodeFirstBackground(EngineWorld world)
    {
        if (world.Services.Get<PlayerData>()?.Store is not { } prefs) return;
        try
        {
            if (Themes.LoadingThemes.FirstBackgroundPicture(prefs) is { } picture) PicturesAhead.Decode(picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warning($"The loading background was not decoded ahead: {e.Message}");
        }
    }

    /// <summary>Everything the first frame needs: the engine's UI systems, fonts, the game's services and the first scene.</summary>
    private static void SetUp(EngineWorld world)
    {
        EngineLoop.Reset();
        UiRuntime.EnsureInstalled();
        GameFonts.Load();
        SpriteManifest.Install();
        GameSetup.Install(world);
        SceneManager.LoadScene(LoadingScene.SceneName);
    }

    private static void RunWindow(EngineWorld world, LaunchOptions options, ScriptPlayer? player, DateTime processStart,
        GameSetup.HostOptions host, Task opening, StopSignals signals)
    {
        // --window is a size for this run only: the remembered placement is neither used nor overwritten. The world is
        // being set up beside this, so the folder and the settings the window needs first are read on their own.
        var folder = Path.GetFullPath(host.DataDir);
        var remember = options.WindowWidth == null;
        RaylibWindow.Run(new RaylibWindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Placement = remember ? WindowPlacementFile.Load(folder) : null,
            Closing = remember ? placement => WindowPlacementFile.Save(folder, placement) : null,
            Unfocused = options.Unfocused,
            Multisample = bool.TryParse(AppSettings.Build(host.Args)[MultisampleSetting], out var multisample) && multisample,
            WindowOpened = () =>
            {
                try
                {
                    opening.Wait();
                }
                catch (AggregateException e) when (e.InnerException != null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                }
            },
            IconFile = Path.Combine(GameResources.Root, "Art", "Brand", "app_icon.png"),
            FixedDeltaTime = options.FixedDeltaTime,
            MaxFrames = options.Frames,
            Ready = () => SetUp(world),
            BeforeFrame = frame => player?.BeforeFrame(frame),
            ShotsAfterFrame = _ => player?.ShotsThisFrame ?? [],
            StopAfterFrame = _ => player?.QuitAfterThisFrame == true,
            StopRequested = () => signals.Requested,
            FirstFramePresented = () =>
                Log.Info($"First frame on screen {(world.WallClock.UtcNow - processStart.ToUniversalTime()).TotalMilliseconds:F0} ms after start"),
        });
    }

    private static void RunHeadless(EngineWorld world, LaunchOptions options, ScriptPlayer? player, StopSignals signals)
    {
        SetUp(world);
        var dt = options.FixedDeltaTime ?? 1f / 60f;
        if (options.Frames == null && player == null)
            Log.Info("Headless run without --frames: running until the game quits");
        var warnedShot = false;
        for (var frame = 1; ; frame++)
        {
            player?.BeforeFrame(frame);
            EngineLoop.Step(dt);
            AudioSystem.Update(dt);
            if (player != null && player.ShotsThisFrame.Count > 0 && !warnedShot)
            {
                warnedShot = true;
                Log.Warning("Screenshots need a window; run without --headless to take them");
            }
            if (Application.isQuitRequested || player?.QuitAfterThisFrame == true || signals.Requested) break;
            if (options.Frames is { } max && frame >= max) break;
        }
        EngineLoop.Reset();
    }
}
