/*
 * Checks that StaticBatching.Combine replaces still mesh pieces under a root with merged batches
 * that show the same thing. Piece builds the input and Batches finds the output by name, so a test
 * builds a tree, calls Combine and compares the two. The checks cover the geometry itself, the
 * pieces that must be left out, how the rest are split into batches, and what a RenderQueue draws
 * before and after. Combine turns the batched renderers off, so what the pieces looked like or
 * drew is recorded before the call.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// One shared instance, because pieces are grouped by material: two equal but separate
    /// materials would not be the same group.
    /// </summary>
    private static readonly Material Paint = new() { name = "paint" };

    /// <summary>
    /// Makes one candidate for batching. Position, turn and scale are set after parenting and are
    /// local, so a moved or turned root carries the piece with it. Without a material the piece
    /// gets Paint, which puts it in the same material group as the other defaults.
    /// </summary>
    private static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Vector3 at, Material? mat = null, Quaternion? turn = null, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = turn ?? Quaternion.Identity;
        go.transform.localScale = scale ?? Vector3.One;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat ?? Paint;
        return r;
    }

    /// <summary>
    /// Combine returns a count and not the batches, so they are recognised by their name prefix
    /// under the root. A test piece must therefore not have a name that starts with BatchName.
    /// </summary>
    private static List<MeshRenderer> Batches(Transform root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.name.StartsWith(StaticBatching.BatchName)).ToList();

    // Every triangle in world space, its corners in winding order with their colours, as text to compare as sets; a
    // mirrored piece's triangles are turned round, as the batch must turn them to keep them facing out.
    private static List<string> WorldTriangles(Mesh m, Matrix4x4 world)
    {
        // A negative determinant means the matrix reflects, which reverses the apparent winding of
        // a triangle. Swapping the last two corners below undoes that, so (0, 1, 2) is read as (0,
        // 2, 1).
        bool mirrored = world.GetDeterminant() < 0f;
        var v = m.vertices;
        var t = m.triangles;
        var c = m.colors;
        var list = new List<string>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var p = mirrored ? new[] { t[i], t[i + 2], t[i + 1] } : new[] { t[i], t[i + 1], t[i + 2] };
            var w = p.Select(k => Vector3.Transform(v[k], world)).ToArray();
            // The same triangle may start at any corner: begin at the least one, keeping the winding.
            int first = 0;
            // Picks the starting corner by its position text. If corner 2 has the least key, the
            // corners are listed as 2, 0, 1: rotated but not reversed, so a triangle with flipped
            // winding still gives different text.
            for (int k = 1; k < 3; k++) if (Key(w[k]).CompareTo(Key(w[first])) < 0) first = k;
            // The same rotated index reads both position and colour, so a colour stays tied to its
            // own corner. A mesh without colours counts as white, which is what a batch must write
            // for it when its neighbours do have colours.
            var corners = Enumerable.Range(0, 3).Select(k => (first + k) % 3)
                .Select(k => Key(w[k]) + Colour(c != null ? c[p[k]] : Color.white));
            list.Add(string.Join(" ", corners));
        }
        // Merging may reorder triangles, so the lists are sorted before they are compared.
        // Duplicates are kept, and a triangle that is lost or drawn twice still shows.
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private static string Colour(Color c) => $"#{c.r:F2},{c.g:F2},{c.b:F2}";

    /// <summary>
    /// Rounding to three decimals absorbs the small differences that come from moving vertices
    /// through another set of matrices.
    /// </summary>
    private static string Key(Vector3 p) => $"{MathF.Round(p.X, 3):F3},{MathF.Round(p.Y, 3):F3},{MathF.Round(p.Z, 3):F3}";

    [Fact]
    public void A_batch_is_the_union_of_its_pieces_where_they_stood_with_their_colours_and_facing_kept()
    {
        using var t = new TestHost();
        // A root that is neither at the origin nor square to the world, and pieces turned, stretched and mirrored.
        var root = new GameObject("level").transform;
        root.position = new Vector3(30f, 2f, -10f);
        root.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
        var red = MeshBuilder.Box(new Vector3(1f, 2f, 3f), new Color(1f, 0f, 0f));
        var plain = MeshBuilder.Box(Vector3.One * 2f);
        // Without colours of its own, this piece has to be merged with red ones that have them.
        plain.colors = null;
        var pieces = new[]
        {
            Piece(root, "a", red, new Vector3(1f, 0f, 2f)),
            Piece(root, "b", plain, new Vector3(4f, 1f, 5f), turn: Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0f), scale: new Vector3(2f, 1f, 0.5f)),
            Piece(root, "mirrored", red, new Vector3(6f, 0f, 3f), scale: new Vector3(-1f, 1f, 1f)),
        };
        // Taken before Combine runs, from the pieces' own meshes and matrices. The joined list is
        // sorted again because three sorted lists put end to end are not sorted as a whole.
        var expected = new List<string>();
        foreach (var p in pieces) expected.AddRange(WorldTriangles(p.Mesh!, p.transform.localToWorldMatrix));
        expected.Sort(StringComparer.Ordinal);

        // The result counts the pieces taken in, not the batches made: three here, although they
        // end up in a single batch.
        Assert.Equal(3, StaticBatching.Combine(root));

        var batch = Assert.Single(Batches(root));
        Assert.All(pieces, p => Assert.False(p.enabled));
        Assert.Same(Paint, batch.sharedMaterial);
        Assert.Equal(expected, WorldTriangles(batch.Mesh!, batch.transform.localToWorldMatrix));
        // Normals still point out of each face in the world: a front face's winding and its normals agree.
        var m = batch.Mesh!;
        var tri = m.triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces. Both it and the
            // normal are in the batch mesh's own space, so their signs can be compared directly; a
            // mirrored piece whose indices or normals were not adjusted would give a negative dot
            // product.
            var face = Vector3.Cross(m.vertices[tri[i + 1]] - m.vertices[tri[i]], m.vertices[tri[i + 2]] - m.vertices[tri[i]]);
            Assert.True(Vector3.Dot(face, m.normals![tri[i]]) > 0f, $"triangle {i / 3} faces away from its normal");
        }
        // The pieces keep their objects: what the game looks at is still there.
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
    }

    /// <summary>
    /// An empty script: its mere presence on a parent must be enough to keep the pieces below it
    /// out of a batch.
    /// </summary>
    private sealed class Mover : Behaviour
    {
    }

    // One odd piece among two plain ones that batch; the odd one must keep drawing itself.
    [Theory]
    [InlineData("body")]
    [InlineData("script on the parent")]
    [InlineData("renderer off")]
    [InlineData("object off")]
    [InlineData("dynamic mesh")]
    [InlineData("blob shadow")]
    [InlineData("shape shadow")]
    [InlineData("turned down by the caller")]
    [InlineData("larger than two cells")]
    [InlineData("another material, alone")]
    public void What_may_move_change_or_go_away_is_never_batched(string odd)
    {
        using var t = new TestHost();
        var root = new GameObject("level").transform;
        var box = MeshBuilder.Box(Vector3.One);
        Piece(root, "plain 1", box, new Vector3(0f, 0f, 0f));
        Piece(root, "plain 2", box, new Vector3(3f, 0f, 0f));
        var holder = new GameObject("holder");
        holder.transform.SetParent(root, false);
        // The dynamic case gets a mesh of its own, since marking the shared box would make the two
        // plain pieces dynamic as well.
        var mesh = odd == "dynamic mesh" ? MeshBuilder.Box(Vector3.One) : box;
        if (odd == "dynamic mesh") mesh.MarkDynamic();
        // A null material falls back to Paint, so in the other cases the odd piece would join the
        // plain ones but for its one oddity. The box is one unit wide, so the scale makes it 2.5
        // cells long.
        var r = Piece(holder.transform, "odd", mesh, new Vector3(6f, 0f, 0f), odd == "another material, alone" ? new Material() : null,
            scale: odd == "larger than two cells" ? new Vector3(StaticBatching.DefaultCellSize * 2.5f, 1f, 1f) : null);
        switch (odd)
        {
            // Even a kinematic body keeps its piece out, since a script may still move it.
            case "body": r.gameObject.AddComponent<Rigidbody>().isKinematic = true; break;
            case "script on the parent": holder.AddComponent<Mover>(); break;
            case "renderer off": r.enabled = false; break;
            case "object off": r.gameObject.SetActive(false); break;
            case "blob shadow": r.shadowBlob = true; break;
            case "shape shadow": r.shadowShape = r.transform; break;
        }
        // Remembered because one case starts with the renderer off: Combine must leave the odd
        // piece's state alone, not switch it on.
        bool wasOn = r.enabled;

        // The second argument lets the caller refuse pieces. It accepts everything except the odd
        // piece in the one case that tests it.
        int batched = StaticBatching.Combine(root, x => odd != "turned down by the caller" || x != r);

        Assert.Equal(2, batched);
        Assert.Equal(wasOn, r.enabled);
        var batch = Assert.Single(Batches(root));
        // The count shows that the odd piece's triangles are not in the batch either, which would
        // draw it twice.
        Assert.Equal(2 * box.triangleCount, batch.Mesh!.triangleCount);
    }

    [Fact]
    public void Pieces_go_apart_by_material_layer_far_stand_in_size_and_cell_and_no_batch_outgrows_sixteen_bit_indices()
    {
        using var t = new TestHost();
        var root = new GameObject("level").transform;
        var box = MeshBuilder.Box(Vector3.One * 2f);
        var small = MeshBuilder.Box(Vector3.One * 0.5f);
        var far = MeshBuilder.Box(Vector3.One);
        var other = new Material { name = "other" };
        // Adds two pieces 4 apart that agree in everything, so that they have a partner to batch
        // with; a lone piece would be left out. Pairs differ from "plain" in the one property they
        // are named after, apart from small shifts in place.
        void Pair(string name, Vector3 at, Mesh mesh, Material? mat = null, int layer = 0, float lod = 0f)
        {
            for (int i = 0; i < 2; i++)
            {
                var r = Piece(root, name, mesh, at + new Vector3(i * 4f, 0f, 0f), mat);
                r.gameObject.layer = layer;
                r.lodDistance = lod;
                r.lodMesh = lod > 0f ? far : null;
            }
        }
        Pair("plain", new Vector3(10f, 0f, 10f), box);
        Pair("other material", new Vector3(10f, 0f, 14f), box, other);
        Pair("other layer", new Vector3(10f, 0f, 18f), box, layer: 3);
        Pair("with stand-in", new Vector3(10f, 0f, 22f), box, lod: 80f);
        Pair("small", new Vector3(10f, 0f, 26f), small);
        Pair("next cell", new Vector3(10f + StaticBatching.DefaultCellSize, 0f, 10f), box);
        // Enough boxes of 24 corners to pass 65 535 between them, in a cell of their own.
        int many = StaticBatching.MaxVertices / box.vertexCount + 10;
        // Rows of 40 boxes half a unit apart, stacked upwards, so x runs from -50 to -30.5 while z
        // stays at 50. The integer division i / 40 gives the row.
        for (int i = 0; i < many; i++) Piece(root, "crowd", box, new Vector3(-50f + (i % 40) * 0.5f, i / 40 * 0.5f, 50f));

        Assert.Equal(12 + many, StaticBatching.Combine(root));

        var batches = Batches(root);
        // Six pairs make six batches, and the crowd makes two because it passes the vertex limit.
        Assert.Equal(8, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh!.vertexCount <= StaticBatching.MaxVertices));
        var lod = Assert.Single(batches, b => b.lodMesh != null);
        Assert.Equal(80f, lod.lodDistance);
        Assert.Equal(2 * far.triangleCount, lod.lodMesh!.triangleCount);
        Assert.Single(batches, b => b.gameObject.layer == 3);
        Assert.Single(batches, b => b.sharedMaterial == other);
        // Batch names end in their cell along x and z. The crowd's negative x puts it in cell -1,
        // and both halves of the split carry the same ending.
        var crowd = batches.Where(b => b.name.EndsWith(" -1,0")).ToList();
        Assert.Equal(2, crowd.Count);
        // The sum over both batches shows that no box was lost or repeated where the crowd was
        // split.
        Assert.Equal(many * box.triangleCount, crowd.Sum(b => b.Mesh!.triangleCount));
    }

    // Two patches of still pieces, far apart: small crates and large walls with far stand-ins.
    private static (Transform root, List<MeshRenderer> pieces) Yard()
    {
        var root = new GameObject("level").transform;
        var crate = MeshBuilder.Box(Vector3.One);
        var wall = MeshBuilder.Box(new Vector3(6f, 3f, 0.5f));
        var far = MeshBuilder.Box(new Vector3(6f, 3f, 0.5f) * 0.9f);
        var list = new List<MeshRenderer>();
        // Each patch has six crates and three walls. Both must stay compact enough to fall within
        // one cell, since the test that uses them expects four batches: crates and walls for
        // either patch.
        foreach (var centre in new[] { new Vector3(20f, 0f, 40f), new Vector3(-150f, 0f, 300f) })
        {
            for (int i = 0; i < 6; i++) list.Add(Piece(root, "crate", crate, centre + new Vector3(i * 3f - 8f, 0.5f, (i % 2) * 4f)));
            for (int i = 0; i < 3; i++)
            {
                var w = Piece(root, "wall", wall, centre + new Vector3(i * 8f - 8f, 1.5f, 10f));
                w.lodMesh = far;
                w.lodDistance = 120f;
                list.Add(w);
            }
        }
        return (root, list);
    }

    /// <summary>
    /// The patch centres lie about 345 from the first eye point to the far patch, beyond both the
    /// walls' 120 and the detail distance of 90. From the last eye point the same centre is about
    /// 58 away, inside both.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Views => new()
    {
        // eye, looked at, far detail distance (0: everything)
        { new Vector3(20f, 5f, 0f), new Vector3(20f, 0f, 40f), 0f },       // the near patch ahead
        { new Vector3(20f, 5f, 0f), new Vector3(20f, 0f, -40f), 0f },      // looking away from both
        { new Vector3(20f, 5f, 0f), new Vector3(-150f, 0f, 300f), 0f },    // the far patch, beyond the walls' stand-in distance
        { new Vector3(20f, 5f, 0f), new Vector3(-150f, 0f, 300f), 90f },   // ... and beyond the detail distance: no crates there
        { new Vector3(-150f, 30f, 250f), new Vector3(-150f, 0f, 300f), 90f }, // close to the far patch: all of it, its own meshes
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_batch_is_seen_where_its_pieces_are_seen_with_the_same_stand_ins_and_the_same_far_cut(Vector3 eye, Vector3 target, float detail)
    {
        using var t = new TestHost();
        // This setting is static, so the finally block puts it back to Full even when an assertion
        // fails; otherwise later tests would draw with this detail distance.
        RenderQuality.Current = new RenderQuality { FarDetailDistance = detail };
        try
        {
            var (root, pieces) = Yard();
            var cam = new GameObject("eye").AddComponent<Camera>();
            cam.transform.position = eye;
            cam.transform.LookAt(target);
            cam.farClipPlane = 1000f;
            var view = new RenderView(cam, 1280, 720);
            var q = new RenderQueue();
            // Gathered while the pieces' renderers are still on; after Combine they would no
            // longer stand for the original picture.
            q.Gather(view, pieces, new Material());
            // What the pieces drew, by kind and patch: "crate near", "wall far stand-in near", ...
            var before = Drawn(q);

            StaticBatching.Combine(root);
            var batches = Batches(root);
            Assert.Equal(4, batches.Count);
            q.Gather(view, batches, new Material());
            var after = Drawn(q);

            Assert.Equal(before, after);
        }
        finally { RenderQuality.Current = RenderQuality.Full; }

        static string Drawn(RenderQueue q)
        {
            // A set, because six crates give six draws and their batch gives one. What must match
            // is which kinds are seen in which patch, not how many draws it takes. With nothing in
            // view both texts are empty.
            var set = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var d in q.Solid)
            {
                var b = d.Renderer.bounds;
                bool crate = d.Renderer.lodMesh == null;
                set.Add((crate ? "crate" : "wall") + (d.Mesh == d.Renderer.lodMesh ? " stand-in" : "") + (b.center.Z < 150f ? " near" : " far"));
            }
            return string.Join(", ", set);
        }
    }
}
