using System.Diagnostics;
using System.Numerics;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Raylib_cs;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// The desktop host: a resizable window, 60 frames a second, mouse and keyboard into the engine's input,
/// the frame loop, the draw list on screen, sound, and screenshots. Escape is the game's back key, so it
/// does not close the window. F11 and Alt+Enter switch full screen; Ctrl+Q (Cmd+Q) reaches the game as
/// <see cref="Input.Key.Quit"/>.
/// Out of sight the game rests: unfocused it runs at <see cref="UnfocusedFrameRate"/>, draws a frame only when its
/// picture changed (and once a second regardless, for a desktop that lost what was shown), and its sound fades out;
/// minimised it draws nothing, its clock stands still (timers and countdowns wait) and the loop wakes only
/// <see cref="MinimisedWakeSeconds"/> apart to see whether it is back.
/// </summary>
public static class RaylibWindow
{
    private const float MaxFrameTime = 0.1f;

    /// <summary>Frames a second while the window is visible but another window has the keyboard.</summary>
    public const int UnfocusedFrameRate = 20;

    /// <summary>Frames an unfocused window may leave undrawn in a row while its picture stays the same.</summary>
    private const int UnchangedFramesKept = UnfocusedFrameRate - 1;

    /// <summary>Seconds between the loop's looks at a minimised window.</summary>
    public const double MinimisedWakeSeconds = 0.25;

    /// <summary>Opens the window, runs frames until the window closes or the game quits, then closes it.</summary>
    public static void Run(RaylibWindowOptions options)
    {
        // Raylib does not survive a failed window start on a machine without a display; say so instead.
        if (!HasDisplay(out var why)) throw new InvalidOperationException(why);
        // Raylib reports its own failures at error level; the host logs what matters (audio, screenshots) itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Hidden until it stands where it belongs, so it does not jump on screen. On macOS a Retina screen gets a
        // framebuffer of its own pixels; elsewhere the window is already measured in the screen's pixels.
        // Raylib would block in its event poll while minimised; the host rests on its own terms instead, so the sound
        // can fade out and the app hear that it went to the background.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        var placement = options.Width == null || options.Height == null ? options.Placement : null;
        Raylib.InitWindow(options.Width ?? placement?.Width ?? 540, options.Height ?? placement?.Height ?? 960, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        try
        {
            options.WindowOpened?.Invoke();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var placed = placement?.ClampTo(Monitors());
        if (placed != null)
        {
            Raylib.SetWindowSize(placed.Width, placed.Height);
            Raylib.SetWindowPosition(placed.X, placed.Y);
        }
        else if (options.Width == null || options.Height == null) FitToScreen();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Only once the window is shown: set on the hidden window, the icon never reached its _NET_WM_ICON on X11.
        SetIcon(options.IconFile);
        var windowed = CurrentWindowed();
        if (placed?.FullScreen == true) Raylib.ToggleBorderlessWindowed();
        else if (placed?.Maximised == true) Raylib.MaximizeWindow();

        var fonts = new RaylibFonts();
        var renderer = new RaylibRenderer(fonts);
        TextMetrics.Measurer = new RaylibTextMeasurer(fonts);
        Clipboard.Provider = new RaylibClipboard();
        var audio = RaylibAudioDevice.Open();
        if (audio != null) AudioSystem.Device = audio;
        Screen.refreshRate = Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        UpdateScreenSize();
        ScreenCapture.Available = true;
        try
        {
            options.Ready?.Invoke();
            Loop(options, renderer, ref windowed);
        }
        finally
        {
            try { options.Closing?.Invoke(windowed with { FullScreen = IsFullScreen(), Maximised = !IsFullScreen() && Raylib.IsWindowMaximized() }); }
            catch (Exception e) { Log.Warning($"Window placement not kept: {e.Message}"); }
            ScreenCapture.Available = false;
            AudioSystem.Reset();
            AudioSystem.Device = null!;
            audio?.Dispose();
            TextMetrics.Measurer = new ApproximateTextMeasurer();
            Clipboard.Provider = null!;
            // Textures and glyph atlases live in the window's graphics context: free them before it goes.
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Loop(RaylibWindowOptions options, RaylibRenderer renderer, ref WindowPlacement windowed)
    {
        var frame = 0;
        var shots = new List<string>();
        var cursor = MouseCursor.Default;
        var pointerHeld = false;
        var lastMouse = new Vector2(float.NaN);
        // The loop keeps its own pace: raylib's wait spins through the last part of every wait, a few per cent of a
        // core at 60 frames a second and more at 20.
        Raylib.SetTargetFPS(0);
        var pace = new FramePace();
        // The digest of the picture on screen when it was drawn unfocused (none after a focused frame), and how many
        // frames since were not drawn for being the same.
        int? shown = null;
        var kept = 0;
        // Frame time from the loop's own clock: raylib measures it in its drawing calls, which undrawn frames skip.
        var last = Stopwatch.GetTimestamp();
        while (true)
        {
            var closed = Raylib.WindowShouldClose();
            if (closed || options.StopRequested?.Invoke() == true)
            {
                // Closing the window is the desktop's way of leaving the app: it is paused first, as a phone
                // app would be, so music stops and the session is reported; then the game hears it quit.
                if (closed) Log.Info("Window closed: saving and closing");
                EngineLoop.SetPaused(true);
                Application.Quit();
                break;
            }

            var minimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            var focused = !options.Unfocused && Raylib.IsWindowFocused();
            if (minimised || !focused) AudioSystem.Suspend();
            else AudioSystem.Wake();
            if (minimised)
            {
                Rest();
                last = Stopwatch.GetTimestamp();
                continue;
            }
            // Back on screen: the app resumes before the frame that shows it.
            if (Application.isPaused) EngineLoop.SetPaused(false);
            Application.isFocused = focused;

            var wanted = !focused ? UnfocusedFrameRate : Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;

            frame++;
            UpdateScreenSize();
            if (!IsFullScreen() && !Raylib.IsWindowMaximized()) windowed = CurrentWindowed();
            PollInput(ref pointerHeld, ref lastMouse);
            options.BeforeFrame?.Invoke(frame);

            var now = Stopwatch.GetTimestamp();
            var elapsed = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            var dt = options.FixedDeltaTime ?? Math.Clamp(elapsed, 0f, MaxFrameTime);
            EngineLoop.Step(dt);
            AudioSystem.Update(dt);

            var wantCursor = CursorFor(EventSystem.current?.pointer.pointerEnter);
            if (wantCursor != cursor) Raylib.SetMouseCursor(cursor = wantCursor);

            var screenWidth = Raylib.GetScreenWidth();
            renderer.PixelScale = screenWidth > 0 ? Math.Max(1f, Raylib.GetRenderWidth() / (float)screenWidth) : 1f;
            shots.Clear();
            if (options.ShotsAfterFrame?.Invoke(frame) is { } scripted) shots.AddRange(scripted);
            ScreenCapture.TakePending(shots);
            int? picture = focused ? null : UiRuntime.DrawList.Fingerprint();
            if (picture != null && picture == shown && shots.Count == 0 && kept < UnchangedFramesKept)
            {
                // The same picture as on screen: only the window's events are read (drawing would have done it).
                kept++;
                Raylib.PollInputEvents();
            }
            else
            {
                Raylib.BeginDrawing();
                renderer.Draw(UiRuntime.DrawList);
                foreach (var file in shots) Screenshot(file);
                Raylib.EndDrawing();
                shown = picture;
                kept = 0;
            }
            pace.Wait(wanted);

            if (frame == 1) options.FirstFramePresented?.Invoke();
            if (Application.isQuitRequested)
            {
                // A quit from the game (Ctrl+Q) leaves the way closing the window does.
                EngineLoop.SetPaused(true);
                break;
            }
            if (options.StopAfterFrame?.Invoke(frame) == true) break;
            if (options.MaxFrames is { } max && frame >= max) break;
        }
    }

    /// <summary>
    /// One wait of a minimised window: nothing is drawn and the engine's clock does not move. The sound fades out at
    /// frame pace first; once it is silent the app is paused and the loop sleeps between looks at the window.
    /// </summary>
    private static void Rest()
    {
        // A plain sleep: raylib's own wait spins through the last part of every wait, which costs more than the rest saves.
        if (!AudioSystem.IsHeld)
        {
            const float step = 1f / 60f;
            Thread.Sleep(TimeSpan.FromSeconds(step));
            AudioSystem.Update(step);
        }
        else
        {
            if (!Application.isPaused) EngineLoop.SetPaused(true);
            Thread.Sleep(TimeSpan.FromSeconds(MinimisedWakeSeconds));
        }
        Raylib.PollInputEvents();
    }

    private static bool IsFullScreen() =>
        Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>F11 and Alt+Enter: a borderless window over the whole monitor, and back to the window it was.</summary>
    private static void ToggleFullScreen()
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        else Raylib.ToggleBorderlessWindowed();
    }

    private static WindowPlacement CurrentWindowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>Icon sizes handed to the window manager: taskbars and switchers pick the one they draw.</summary>
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// The icon in several sizes, each scaled from the file: the 256-pixel file handed over alone left the window's
    /// _NET_WM_ICON empty on X11 (xprop shows it), the smaller sizes reach it.
    /// </summary>
    private static unsafe void SetIcon(string? file)
    {
        if (file == null) return;
        if (!File.Exists(file))
        {
            Log.Warning($"Window icon {file} is missing");
            return;
        }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Window icon {file} could not be read");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var icons = new Raylib_cs.Image[IconSizes.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = Raylib.ImageCopy(image);
            Raylib.ImageResize(ref icons[i], IconSizes[i], IconSizes[i]);
        }
        fixed (Raylib_cs.Image* all = icons) Raylib.SetWindowIcons(all, icons.Length);
        foreach (var icon in icons) Raylib.UnloadImage(icon);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// A small window that shows <paramref name="text"/> (lines split at '\n') until it is closed, a key or the mouse
    /// is pressed, or <paramref name="shown"/> has passed: for what must be said before the game could start. The
    /// text is drawn in <paramref name="fontFile"/> when it can be read, else in raylib's own font.
    /// </summary>
    public static void ShowNotice(string title, string text, TimeSpan shown, string? fontFile = null)
    {
        if (!HasDisplay(out _)) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        const int fontSize = 22, margin = 28, lineHeight = 32;
        var lines = text.Split('\n');
        Raylib.InitWindow(720, 2 * margin + lines.Length * lineHeight, title);
        if (!Raylib.IsWindowReady()) return;
        var font = fontFile != null && File.Exists(fontFile) ? Raylib.LoadFontEx(fontFile, fontSize * 2, null, 0) : Raylib.GetFontDefault();
        var custom = fontFile != null && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (custom) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        try
        {
            Raylib.SetTargetFPS(30);
            var end = Raylib.GetTime() + shown.TotalSeconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(246, 248, 252, 255));
                for (var i = 0; i < lines.Length; i++)
                    Raylib.DrawTextEx(font, lines[i], new Vector2(margin, margin + i * lineHeight), fontSize, 1f, new Raylib_cs.Color(40, 48, 64, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            if (custom) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    /// <summary>Whether a window can open here; on Linux that needs an X or Wayland display.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(x))
        {
            reason = "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); " +
                     "run it on a desktop, under xvfb-run, or with --headless";
            return false;
        }
        if (CanOpenX11(x) == false)
        {
            reason = $"the display {x} cannot be opened; run it on a desktop, under xvfb-run, or with --headless";
            return false;
        }
        return true;
    }

    /// <summary>Asks Xlib to connect to the display; none when Xlib is not there to ask.</summary>
    private static unsafe bool? CanOpenX11(string display)
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint handle;
            fixed (byte* p = name) handle = ((delegate* unmanaged<byte*, nint>)open)(p);
            if (handle == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(handle);
            return true;
        }
        finally
        {
            System.Runtime.InteropServices.NativeLibrary.Free(lib);
        }
    }

    /// <summary>A hand over things that can be pressed, a text cursor over text fields.</summary>
    private static MouseCursor CursorFor(GameObject? over)
    {
        for (var t = over?.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s == null || !s.isActiveAndEnabled) continue;
            if (!s.IsInteractable()) return MouseCursor.Default;
            return s is InputField ? MouseCursor.IBeam : MouseCursor.PointingHand;
        }
        return MouseCursor.Default;
    }

    private static void FitToScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // Portrait 9:16 taking most of the screen's height, never wider than the screen.
        var h = (int)(mh * 0.88f);
        var w = h * 9 / 16;
        if (w > mw * 0.95f)
        {
            w = (int)(mw * 0.95f);
            h = w * 16 / 9;
        }
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, Math.Max(0, (mh - h) / 2));
    }

    private static void UpdateScreenSize() => Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    // Keys pressed since the last frame, from raylib's queue: a press and release quicker than a frame (a fast tap,
    // a synthetic key) never shows in the key states, but it is queued.
    private static readonly HashSet<KeyboardKey> QueuedPresses = [];

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || QueuedPresses.Contains(key);

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || QueuedPresses.Contains(key);

    private static void PollInput(ref bool held, ref Vector2 last)
    {
        QueuedPresses.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) QueuedPresses.Add((KeyboardKey)k);
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            InputState.PointerDown(mouse);
            held = true;
        }
        else if (mouse != last) InputState.PointerMove(mouse);
        // A release the window never heard (focus lost mid-drag) still ends the press.
        if (held && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            InputState.PointerUp(mouse);
            held = false;
        }
        last = mouse;
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) InputState.Scroll(wheel);

        var ctrl = Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl) ||
                   Down(KeyboardKey.LeftSuper) || Down(KeyboardKey.RightSuper);
        var alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
        if (Pressed(KeyboardKey.F11) || alt && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)))
            ToggleFullScreen();
        Key(KeyboardKey.Escape, Input.Key.Escape);
        if (!alt)
        {
            Key(KeyboardKey.Enter, Input.Key.Enter);
            Key(KeyboardKey.KpEnter, Input.Key.Enter);
        }
        var shift = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);
        Key(KeyboardKey.Tab, shift ? Input.Key.BackTab : Input.Key.Tab, repeat: true);
        Key(KeyboardKey.Backspace, Input.Key.Backspace, repeat: true);
        Key(KeyboardKey.Delete, Input.Key.Delete, repeat: true);
        Key(KeyboardKey.Left, Input.Key.Left, repeat: true);
        Key(KeyboardKey.Right, Input.Key.Right, repeat: true);
        Key(KeyboardKey.Up, Input.Key.Up, repeat: true);
        Key(KeyboardKey.Down, Input.Key.Down, repeat: true);
        Key(KeyboardKey.Home, Input.Key.Home);
        Key(KeyboardKey.End, Input.Key.End);
        if (!ctrl && !alt)
        {
            // Shortcuts of the game's screens; a focused text field takes these as letters instead.
            Key(KeyboardKey.Space, Input.Key.Space);
            Key(KeyboardKey.One, Input.Key.Digit1);
            Key(KeyboardKey.Two, Input.Key.Digit2);
            Key(KeyboardKey.Three, Input.Key.Digit3);
            Key(KeyboardKey.Kp1, Input.Key.Digit1);
            Key(KeyboardKey.Kp2, Input.Key.Digit2);
            Key(KeyboardKey.Kp3, Input.Key.Digit3);
        }
        if (ctrl)
        {
            // With Ctrl, so that plain M and S stay letters a player can type into the puzzle.
            Key(KeyboardKey.M, Input.Key.M);
            Key(KeyboardKey.S, Input.Key.S);
            Key(KeyboardKey.Q, Input.Key.Quit);
            Key(KeyboardKey.Equal, Input.Key.TextLarger);
            Key(KeyboardKey.KpAdd, Input.Key.TextLarger);
            Key(KeyboardKey.Minus, Input.Key.TextSmaller);
            Key(KeyboardKey.KpSubtract, Input.Key.TextSmaller);
            Key(KeyboardKey.A, Input.Key.SelectAll);
            Key(KeyboardKey.C, Input.Key.Copy);
            Key(KeyboardKey.V, Input.Key.Paste);
            Key(KeyboardKey.X, Input.Key.Cut);
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Shortcut letters are not text.
            if (ctrl) continue;
            if (c <= 0xFFFF) InputState.TypeChar((char)c);
            else InputState.TypeText(char.ConvertFromUtf32(c));
        }
    }

    private static void Key(KeyboardKey raylibKey, Key key, bool repeat = false)
    {
        if (Pressed(raylibKey) || repeat && Raylib.IsKeyPressedRepeat(raylibKey)) InputState.KeyPress(key);
    }

    private static unsafe void Screenshot(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Shapes wait in the batch until the frame ends; flush them so the picture has them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot written: {full}");
            else Log.Warning($"Screenshot could not be written: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Screenshot could not be written: {file}: {e.Message}");
        }
    }
}
