/*
 * Checks the meshes that MeshBuilder makes by measuring their triangles: volume, winding, normals,
 * bounds and counts. Make maps a shape's name to a mesh, so that a theory can run over plain
 * strings. The cross product of two triangle edges, taken in index order, points to the side the
 * triangle faces, and most tests here rest on that. SignedVolume adds up the same winding over a
 * whole closed mesh.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The plane is left out although Make knows it: an open sheet encloses no volume.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "bevel box", "cylinder", "cone", "wheel", "wedge", "sphere" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 3f, 4f)),
        "bevel box" => MeshBuilder.BevelBox(new Vector3(2f, 3f, 4f), 0.3f),
        "cylinder" => MeshBuilder.Cylinder(1f, 2f, 24),
        "cone" => new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 0f, 2f, 16, Color.white).ToMesh(),
        "wheel" => MeshBuilder.Wheel(0.5f, 0.3f, 18),
        "wedge" => MeshBuilder.Wedge(2f, 1f, 4f),
        "sphere" => MeshBuilder.Sphere(1f, 10, 16),
        "plane" => MeshBuilder.Plane(4f, 4f, 3, 5),
        _ => throw new ArgumentException(shape),
    };

    // Signed volume by the divergence theorem: positive only when every face winds clockwise seen from outside.
    private static float SignedVolume(Mesh m)
    {
        var v = m.vertices;
        var t = m.triangles;
        float sum = 0f;
        // Each triangle forms a tetrahedron with the origin, and the product is six times its
        // signed volume. Faces turned away from the origin add and the others subtract, so the
        // result does not depend on where a closed mesh lies.
        for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return sum / 6f;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_wind_outwards_and_their_normals_agree(string shape)
    {
        var m = Make(shape);
        Assert.True(SignedVolume(m) > 0f, $"{shape} is inside out (volume {SignedVolume(m)})");
        var v = m.vertices;
        var n = m.normals!;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle squeezed to no area has a zero cross product and no side to face, so the
            // strict test below would fail on it.
            if (face.LengthSquared() < 1e-12f) continue; // the tip of a cone
            for (int k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{shape}: triangle {i / 3} faces against its vertex normal");
            }
        }
    }

    [Theory]
    [InlineData(2f, 3f, 4f)]
    [InlineData(1f, 1f, 10f)]
    public void A_box_encloses_exactly_its_size(float x, float y, float z)
    {
        var m = MeshBuilder.Box(new Vector3(x, y, z));
        Assert.Equal(x * y * z, SignedVolume(m), 3);
        Assert.Equal(new Vector3(x, y, z), m.bounds.size);
    }

    [Fact]
    public void A_plane_faces_up_with_its_grid_of_points()
    {
        var m = Make("plane");
        // 3 by 5 cells need 4 by 6 points, 24 in all, and two triangles a cell make 30.
        Assert.Equal(4 * 6, m.vertexCount);
        Assert.Equal(3 * 5 * 2, m.triangleCount);
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        }
    }

    [Fact]
    public void A_strip_follows_its_path_at_its_width_and_faces_up()
    {
        var path = new List<Vector3> { new(0, 0, 0), new(0, 0, 5), new(5, 0, 10) };
        var m = MeshBuilder.Strip(path, 2f);
        Assert.Equal(6, m.vertexCount);
        for (int i = 0; i < 3; i++)
        {
            // Vertices come in pairs, one pair for a path point. The pair at the 45 degree bend is
            // also 2 apart, not widened to about 2.16 as a mitred corner would be.
            Assert.Equal(2f, Vector3.Distance(m.vertices[i * 2], m.vertices[i * 2 + 1]), 3);
            Assert.Equal(path[i], (m.vertices[i * 2] + m.vertices[i * 2 + 1]) * 0.5f);
        }
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3) Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
    }

    [Fact]
    public void Merging_places_parts_and_a_mirrored_part_stays_outward()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.white);
        var merged = MeshBuilder.Merge([
            new MeshPart(box, Matrix4x4.CreateTranslation(10, 0, 0), Color.red),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0)),
        ]);
        Assert.Equal(box.triangleCount * 2, merged.triangleCount);
        // Two unit boxes add to 2; if the mirror had left the second one inside out, they would
        // cancel to 0.
        Assert.Equal(2f, SignedVolume(merged), 3);
        // From -10.5 to 10.5 along X.
        Assert.Equal(new Vector3(21f, 1f, 1f), merged.bounds.size);
        Assert.Equal(Color.red, merged.colors![0]);
        // Parts are laid down in order, so this index is the first vertex of the second part,
        // which has no tint and keeps the box's white.
        Assert.Equal(Color.white, merged.colors![box.vertexCount]);
    }

    [Fact]
    public void Recalculated_normals_of_a_shared_vertex_blend_its_faces()
    {
        // Two triangles folded along the X axis share the edge; the edge normals lean between the faces.
        var m = new Mesh
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, -1, -1)],
            triangles = [0, 2, 1, 0, 1, 3],
        };
        m.RecalculateNormals();
        // Vertex 2 belongs to the flat triangle alone, so its normal is exactly that face's.
        Assert.Equal(Vector3.UnitY, m.normals![2]);
        // The faces point along (0, 1, 0) and (0, 1, -1), so a blend at the shared vertex has a
        // positive Y and a negative Z, whichever way the faces are weighted.
        Assert.True(m.normals[0].Y > 0f && m.normals[0].Z < 0f);
        Assert.Equal(1f, m.normals[0].Length(), 4);
    }
}
