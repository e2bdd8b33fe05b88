using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Merges the still geometry of a built scene into one mesh per material per patch of ground: every draw costs the
/// main thread far more than its triangles do, and a level is made of dozens of small still pieces that share a few
/// materials. The pieces keep their objects, colliders and components; only their renderers stop drawing, and a new
/// renderer under the root draws each batch, culled, faded and swapped for its far stand-in like any other.
/// </summary>
public static class StaticBatching
{
    /// <summary>Metres along each side of the square patch whose pieces go into one batch.</summary>
    public const float DefaultCellSize = 96f;

    /// <summary>The most vertices one batch holds: the GPU copy stays indexed with 16-bit indices up to here.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// A piece smaller than this across is batched only with other small pieces, so that the renderer still leaves
    /// all of them out beyond its detail distance (see <see cref="RenderQuality.SmallSize"/>).
    /// </summary>
    public const float SmallPiece = 3f;

    /// <summary>Name of the objects that draw the batches.</summary>
    public const string BatchName = "Static batch";

    /// <summary>
    /// Batches the renderers under <paramref name="root"/> that can never move, change or go away on their own, and
    /// that <paramref name="include"/> accepts (the caller knows what its game switches off or moves from outside).
    /// Left apart, always: renderers switched off or under an inactive object, with no material, with a dynamic mesh,
    /// casting a blob or shape shadow, and any whose object or parent below the root carries anything but colliders
    /// and drawing (a body, an animator, a script may move it or switch it off). Pieces bigger than two cells stay
    /// apart too, so that a batch never grows far beyond its patch. Returns how many renderers now draw through batches.
    /// </summary>
    public static int Combine(Transform root, Func<MeshRenderer, bool>? include = null, float cellSize = DefaultCellSize)
    {
        var toRoot = Inverse(root.localToWorldMatrix);
        var groups = new Dictionary<GroupKey, List<Piece>>();
        var order = new List<GroupKey>();
        var still = new Dictionary<Transform, bool>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!CanBatch(r, root, still) || (include != null && !include(r))) continue;
            var mesh = r.Mesh!;
            var local = r.transform.localToWorldMatrix * toRoot;
            var box = mesh.bounds.Transformed(local);
            var size = box.size;
            if (MathF.Max(size.X, size.Z) > cellSize * 2f) continue;
            var key = new GroupKey(r.sharedMaterial!, r.gameObject.layer, r.lodDistance, r.lodDistance > 0f && r.lodMesh != null,
                size.Length() < SmallPiece, (long)MathF.Floor(box.center.X / cellSize), (long)MathF.Floor(box.center.Z / cellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<Piece>();
                order.Add(key);
            }
            list.Add(new Piece(r, local, size.Length()));
        }
        int batched = 0;
        foreach (var key in order)
        {
            var pieces = groups[key];
            if (pieces.Count < 2) continue;
            // Kept to 16-bit indices: a bigger mesh would go to the GPU unindexed, three times the vertices.
            int from = 0;
            while (from < pieces.Count)
            {
                int to = from, verts = 0, lodVerts = 0;
                while (to < pieces.Count)
                {
                    var p = pieces[to];
                    int v = p.Renderer.Mesh!.vertexCount, lv = key.HasLod ? p.Renderer.lodMesh!.vertexCount : 0;
                    if (to > from && (verts + v > MaxVertices || lodVerts + lv > MaxVertices)) break;
                    verts += v;
                    lodVerts += lv;
                    to++;
                }
                if (to - from >= 2)
                {
                    MakeBatch(root, key, pieces, from, to);
                    batched += to - from;
                }
                from = to;
            }
        }
        return batched;
    }

    private readonly record struct GroupKey(Material Material, int Layer, float LodDistance, bool HasLod, bool Small, long CellX, long CellZ);

    private readonly record struct Piece(MeshRenderer Renderer, Matrix4x4 ToRoot, float Size);

    private static void MakeBatch(Transform root, in GroupKey key, List<Piece> pieces, int from, int to)
    {
        var go = new GameObject($"{BatchName} {key.Material.name} {key.CellX},{key.CellZ}") { layer = key.Layer };
        go.transform.SetParent(root, false);
        var parts = new (Mesh mesh, Matrix4x4 toRoot)[to - from];
        float largest = 0f;
        for (int i = from; i < to; i++)
        {
            parts[i - from] = (pieces[i].Renderer.Mesh!, pieces[i].ToRoot);
            largest = MathF.Max(largest, pieces[i].Size);
        }
        string name = $"{key.Material.name} batch";
        // A batch is only ever drawn: once the GPU has it, its arrays go (the pieces keep theirs).
        var batch = Merge(parts, name);
        batch.MarkNoLongerReadable();
        go.AddComponent<MeshFilter>().sharedMesh = batch;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = key.Material;
        r.lodDistance = key.LodDistance;
        if (key.HasLod)
        {
            for (int i = from; i < to; i++) parts[i - from].mesh = pieces[i].Renderer.lodMesh!;
            r.lodMesh = Merge(parts, name + " far");
            r.lodMesh.MarkNoLongerReadable();
        }
        r._pieceSize = largest;
        for (int i = from; i < to; i++) pieces[i].Renderer.enabled = false;
    }

    private static bool CanBatch(MeshRenderer r, Transform root, Dictionary<Transform, bool> still)
    {
        if (!r.enabled || r.shadowBlob || r.shadowShape != null || r._pieceSize > 0f) return false;
        var mesh = r.Mesh;
        if (mesh == null || mesh.isDynamic || mesh.vertexCount == 0 || r.sharedMaterial == null) return false;
        if (r.lodDistance > 0f && r.lodMesh != null && r.lodMesh.isDynamic) return false;
        for (var at = r.transform; at != null && at != root; at = at.parent)
        {
            if (!still.TryGetValue(at, out bool ok)) still[at] = ok = at.gameObject.activeSelf && OnlyDrawsAndCollides(at.gameObject);
            if (!ok) return false;
        }
        return true;
    }

    private static bool OnlyDrawsAndCollides(GameObject go)
    {
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is not (Transform or MeshFilter or MeshRenderer or Collider)) return false;
        }
        return true;
    }

    private static Matrix4x4 Inverse(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// The meshes carried by their matrices into one: normals by the inverse transpose (stretched pieces still light
    /// right), mirrored pieces rewound so that they stay front-facing, missing colours white and missing uvs zero.
    /// </summary>
    internal static Mesh Merge(ReadOnlySpan<(Mesh mesh, Matrix4x4 toRoot)> parts, string name)
    {
        int verts = 0, tris = 0;
        bool uvs = false, colors = false;
        foreach (var (m, _) in parts)
        {
            verts += m.vertices.Length;
            tris += m.triangles.Length / 3 * 3;
            uvs |= m.uv != null;
            colors |= m.colors != null;
        }
        var v = new Vector3[verts];
        var n = new Vector3[verts];
        var uv = uvs ? new Vector2[verts] : null;
        var c = colors ? new Color[verts] : null;
        var t = new int[tris];
        int at = 0, ti = 0;
        foreach (var (m, into) in parts)
        {
            var src = m.vertices;
            if (m.normals == null || m.normals.Length != src.Length) m.RecalculateNormals();
            var sn = m.normals!;
            var nt = Matrix4x4.Transpose(Inverse(into));
            for (int i = 0; i < src.Length; i++)
            {
                v[at + i] = Vector3.Transform(src[i], into);
                var d = Vector3.TransformNormal(sn[i], nt);
                n[at + i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
            }
            if (uv != null && m.uv != null && m.uv.Length == src.Length) Array.Copy(m.uv, 0, uv, at, src.Length);
            if (c != null)
            {
                var sc = m.colors;
                bool has = sc != null && sc.Length == src.Length;
                for (int i = 0; i < src.Length; i++) c[at + i] = has ? sc![i] : Color.white;
            }
            bool flip = into.GetDeterminant() < 0f;
            var st = m.triangles;
            for (int i = 0; i + 2 < st.Length; i += 3)
            {
                t[ti++] = st[i] + at;
                t[ti++] = (flip ? st[i + 2] : st[i + 1]) + at;
                t[ti++] = (flip ? st[i + 1] : st[i + 2]) + at;
            }
            at += src.Length;
        }
        return new Mesh { name = name, vertices = v, normals = n, uv = uv, colors = c, triangles = t };
    }
}
