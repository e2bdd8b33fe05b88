using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Physics;

/// <summary>
/// A triangle mesh in the object's local space. Without <see cref="convex"/> it is solid static geometry
/// (roads, ramps, terrain): only static colliders and kinematic bodies may use it, and it is hit from the
/// front only, front faces being wound so that cross(b − a, c − a) points out of the surface. With
/// <see cref="convex"/> the hull of the vertices is used, which dynamic bodies may carry.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;

    public bool convex { get => _convex; set { _convex = value; Changed(); } }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    /// <summary>Sets the mesh: vertices in local space and three indices per triangle. The arrays are copied.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"index {triangles[i]} has no vertex");
        }
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        Changed();
    }

    internal override Vector3 LocalCentre
    {
        get
        {
            if (_vertices.Length == 0) return Vector3.Zero;
            Vector3 min = _vertices[0], max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min + max) * 0.5f;
        }
    }

    internal override float Volume(Vector3 scale)
    {
        if (!_convex || _vertices.Length == 0) return 0f;
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var s = Vector3.Abs((max - min) * scale);
        return s.X * s.Y * s.Z; // the bounds stand in for the hull: only the centre of mass placement uses it
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool forDynamic)
    {
        if (_vertices.Length == 0 || _triangles.Length == 0) return;
        var pts = new JVector[_vertices.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = JitterMath.ToJ(position + Vector3.Transform(_vertices[i] * scale, rotation));
        }
        if (_convex)
        {
            try { into.Add(new PointCloudShape(pts)); }
            catch (ArgumentException e) { Log.Warn($"mesh collider on '{gameObject.name}' has no volume as a convex hull: {e.Message}"); }
            return;
        }
        if (forDynamic)
        {
            Log.Warn($"mesh collider on '{gameObject.name}' is not convex and cannot move with a dynamic body; it is left out");
            return;
        }
        var mesh = new TriangleMesh(pts, _triangles, true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new TriangleShape(mesh, i));
    }
}
