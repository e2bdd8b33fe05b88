/*
 * Appends parametric shapes to the builder's shared vertex and index lists, in the builder's
 * current Transform, and hands the builder back so that calls can be chained. Flat-faced shapes go
 * through AddPolygon, which gives each face its own vertices and normal; round ones lay down rows
 * or rings of shared vertices with AddVertex and join them by index. Those indices are counted
 * from the list's length before the shape's first vertex, so a shape can follow others, but its
 * vertices must be added in one unbroken run. The static helpers at the end run one primitive on a
 * fresh builder and bake it with ToMesh.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>A box around <paramref name="center"/>, flat faces.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[4];
        // Two faces per axis, six in all, each with its own four corners: 24 vertices and 12
        // triangles. Sharing corners would blend the normals and lose the hard edges.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                // The other two axes are taken in cyclic order, so u and v span the face. For size
                // (2, 4, 6), axis 1 and s = 1, the face centre is 2 above the box's centre, du is
                // 3 along Z and dv is 1 along X.
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var fc = center + n * Comp(h, axis);
                var du = u * Comp(h, (axis + 1) % 3);
                var dv = v * Comp(h, (axis + 2) % 3);
                // Corners go round the edge, as the triangle fan in AddPolygon needs. The order is
                // the same for both signs of s, so one of the two opposite faces comes out
                // reversed and is turned by the outward hint n.
                p[0] = fc - du - dv; p[1] = fc + du - dv; p[2] = fc + du + dv; p[3] = fc - du + dv;
                AddPolygon(p, n, color);
            }
        }
        return this;
    }

    /// <summary>A box with its edges and corners cut at <paramref name="bevel"/>: reads as chunky and catches the light on its edges.</summary>
    public MeshBuilder AddBevelBox(Vector3 center, Vector3 size, float bevel, Color color)
    {
        var h = size * 0.5f;
        // The cut stays just under the smallest half extent, so the inset half extents below
        // remain above zero and no face folds over itself. A 2 × 2 × 2 box asked for a bevel of 5
        // gets 0.999.
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        // Also taken when a side of the box is zero or negative, because the clamp above then
        // brings the bevel down to zero or less.
        if (bevel <= 0f) return AddBox(center, size, color);
        // Half extents of the inset rectangles. With h = (1, 1, 1) and a bevel of 0.25 this is
        // 0.75 on each axis, so the corner at (+, +, +) is cut into (1, 0.75, 0.75), (0.75, 1,
        // 0.75) and (0.75, 0.75, 1).
        var i = h - new Vector3(bevel);
        // The three points a corner is cut into, one on each face's inset rectangle.
        Vector3 P(int face, float sx, float sy, float sz) => center + face switch
        {
            0 => new Vector3(sx * h.X, sy * i.Y, sz * i.Z),
            1 => new Vector3(sx * i.X, sy * h.Y, sz * i.Z),
            _ => new Vector3(sx * i.X, sy * i.Y, sz * h.Z),
        };
        // One buffer serves all the quads. AddPolygon has copied the points into the vertex lists
        // by the time it returns, so they can be overwritten straight away.
        Span<Vector3> q = stackalloc Vector3[4];
        // Faces.
        for (int s = -1; s <= 1; s += 2)
        {
            q[0] = P(0, s, -1, -1); q[1] = P(0, s, 1, -1); q[2] = P(0, s, 1, 1); q[3] = P(0, s, -1, 1);
            AddPolygon(q, new Vector3(s, 0, 0), color);
            q[0] = P(1, -1, s, -1); q[1] = P(1, 1, s, -1); q[2] = P(1, 1, s, 1); q[3] = P(1, -1, s, 1);
            AddPolygon(q, new Vector3(0, s, 0), color);
            q[0] = P(2, -1, -1, s); q[1] = P(2, 1, -1, s); q[2] = P(2, 1, 1, s); q[3] = P(2, -1, 1, s);
            AddPolygon(q, new Vector3(0, 0, s), color);
        }
        // Edges: between two faces along the third axis.
        for (int a = -1; a <= 1; a += 2)
        {
            // Each pass over a and b gives one edge along Z, one along Y and one along X, twelve
            // in all. Here a and b are the signs of the two faces that meet, and the quad takes
            // two points from each of them.
            for (int b = -1; b <= 1; b += 2)
            {
                q[0] = P(0, a, b, -1); q[1] = P(1, a, b, -1); q[2] = P(1, a, b, 1); q[3] = P(0, a, b, 1);
                // The hint needs no unit length: AddPolygon uses only the sign of its dot product
                // and takes the real normal from the points.
                AddPolygon(q, new Vector3(a, b, 0), color);
                q[0] = P(0, a, -1, b); q[1] = P(2, a, -1, b); q[2] = P(2, a, 1, b); q[3] = P(0, a, 1, b);
                AddPolygon(q, new Vector3(a, 0, b), color);
                q[0] = P(1, -1, a, b); q[1] = P(2, -1, a, b); q[2] = P(2, 1, a, b); q[3] = P(1, 1, a, b);
                AddPolygon(q, new Vector3(0, a, b), color);
            }
        }
        // Corners.
        Span<Vector3> t = stackalloc Vector3[3];
        // Eight sign combinations, one triangle each. It joins the three points that the faces and
        // edges already end on, which closes the surface without a gap.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            t[0] = P(0, sx, sy, sz); t[1] = P(1, sx, sy, sz); t[2] = P(2, sx, sy, sz);
            AddPolygon(t, new Vector3(sx, sy, sz), color);
        }
        return this;
    }

    /// <summary>
    /// An upright cylinder (or cone, or truncated cone) standing on <paramref name="baseCenter"/>: smooth sides, flat caps.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        // Fewer than three sides enclose no volume. The raised count is also what the caps get, so
        // their rims line up with the sides.
        segments = Math.Max(3, segments);
        // How far the side normals tip up, or down when the top is wider. Radii 1 and 0 with
        // height 1 give a slope of 1, a normal leaning 45 degrees. The floor on the height avoids
        // dividing by zero.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int first = _v.Count;
        // One column more than there are segments: the last lies on the first but carries U = 1
        // instead of 0, so a texture doesn't run backwards across the seam.
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vec3.Normalized(dir + new Vector3(0, slope, 0));
            float u = i / (float)segments;
            AddVertex(baseCenter + dir * bottomRadius, n, new Vector2(u, 0), color);
            AddVertex(baseCenter + dir * topRadius + new Vector3(0, height, 0), n, new Vector2(u, 1), color);
        }
        for (int i = 0; i < segments; i++)
        {
            // Columns alternate bottom and top, so even offsets are bottom vertices and odd ones
            // top. On a cone with a top radius of 0, t0 and t1 coincide and the first triangle has
            // no area; the second makes the side.
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // The hint is taken at the middle of the segment, where it matches the flat quad
            // better than the direction of either column.
            float a = (i + 0.5f) / segments * MathF.Tau;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddTriangle(b0, t0, t1, outward);
            AddTriangle(b0, t1, b1, outward);
        }
        if (caps)
        {
            // Caps bring their own vertices with straight up or down normals, which keeps the rim
            // hard. An end with no radius is a point and needs none.
            if (topRadius > 0f) AddDisc(baseCenter + new Vector3(0, height, 0), topRadius, segments, Vector3.UnitY, color);
            if (bottomRadius > 0f) AddDisc(baseCenter, bottomRadius, segments, -Vector3.UnitY, color);
        }
        return this;
    }

    /// <summary>A flat round disc in the XZ plane (turned to <paramref name="normal"/> up or down).</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int segments, Vector3 normal, Color color)
    {
        // The centre comes first and the rim follows it directly, so rim vertex i is c + 1 + i.
        // The last rim vertex repeats the first position and closes the fan without wrapping the
        // index.
        int c = AddVertex(center, normal, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddVertex(center + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color);
        }
        for (int i = 0; i < segments; i++) AddTriangle(c, c + 1 + i, c + 2 + i, normal);
        return this;
    }

    /// <summary>
    /// A wheel on an axle along X, centred on <paramref name="center"/>: a tyre with rounded shoulders and a recessed
    /// rim with a hub on both faces.
    /// </summary>
    public MeshBuilder AddWheel(Vector3 center, float radius, float width, int segments, Color tyre, Color rim)
    {
        var saved = Transform;
        // Built upright along Y, then laid on its side: local Y becomes the axle (X). The outer face is built once and
        // mirrored for the inner one; the winding check turns the mirrored faces back outwards.
        var lay = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(center);
        float hw = width * 0.5f;
        // Limited to 0.6 of the half width, so the two shoulders leave at least 0.4 of the width
        // for the tread. Radius 1 and width 0.4 give a shoulder of 0.12, a tread 0.16 wide and an
        // inset of 0.05.
        float shoulder = MathF.Min(radius * 0.18f, hw * 0.6f);
        float rimR = radius * 0.62f;
        float inset = MathF.Min(hw * 0.25f, 0.06f * radius + 0.01f);
        int hubSegments = Math.Max(6, segments / 2);
        // The matrix on the left acts first: a part is laid on its side and centred, and only then
        // moved by the caller's transform. The tread is symmetric about the middle, so it is built
        // once, outside the loop.
        Transform = lay * saved;
        AddCylinder(new Vector3(0, -hw + shoulder, 0), radius, radius, width - 2 * shoulder, segments, tyre, caps: false);
        for (int side = 0; side < 2; side++)
        {
            // The flip comes before the laying down, while Y is still the axle, so it mirrors the
            // wheel across its middle plane.
            Transform = (side == 0 ? Matrix4x4.Identity : Matrix4x4.CreateScale(1, -1, 1)) * lay * saved;
            AddCylinder(new Vector3(0, hw - shoulder, 0), radius, radius - shoulder, shoulder, segments, tyre, caps: false);
            AddRing(new Vector3(0, hw, 0), rimR, radius - shoulder, segments, Vector3.UnitY, tyre);
            // The rim sits a little inside the tyre, with a raised hub.
            AddCylinder(new Vector3(0, hw - inset, 0), rimR, rimR, inset, segments, tyre * 0.6f, caps: false);
            AddDisc(new Vector3(0, hw - inset, 0), rimR, segments, Vector3.UnitY, rim);
            AddCylinder(new Vector3(0, hw - inset, 0), rimR * 0.3f, rimR * 0.22f, inset * 0.8f, hubSegments, rim * 0.8f);
        }
        // Without this, whatever the caller adds next would be laid on its side and mirrored too.
        Transform = saved;
        return this;
    }

    /// <summary>A flat ring between two radii in the XZ plane.</summary>
    public MeshBuilder AddRing(Vector3 center, float innerRadius, float outerRadius, int segments, Vector3 normal, Color color)
    {
        int first = _v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddVertex(center + d * innerRadius, normal, new Vector2(i / (float)segments, 0), color);
            AddVertex(center + d * outerRadius, normal, new Vector2(i / (float)segments, 1), color);
        }
        for (int i = 0; i < segments; i++)
        {
            // Even offsets lie on the inner radius, odd ones on the outer, so each segment joins
            // two neighbouring pairs.
            int a0 = first + i * 2;
            AddTriangle(a0, a0 + 1, a0 + 3, normal);
            AddTriangle(a0, a0 + 3, a0 + 2, normal);
        }
        return this;
    }

    /// <summary>
    /// A wedge ramp: its foot at z = −length/2 on the ground (y = 0 at <paramref name="baseCenter"/>), rising towards +Z to
    /// <paramref name="height"/>, with a vertical back.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 baseCenter, float width, float height, float length, Color color)
    {
        float hx = width * 0.5f, hz = length * 0.5f;
        var c = baseCenter;
        Vector3 fl = c + new Vector3(-hx, 0, -hz), fr = c + new Vector3(hx, 0, -hz);
        Vector3 bl = c + new Vector3(-hx, 0, hz), br = c + new Vector3(hx, 0, hz);
        Vector3 tl = bl + new Vector3(0, height, 0), tr = br + new Vector3(0, height, 0);
        // Perpendicular to the slope, which climbs by height over length. Height 3 and length 4
        // give (0, 0.8, -0.6).
        var slopeN = Vec3.Normalized(new Vector3(0, length, -height));
        AddQuad(fl, fr, tr, tl, slopeN, color);
        AddQuad(bl, br, tr, tl, Vector3.UnitZ, color);
        AddQuad(fl, fr, br, bl, -Vector3.UnitY, color);
        Span<Vector3> t = stackalloc Vector3[3];
        t[0] = fl; t[1] = bl; t[2] = tl;
        AddPolygon(t, -Vector3.UnitX, color);
        t[0] = fr; t[1] = br; t[2] = tr;
        AddPolygon(t, Vector3.UnitX, color);
        return this;
    }

    /// <summary>A flat plane facing up, cut into a grid (so vertex colours or waves have points to work with); UVs 0…1 times <paramref name="uvScale"/>.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, int cellsX, int cellsZ, Color color, float uvScale = 1f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int first = _v.Count;
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                var p = center + new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth);
                AddVertex(p, Vector3.UnitY, new Vector2(u, v) * uvScale, color);
            }
        }
        // Vertices in one line along X, and so the index step to the next line in Z. Two cells by
        // one give a row of 3, and the first cell becomes (0, 3, 4) and (0, 4, 1).
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = first + z * row + x;
                // Seen from above: a (near left) → a+row (far left) → a+row+1 (far right) is clockwise.
                AddTriangle(a, a + row, a + row + 1);
                AddTriangle(a, a + row + 1, a + 1);
            }
        }
        return this;
    }

    /// <summary>
    /// A ribbon along a path of points (roads, kerbs, trails), <paramref name="width"/> wide and facing
    /// <paramref name="up"/>; U runs across, V along the path in units of <paramref name="uvLength"/>.
    /// </summary>
    public MeshBuilder AddStrip(IReadOnlyList<Vector3> path, float width, Vector3 up, Color color, float uvLength = 1f)
    {
        // A single point has no direction, so nothing is added and the builder stays as it was.
        if (path.Count < 2) return this;
        int first = _v.Count;
        float along = 0f;
        for (int i = 0; i < path.Count; i++)
        {
            // At an inner point the direction runs from the point before to the point after, which
            // shares a bend between both pieces. The clamped indices make the ends use their only
            // neighbour.
            var prev = path[Math.Max(0, i - 1)];
            var next = path[Math.Min(path.Count - 1, i + 1)];
            var tangent = Vec3.Normalized(next - prev);
            var side = Vec3.Normalized(Vector3.Cross(up, tangent)) * (width * 0.5f);
            var n = Vec3.Normalized(Vector3.Cross(tangent, side));
            // V follows the distance travelled, not the point count, so uneven spacing doesn't
            // stretch the texture. Points at 0, 3 and 5 with a uvLength of 2 get V = 0, 1.5 and
            // 2.5.
            if (i > 0) along += Vector3.Distance(path[i - 1], path[i]);
            float v = along / MathF.Max(uvLength, 1e-6f);
            AddVertex(path[i] - side, n, new Vector2(0, v), color);
            AddVertex(path[i] + side, n, new Vector2(1, v), color);
        }
        for (int i = 0; i + 1 < path.Count; i++)
        {
            int a = first + i * 2;
            var outward = _n[a];
            AddTriangle(a, a + 2, a + 3, outward);
            AddTriangle(a, a + 3, a + 1, outward);
        }
        return this;
    }

    /// <summary>A low-poly sphere (flat-ish shading comes from few rings).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        int first = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            // Rings climb from the bottom pole (phi = 0, y = -1) to the top one. At a pole the
            // whole row falls on one point, but each vertex keeps its own U.
            float phi = r / (float)rings * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float th = s / (float)segments * MathF.Tau;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(th), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                AddVertex(center + d * radius, d, new Vector2(s / (float)segments, r / (float)rings), color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s;
                var mid = _v[a] + _v[a + row + 1] - 2 * Vector3.Transform(center, Transform);
                // In the lowest band a and a + 1 meet at the pole, and in the highest a + row and
                // a + row + 1 do, so the triangle with no area is left out. That leaves 2 ×
                // segments × (rings - 1) triangles, 168 for 8 rings and 12 segments.
                if (r > 0) AddTriangle(a, a + row, a + 1, mid);
                if (r < rings - 1) AddTriangle(a + 1, a + row, a + row + 1, mid);
            }
        }
        return this;
    }

    // ---- one-shot helpers ----

    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().AddBox(Vector3.Zero, size, color ?? Color.white).ToMesh("box");
    public static Mesh BevelBox(Vector3 size, float bevel, Color? color = null) => new MeshBuilder().AddBevelBox(Vector3.Zero, size, bevel, color ?? Color.white).ToMesh("bevel box");
    /// <summary>
    /// AddCylinder stands its shape on the given point, so the base is lowered by half the height
    /// to centre the mesh on its origin.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null) =>
        new MeshBuilder().AddCylinder(new Vector3(0, -height * 0.5f, 0), radius, radius, height, segments, color ?? Color.white).ToMesh("cylinder");
    public static Mesh Wheel(float radius, float width, int segments = 16, Color? tyre = null, Color? rim = null) =>
        new MeshBuilder().AddWheel(Vector3.Zero, radius, width, segments, tyre ?? new Color(0.08f, 0.08f, 0.09f), rim ?? new Color(0.8f, 0.82f, 0.85f)).ToMesh("wheel");
    /// <summary>
    /// Not centred in height: the bottom lies at y = 0, and the origin is the middle of the
    /// footprint.
    /// </summary>
    public static Mesh Wedge(float width, float height, float length, Color? color = null) => new MeshBuilder().AddWedge(Vector3.Zero, width, height, length, color ?? Color.white).ToMesh("wedge");
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null, float uvScale = 1f) =>
        new MeshBuilder().AddPlane(Vector3.Zero, width, depth, cellsX, cellsZ, color ?? Color.white, uvScale).ToMesh("plane");
    /// <summary>
    /// The ribbon faces +Y. A path of fewer than two points gives a mesh with no vertices.
    /// </summary>
    public static Mesh Strip(IReadOnlyList<Vector3> path, float width, Color? color = null, float uvLength = 1f) =>
        new MeshBuilder().AddStrip(path, width, Vector3.UnitY, color ?? Color.white, uvLength).ToMesh("strip");
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, Color? color = null) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, rings, segments, color ?? Color.white).ToMesh("sphere");

    /// <summary>
    /// Any index but 0 and 1 means Z, so callers wrap with % 3 first. Comp uses the same numbering,
    /// and the two must stay in step for AddBox to pair each direction with its own extent.
    /// </summary>
    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
