using Quorlin.Engine.Input;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>Keyboard shortcuts standing in for taps.</summary>
public static class KeyPress
{
    /// <summary>
    /// Presses the button as a tap would (its click sound, bounce and repeat guard come with it); nothing happens
    /// when it is hidden, greyed, still in its guard time or under a group that takes no input. True when pressed.
    /// </summary>
    public static bool Click(Button? button)
    {
        if (button == null || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        var effect = button.GetComponent<ButtonTouchEffect>();
        if (effect != null && (!effect.isActiveAndEnabled || !effect.IsCanTouch)) return false;
        effect?.Bounce();
        button.onClick.Invoke();
        return true;
    }

    /// <summary>A text field has the keyboard: letters and digits are text, not shortcuts.</summary>
    public static bool TextEntryActive =>
        EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };
}
