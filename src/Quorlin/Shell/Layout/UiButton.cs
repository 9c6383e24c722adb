using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Layout;

/// <summary>
/// An image that is a button, with the game's press feedback unless <see cref="TouchEffect"/> is off;
/// <see cref="Button"/> and <see cref="Touch"/> once built.
/// </summary>
public class UiButton(string name) : UiImage(name)
{
    private Button? _button;
    private ButtonTouchEffect? _touch;

    public bool TouchEffect { get; init; } = true;

    public Button Button => _button ?? throw NotBuilt();

    /// <summary>The press feedback, where screens add their listeners.</summary>
    public ButtonTouchEffect Touch => _touch ?? throw new InvalidOperationException($"{Name} has no press feedback");

    protected override void AddWidgets(GameObject go)
    {
        base.AddWidgets(go);
        _button = go.AddComponent<Button>();
        _button.targetGraphic = Image;
        if (TouchEffect) _touch = go.AddComponent<ButtonTouchEffect>();
    }
}
