using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

namespace Korvo.Platform.Tests.Rendering;

/// <summary>
/// Meshes and pictures marked as never read again give up their arrays once the GPU has its copy, and only then: what
/// the renderer and the culling still ask of them (counts, bounds) keeps its answer, and anything left unmarked is
/// untouched.
/// </summary>
public class GpuOnlyCopyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mesh_lets_go_of_its_arrays_after_the_upload_only_when_marked(bool marked)
    {
        var mesh = MeshBuilder.Box(new Vector3(2f, 4f, 6f), new Color(1f, 0.5f, 0.25f));
        mesh.RecalculateNormals();
        int vertices = mesh.vertexCount, triangles = mesh.triangleCount;
        var bounds = mesh.bounds;
        int version = mesh.Version;
        if (marked) mesh.MarkNoLongerReadable();
        Assert.True(mesh.isReadable);
        Assert.Equal(vertices, mesh.vertices.Length);

        mesh.Uploaded();

        Assert.Equal(!marked, mesh.isReadable);
        Assert.Equal(marked ? 0 : vertices, mesh.vertices.Length);
        Assert.Equal(marked ? 0 : triangles * 3, mesh.triangles.Length);
        Assert.Equal(marked, mesh.colors == null && mesh.normals == null);
        // The renderer's view of it is the same either way, and no new upload is asked for.
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangleCount);
        Assert.Equal(bounds.min, mesh.bounds.min);
        Assert.Equal(bounds.max, mesh.bounds.max);
        mesh.RecalculateBounds();
        Assert.Equal(bounds.max, mesh.bounds.max);
        if (!marked) return;
        // Without arrays there is nothing to work out again: the GPU copy stays the one made.
        mesh.RecalculateNormals();
        Assert.Equal(version, mesh.Version);
        Assert.Equal(triangles, mesh.triangleCount);
    }

    [Fact]
    public void A_released_mesh_given_new_arrays_is_readable_again_and_is_not_released_by_its_next_upload()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        mesh.MarkNoLongerReadable();
        mesh.Uploaded();
        var box = MeshBuilder.Box(new Vector3(3f));
        mesh.vertices = box.vertices;
        mesh.triangles = box.triangles;

        Assert.True(mesh.isReadable);
        Assert.Equal(box.vertexCount, mesh.vertexCount);
        Assert.Equal(1.5f, mesh.bounds.max.X, 4);
        mesh.Uploaded();
        Assert.True(mesh.isReadable);
        Assert.Equal(box.vertexCount, mesh.vertices.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_lets_go_of_its_pixels_after_the_upload_only_when_marked(bool marked)
    {
        var tex = new Texture2D(8, 4) { name = "atlas" };
        Array.Fill(tex.Pixels, (byte)77);
        if (marked) tex.MarkNoLongerReadable();

        tex.Uploaded();

        Assert.Equal(!marked, tex.isReadable);
        Assert.Equal(marked ? 0 : 8 * 4 * 4, tex.Pixels.Length);
        Assert.Equal(8, tex.width);
        if (marked) Assert.Throws<InvalidOperationException>(tex.Apply);
        else tex.Apply();

        // What a closing window reads back from the GPU makes it whole (and changeable) again.
        var back = new byte[8 * 4 * 4];
        Array.Fill(back, (byte)77);
        tex.Restore(back);
        Assert.True(tex.isReadable);
        Assert.Equal(77, tex.Pixels[^1]);
        tex.Apply();
    }
}
