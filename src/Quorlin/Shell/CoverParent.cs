using Quorlin.Engine;

namespace Quorlin.Shell;

/// <summary>Scales a full-screen picture to cover its parent without distorting it (wide or tall windows crop it).</summary>
public sealed class CoverParent : Behaviour
{
    protected override void LateUpdate()
    {
        var area = transform.parentRect;
        var scale = MathF.Max(area.width / DesignCanvas.Width, area.height / DesignCanvas.Height);
        var size = DesignCanvas.Reference * scale;
        if (transform.sizeDelta != size) transform.sizeDelta = size;
    }
}
