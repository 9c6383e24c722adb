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
        try
        {
            GameSetup.OpenPlayerData(world, host);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine($"Quorlin: the player data folder cannot be opened: {e.Message}");
            return 1;
        }
        if (world.Services.Get<PlayerData>()?.Store.InUseByAnother == true)
        {
            // Playing on would keep nothing: the first game owns the store. Say so where the player looks.
            Console.Error.WriteLine($"Quorlin: {AlreadyRunning}");
            if (!options.Headless)
                RaylibWindow.ShowNotice("Quorlin", AlreadyRunning, TimeSpan.FromSeconds(5), Path.Combine(GameResources.Root, "Fonts", "Comfortaa-Bold.ttf"));
            PlayerData.Close(world);
            return 3;
        }

        using var signals = new StopSignals();
        try
        {
            GameSetup.InstallHost(world, host);
            if (options.Headless) RunHeadless(world, options, player, signals);
            else RunWindow(world, options, player, processStart, signals);
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"Quorlin stopped: {e}");
            return 1;
        }
        finally
        {
            PlayerData.Close(world);
        }
    }

    public const string AlreadyRunning = "The game is already running with this player's data.\nClose it first, or start this one with another --data-dir.";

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

    private static void RunWindow(EngineWorld world, LaunchOptions options, ScriptPlayer? player, DateTime processStart, StopSignals signals)
    {
        // --window is a size for this run only: the remembered placement is neither used nor overwritten.
        var folder = PlayerDataFolder.In(world);
        var remember = options.WindowWidth == null;
        RaylibWindow.Run(new RaylibWindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Placement = remember ? WindowPlacementFile.Load(folder) : null,
            Closing = remember ? placement => WindowPlacementFile.Save(folder, placement) : null,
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
