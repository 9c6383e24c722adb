using System.Numerics;

namespace Quorlin.Engine.Tweening;

/// <summary>
/// Moves a point along a path that starts at the current value and goes through the waypoints, at constant speed
/// (progress is measured along the path's length, sampled <c>resolution</c> times per segment).
/// For <see cref="PathType.CubicBezier"/> the waypoints come in threes, one three per segment:
/// the segment's end point, then the control point near the segment's start, then the one near its end.
/// </summary>
public sealed class PathTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private Vector3[] _points = [];   // Linear / Catmull-Rom: start + waypoints; Bézier: start, c1, c2, end, c1, c2, end...
    private float[] _params = [];     // samples: curve parameter (segment index + local t)
    private float[] _lengths = [];    // samples: cumulative length
    private int _segments;

    internal PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType type, int resolution)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _waypoints = (Vector3[])(waypoints ?? throw new ArgumentNullException(nameof(waypoints))).Clone();
        _type = type;
        _resolution = Math.Max(1, resolution);
        this.duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    /// <summary>Length of the path (known once the tween has started).</summary>
    public float PathLength => _lengths.Length == 0 ? 0f : _lengths[^1];

    internal override void Startup()
    {
        var start = _getter();
        if (_type == PathType.CubicBezier)
        {
            var groups = _waypoints.Length / 3;
            _points = new Vector3[1 + groups * 3];
            _points[0] = start;
            for (var g = 0; g < groups; g++)
            {
                _points[1 + g * 3] = _waypoints[g * 3 + 1];
                _points[2 + g * 3] = _waypoints[g * 3 + 2];
                _points[3 + g * 3] = _waypoints[g * 3];
            }
            _segments = groups;
        }
        else
        {
            _points = new Vector3[_waypoints.Length + 1];
            _points[0] = start;
            Array.Copy(_waypoints, 0, _points, 1, _waypoints.Length);
            _segments = _waypoints.Length;
        }
        var samplesPerSegment = _type == PathType.Linear ? 1 : _resolution;
        var n = _segments * samplesPerSegment + 1;
        _params = new float[n];
        _lengths = new float[n];
        var prev = start;
        for (var i = 1; i < n; i++)
        {
            var p = (float)i / samplesPerSegment;
            _params[i] = p;
            var q = PointAt(p);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(prev, q);
            prev = q;
        }
    }

    internal override void Apply(float eased)
    {
        if (_segments == 0)
        {
            if (_points.Length > 0) _setter(_points[0]);
            return;
        }
        var t = Math.Clamp(eased, 0f, 1f);
        var total = _lengths[^1];
        float param;
        if (total <= 0f) param = t * _segments;
        else
        {
            var target = t * total;
            var i = Array.BinarySearch(_lengths, target);
            if (i >= 0) param = _params[i];
            else
            {
                i = ~i;
                if (i >= _lengths.Length) param = _segments;
                else
                {
                    var l0 = _lengths[i - 1];
                    var l1 = _lengths[i];
                    var f = l1 > l0 ? (target - l0) / (l1 - l0) : 0f;
                    param = _params[i - 1] + (_params[i] - _params[i - 1]) * f;
                }
            }
        }
        _setter(PointAt(param));
    }

    /// <summary>The point at curve parameter p (segment index + fraction).</summary>
    private Vector3 PointAt(float p)
    {
        var seg = Math.Clamp((int)MathF.Floor(p), 0, _segments - 1);
        var u = Math.Clamp(p - seg, 0f, 1f);
        switch (_type)
        {
            case PathType.CubicBezier:
            {
                var a = _points[seg * 3];
                var b = _points[seg * 3 + 1];
                var c = _points[seg * 3 + 2];
                var d = _points[seg * 3 + 3];
                var v = 1f - u;
                return v * v * v * a + 3f * v * v * u * b + 3f * v * u * u * c + u * u * u * d;
            }
            case PathType.CatmullRom:
            {
                var p1 = _points[seg];
                var p2 = _points[seg + 1];
                // Ends are extended by mirroring, so the curve starts and ends heading along its first/last segment.
                var p0 = seg > 0 ? _points[seg - 1] : p1 + (p1 - p2);
                var p3 = seg + 2 < _points.Length ? _points[seg + 2] : p2 + (p2 - p1);
                var u2 = u * u;
                var u3 = u2 * u;
                return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
            }
            default:
                return Vector3.Lerp(_points[seg], _points[seg + 1], u);
        }
    }
}
