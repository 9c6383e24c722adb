namespace Quorlin.Engine;

/// <summary>Customary orders of frame systems.</summary>
public static class FrameSystemOrder
{
    /// <summary>Reading the pointer and keys and dispatching pointer events: before Update.</summary>
    public const int Input = -100;

    /// <summary>Layout groups and canvas sizes: after LateUpdate.</summary>
    public const int Layout = 100;

    /// <summary>Building the draw list: after layout.</summary>
    public const int Render = 200;
}
