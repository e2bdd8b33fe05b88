using System.Numerics;

/// <summary>
/// Where the finish camera stands and what it sees as the car crosses: from beside the gate, past the line, it
/// turns to follow the car from the line to some way beyond. Scenery keeps out of that, so the last shot of a
/// race is of the car, not of a palm's trunk and leaves.
/// </summary>
public readonly struct FinishSight
{
    /// <summary>How far past the line the camera follows the car (half a second at top speed).</summary>
    public const float Follow = 32f;
    /// <summary>Room kept round the camera itself.</summary>
    public const float AroundCamera = 9f;
    /// <summary>Room kept either side of each line of sight, on top of an object's own size.</summary>
    public const float Margin = 2.5f;

    private readonly Vector3 _line, _forward, _up;

    public FinishSight(in RoadSample finish)
    {
        Exists = true;
        _line = finish.Position;
        _forward = finish.Forward;
        _up = finish.Up;
        Camera = finish.Point(0f, 0f) + Vector3.Transform(CameraLocal(finish.Width), finish.Rotation);
    }

    /// <summary>False for a level without a finish (angle, free drive): nothing is kept clear.</summary>
    public bool Exists { get; }

    public Vector3 Camera { get; }

    /// <summary>The camera's spot in the finish's own frame: off the right edge of the road, past the line.</summary>
    public static Vector3 CameraLocal(float roadWidth) => new(roadWidth * 0.5f + 1.4f + 6f, 4f, 14f);

    /// <summary>The car as the camera follows it: on the line, then every few metres beyond.</summary>
    public Vector3 CarAt(float pastTheLine) => _line + _forward * pastTheLine + _up * 1.5f;

    /// <summary>Whether something of <paramref name="radius"/> at <paramref name="p"/> would stand in the camera's way.</summary>
    public bool Blocks(Vector3 p, float radius)
    {
        if (!Exists) return false;
        if (Vector3.Distance(p, Camera) < AroundCamera + radius) return true;
        for (float z = -4f; z <= Follow; z += 6f)
        {
            if (DistanceToSegment(p, Camera, CarAt(z)) < Margin + radius) return true;
        }
        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
