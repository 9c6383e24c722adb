namespace Quorlin.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (upright bounds on screen): nothing outside is
/// drawn or can be pressed. Scroll views put one on their viewport.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    protected override void OnEnable() => World.Ui.Version++;

    protected override void OnDisable() => World.Ui.Version++;
}
