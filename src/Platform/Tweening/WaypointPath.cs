using System.Numerics;

namespace Korvo.Platform.Tweening;

/// <summary>
/// A path through points, travelled at constant speed. Curved paths are measured by sampling each segment
/// <c>resolution</c> times; more samples give a steadier speed on sharp bends.
/// </summary>
public sealed class WaypointPath
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly int _resolution;     // samples per segment
    private readonly float[] _distances;  // distance from the start at each sample, segments × resolution + 1
    private readonly float[] _waypointDistances;

    public WaypointPath(Vector3[] points, PathType type = PathType.Linear, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        _points = (Vector3[])points.Clone();
        _type = type;
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        int segments = _points.Length - 1;
        _distances = new float[segments * _resolution + 1];
        _waypointDistances = new float[_points.Length];
        float total = 0f;
        Vector3 prev = _points[0];
        for (int s = 0; s < segments; s++)
        {
            _waypointDistances[s] = total;
            for (int j = 1; j <= _resolution; j++)
            {
                Vector3 p = SegmentPoint(s, (float)j / _resolution);
                total += Vector3.Distance(prev, p);
                _distances[s * _resolution + j] = total;
                prev = p;
            }
        }
        _waypointDistances[segments] = total;
        Length = total;
    }

    public PathType Type => _type;
    public float Length { get; }
    public int PointCount => _points.Length;
    public Vector3 this[int index] => _points[index];
    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    /// <summary>Distance along the path at which waypoint <paramref name="index"/> is reached.</summary>
    public float WaypointDistance(int index) => _waypointDistances[index];

    /// <summary>The point at <paramref name="fraction"/> of the path's length (0 start, 1 end).</summary>
    public Vector3 PointAt(float fraction) => PointAtDistance(fraction * Length);

    public Vector3 PointAtDistance(float distance)
    {
        int segments = _points.Length - 1;
        if (segments == 0 || distance <= 0f) return _points[0];
        if (distance >= Length) return _points[^1];
        // Binary search for the sample span that holds the distance.
        int lo = 0, hi = _distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _distances[hi] - _distances[lo];
        float f = span > 1e-9f ? (distance - _distances[lo]) / span : 0f;
        int seg = lo / _resolution;
        float u = (lo - seg * _resolution + f) / _resolution;
        return SegmentPoint(seg, u);
    }

    /// <summary>The last waypoint at or behind <paramref name="distance"/>.</summary>
    public int WaypointAtOrBefore(float distance)
    {
        int i = _waypointDistances.Length - 1;
        while (i > 0 && _waypointDistances[i] > distance + 1e-4f) i--;
        return i;
    }

    /// <summary>The first waypoint at or ahead of <paramref name="distance"/>.</summary>
    public int WaypointAtOrAfter(float distance)
    {
        int i = 0;
        while (i < _waypointDistances.Length - 1 && _waypointDistances[i] < distance - 1e-4f) i++;
        return i;
    }

    private Vector3 SegmentPoint(int seg, float u)
    {
        Vector3 p1 = _points[seg], p2 = _points[seg + 1];
        if (_type == PathType.Linear) return p1 + (p2 - p1) * u;
        // Uniform Catmull-Rom; the missing outer controls mirror the end segments so the curve leaves and arrives straight on.
        Vector3 p0 = seg > 0 ? _points[seg - 1] : p1 + (p1 - p2);
        Vector3 p3 = seg + 2 < _points.Length ? _points[seg + 2] : p2 + (p2 - p1);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
