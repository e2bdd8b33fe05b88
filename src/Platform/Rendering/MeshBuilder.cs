using System.Numerics;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Rendering;

/// <summary>A part placed into a merged mesh: its mesh, where it goes and an optional tint of its vertex colours.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null);

/// <summary>
/// Builds low-poly meshes by code: add primitives (each with a colour baked into its vertices), then
/// <see cref="ToMesh"/>. Hard edges get their own vertices so faces shade flat, as our look wants; round sides stay smooth.
/// Every face is wound clockwise seen from outside, checked against an outward hint so no primitive gets it wrong.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    /// <summary>Applied to everything added after it is set (move, turn, scale parts of a model).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _v.Count;
    public int TriangleCount => _t.Count / 3;

    public void Clear()
    {
        _v.Clear(); _n.Clear(); _uv.Clear(); _c.Clear(); _t.Clear();
        Transform = Matrix4x4.Identity;
    }

    public Mesh ToMesh(string name = "")
    {
        var m = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            colors = _c.ToArray(),
            triangles = _t.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }

    // ---- low level ----

    /// <summary>Adds one vertex (after <see cref="Transform"/>) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        var m = Transform;
        _v.Add(Vector3.Transform(position, m));
        var n = Vector3.TransformNormal(normal, m);
        // Non-uniform scale bends normals; the inverse-transpose would be exact, a renormalised direction is close enough here.
        float len = n.Length();
        _n.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        _uv.Add(uv);
        _c.Add(color);
        return _v.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, turned so that its face points along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        var hint = Vector3.TransformNormal(outward, Transform);
        if (Vector3.Dot(face, hint) < 0f) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>Adds a triangle exactly as given (clockwise seen from the front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>A flat convex polygon (points in order round its edge, either way) facing <paramref name="outward"/>.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> points, Vector3 outward, Color color)
    {
        if (points.Length < 3) return;
        var normal = Vector3.Cross(points[1] - points[0], points[2] - points[0]);
        if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
        normal = Vec3.Normalized(normal);
        // Planar UVs from the two axes of the face, so textured faces tile in world units.
        var up = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vec3.Normalized(Vector3.Cross(up, normal));
        up = Vector3.Cross(normal, right);
        int first = _v.Count;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            AddVertex(p, normal, new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up)), color);
        }
        for (int i = 1; i + 1 < points.Length; i++) AddTriangle(first, first + i, first + i + 1, normal);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Span<Vector3> p = [a, b, c, d];
        AddPolygon(p, outward, color);
    }

    // ---- merging ----

    /// <summary>Copies a mesh in, moved by <paramref name="transform"/> (then by <see cref="Transform"/>), its colours tinted.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var saved = Transform;
        Transform = transform * saved;
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var col = mesh.colors;
        bool hasN = n != null && n.Length == v.Length;
        bool hasUv = uv != null && uv.Length == v.Length;
        bool hasC = col != null && col.Length == v.Length;
        int first = _v.Count;
        for (int i = 0; i < v.Length; i++)
        {
            var c = hasC ? col![i] : Color.white;
            if (tint is Color t) c *= t;
            AddVertex(v[i], hasN ? n![i] : Vector3.UnitY, hasUv ? uv![i] : Vector2.Zero, c);
        }
        // A mirroring transform turns faces inside out; swap the winding back.
        bool mirrored = Transform.GetDeterminant() < 0f;
        var tri = mesh.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            if (mirrored) AddTriangle(first + tri[i], first + tri[i + 2], first + tri[i + 1]);
            else AddTriangle(first + tri[i], first + tri[i + 1], first + tri[i + 2]);
        }
        Transform = saved;
    }

    /// <summary>Merges many placed meshes into one, so they cost one draw call instead of many.</summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "merged")
    {
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++) b.AddMesh(parts[i].Mesh, parts[i].Transform, parts[i].Tint);
        return b.ToMesh(name);
    }
}
