using System.Numerics;

namespace Korvo.Platform.Rendering;

/// <summary>The six planes of a camera's view, for throwing away what cannot be seen before it costs a draw.</summary>
public struct Frustum
{
    private Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>Planes from a world-to-clip matrix (row-vector, OpenGL depth −1…1); normals point inwards.</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { _l = c4 + c1, _r = c4 - c1, _b = c4 + c2, _t = c4 - c2, _n = c4 + c3, _f = c4 - c3 };
    }

    public readonly bool Intersects(in Bounds b) =>
        OnInnerSide(_l, b) && OnInnerSide(_r, b) && OnInnerSide(_b, b) && OnInnerSide(_t, b) && OnInnerSide(_n, b) && OnInnerSide(_f, b);

    // True when some part of the box is on the inner side of the plane.
    private static bool OnInnerSide(Vector4 p, in Bounds b)
    {
        var c = b.center;
        var e = b.extents;
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }

    public readonly bool Contains(Vector3 p) => Intersects(new Bounds(p, Vector3.Zero));
}
