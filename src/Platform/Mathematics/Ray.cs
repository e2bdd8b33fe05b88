/*
 * Normalises its direction on construction, so GetPoint's distance is a true length along the ray.
 */
using System.Numerics;

namespace Korvo.Platform.Mathematics;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // A direction too short to normalise becomes +Z; default(Ray) bypasses this and has a zero
        // direction.
        this.direction = len > 1e-12f ? direction / len : new Vector3(0, 0, 1);
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}
