namespace Quorlin.Engine;

/// <summary>
/// A system plugged into the frame loop without editing it (input/event system, layout, draw-list building).
/// Systems with a negative <see cref="Order"/> run at the start of the frame, before Start and Update;
/// the others run after LateUpdate and before the end-of-frame routines. Lower orders run first.
/// </summary>
public interface IFrameSystem
{
    int Order { get; }

    void OnFrame();
}
