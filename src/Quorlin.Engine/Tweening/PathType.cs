namespace Quorlin.Engine.Tweening;

public enum PathType
{
    /// <summary>Straight segments between the waypoints.</summary>
    Linear,

    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,

    /// <summary>Cubic Bézier segments: each waypoint is followed by its two control points (see DOLocalPath).</summary>
    CubicBezier,
}
