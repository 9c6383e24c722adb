using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Layout;

/// <summary>A bar: its track is this node's image, <see cref="Fill"/> its first child; <see cref="Slider"/> once built.</summary>
public sealed class UiSlider(string name) : UiImage(name)
{
    private Slider? _slider;

    public required UiNode Fill { get; init; }

    /// <summary>False for a bar that only shows progress.</summary>
    public bool Interactable { get; init; } = true;

    public Slider Slider => _slider ?? throw NotBuilt();

    protected override IEnumerable<UiNode> Parts() => [Fill, .. Children];

    protected override void Finish(GameObject go)
    {
        _slider = go.AddComponent<Slider>();
        _slider.interactable = Interactable;
        _slider.fillRect = Fill.Rect;
    }
}
