using System.Numerics;

/// <summary>The road at one distance along it: where its centre is and which way it faces.</summary>
public struct RoadSample
{
    public float Distance;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Right;
    public Vector3 Up;
    public float Width;

    /// <summary>False over gaps, where the car flies.</summary>
    public bool Surface;
    public int Piece;

    public readonly Quaternion Rotation => Korvo.Platform.Mathematics.Quat.LookRotation(Forward, Up);

    /// <summary>A point on the road: <paramref name="offset"/> to the right of the centre, <paramref name="height"/> above it.</summary>
    public readonly Vector3 Point(float offset, float height = 0f) => Position + Right * offset + Up * height;
}
