using Quorlin.Ads;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell;

/// <summary>
/// The per-frame input watcher: a pointer release anywhere and the back key reach the current scene's
/// controller. An open dialog takes the back key first. The desktop shortcuts go the same way: the top dialog,
/// else the scene (<see cref="ISceneKeys"/>); Ctrl+M and Ctrl+S switch music and sounds and Ctrl+= and Ctrl+- step
/// the text size wherever nothing else took them, and Ctrl+Q leaves the game. Typed letters go to the scene (<see cref="ISceneText"/>) while no dialog is open.
/// A text field with the keyboard keeps letters and digits for itself. While a
/// full-screen advert is on screen only Ctrl+Q reaches the game.
/// </summary>
public sealed class TouchEvent : MonoSingleton<TouchEvent>
{
    public const string MusicOnText = "Music on";
    public const string MusicOffText = "Music off";
    public const string SoundOnText = "Sounds on";
    public const string SoundOffText = "Sounds off";

    private static readonly Key[] ShortcutKeys =
        [Key.Enter, Key.Space, Key.Backspace, Key.Left, Key.Right, Key.Up, Key.Down, Key.Digit1, Key.Digit2, Key.Digit3, Key.M, Key.S,
         Key.TextLarger, Key.TextSmaller];

    /// <summary>The Tab focus over the buttons of the top dialog or the screen.</summary>
    public KeyboardFocus Focus { get; } = new();

    public ISceneEvent? SceneEvent;
    public bool UseBack;

    public override void OnInit() => UseBack = true;

    /// <summary>The world's dialog stack when it has one; the watcher never makes one just to ask it.</summary>
    private DialogController? Dialogs => world.Services.Get<DialogController>() is { } dialogs && IsAlive(dialogs) ? dialogs : null;

    protected override void Update()
    {
        if (InputState.GetKeyDown(Key.Quit)) NativeUtil.ApplicationExit();
        // A full-screen advert has the window: it takes the taps and the back key itself, the game none of them.
        if (AdsWrapper.Find(world)?.IsAdOnScreen() == true) return;
        if (InputState.PointerUpThisFrame) OnTouchUp();
        if (InputState.GetKeyDown(Key.Escape)) OnClickBack();
        if (KeyPress.TextEntryActive) return;
        // Letters first: a word typed and entered in one frame is traced as typed (and not pressed on a focused button).
        if (InputState.TypedText.Length > 0 && Dialogs?.Top == null && SceneEvent is ISceneText text)
        {
            Focus.Clear();
            text.OnTyped(InputState.TypedText);
        }
        UpdateFocus();
        foreach (var key in ShortcutKeys)
            if (InputState.GetKeyDown(key)) OnShortcut(key);
    }

    /// <summary>What Tab moves over: the top dialog's buttons, else the screen's (never a dialog's from under it).</summary>
    private List<Button> FocusOrder()
    {
        var dialogs = Dialogs;
        if (dialogs?.Top is { } top) return KeyboardFocus.Order(top.transform);
        if (SceneEvent is not Behaviour scene || !IsAlive(scene)) return [];
        return KeyboardFocus.Order(scene.transform, dialogs?.transform);
    }

    private void UpdateFocus()
    {
        var tab = InputState.GetKeyDown(Key.Tab);
        var back = InputState.GetKeyDown(Key.BackTab);
        if (!tab && !back && Focus.Current == null) return;
        var order = FocusOrder();
        Focus.Validate(order);
        if (tab || back) Focus.Step(order, back);
    }

    public void OnTouchUp() => SceneEvent?.OnTouchUp();

    public void OnClickBack()
    {
        if (!UseBack) return;
        if (Dialogs?.OnClickBack() == true) return;
        SceneEvent?.OnClickBack();
    }

    /// <summary>A shortcut: an open dialog has it first (and keeps scene keys from the screen under it), else the scene.</summary>
    public void OnShortcut(Key key)
    {
        // A button with the focus ring takes Enter and Space before any shortcut.
        if (key is Key.Enter or Key.Space && Focus.Press()) return;
        var top = Dialogs?.Top;
        if (top != null)
        {
            if (top.OnKey(key)) return;
        }
        else if (SceneEvent is ISceneKeys scene && scene.OnKey(key))
        {
            // The arrows took the keyboard to the screen itself (the grid's cursor): Space is no longer the button's.
            if (key is Key.Left or Key.Right or Key.Up or Key.Down) Focus.Clear();
            return;
        }

        if (key == Key.M) SwitchMusic();
        else if (key == Key.S) SwitchSound();
        else if (key is Key.TextLarger or Key.TextSmaller) StepTextSize(key == Key.TextLarger ? 1 : -1);
    }

    /// <summary>One size up or down the offered sizes, as a browser's Ctrl+plus and Ctrl+minus; told in a toast.</summary>
    private void StepTextSize(int step)
    {
        var data = DataManager.In(world);
        var sizes = DataManager.TextScales;
        var at = Math.Clamp(Array.IndexOf(sizes, data.TextScale) + step, 0, sizes.Length - 1);
        if (sizes[at] != data.TextScale) data.TextScale = sizes[at];
        Toast(TextSizeToast(data.TextScale));
    }

    /// <summary>"Text size 125 %".</summary>
    public static string TextSizeToast(int percent) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Text size {percent} %");

    private void SwitchMusic()
    {
        var data = DataManager.In(world);
        data.MusicState = !data.MusicState;
        UiSound.Play(world, Sound.ClickSwitch);
        Toast(data.MusicState ? MusicOnText : MusicOffText);
    }

    private void SwitchSound()
    {
        var data = DataManager.In(world);
        data.SoundState = !data.SoundState;
        // After the switch, as in the settings dialog: heard only when sound was just turned on.
        UiSound.Play(world, Sound.ClickSwitch);
        Toast(data.SoundState ? SoundOnText : SoundOffText);
    }

    private void Toast(string text) => DialogController.In(world).ShowMessage(text);

    protected override void OnApplicationPause(bool pauseStatus) => SceneEvent?.OnApplicationState(pauseStatus);
}
