using Quorlin.Core;
using Quorlin.Engine;

namespace Quorlin.Shell.Widgets;

// The template name of the rotator is a single lower-case letter; templates refer to it by that name.
#pragma warning disable CS8981
/// <summary>Turns its object about its own axes at a constant speed (degrees per second).</summary>
public class r : Behaviour
#pragma warning restore CS8981
{
    public float speed;
    public bool ForwardX, ForwardY, ForwardZ, ReverseX, ReverseY, ReverseZ;

    private IMotion? _motion;

    protected override void Awake() => _motion = world.Services.Get<IMotion>();

    protected override void Update()
    {
        // With reduced motion the turn holds where it is, and goes on from there when motion is back.
        if (_motion?.Reduced == true) return;
        var step = speed * Time.deltaTime;
        var e = transform.localEulerAngles;
        if (ForwardX) e.X += step;
        if (ForwardY) e.Y += step;
        if (ForwardZ) e.Z += step;
        if (ReverseX) e.X -= step;
        if (ReverseY) e.Y -= step;
        if (ReverseZ) e.Z -= step;
        transform.localEulerAngles = e;
    }
}
