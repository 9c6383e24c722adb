using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Themes;

/// <summary>
/// Keeps a background effect's start area in step with the window: the area the layer table gives for the
/// 1080 × 1920 design grows with a wider or taller screen (never shrinks below it), so bubbles and snow reach the
/// edges of any window.
/// </summary>
public sealed class EmitAcrossScreen : Behaviour
{
    public ParticleEmitter? Emitter;

    /// <summary>The half-extents of the start area on the design screen.</summary>
    public Vector2 DesignArea;

    protected override void LateUpdate() => Fit();

    /// <summary>Sets the start area for the screen as it is now.</summary>
    public void Fit()
    {
        if (Emitter == null) return;
        var screen = transform.parentRect;
        var area = new Vector2(
            DesignArea.X * MathF.Max(1f, screen.width / DesignCanvas.Width),
            DesignArea.Y * MathF.Max(1f, screen.height / DesignCanvas.Height));
        if (Emitter.emitArea != area) Emitter.emitArea = area;
    }
}
