using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Merges renderers that never move against each other into one mesh per material: each draw costs the main thread
/// far more than its triangles cost the GPU, so a car of a dozen parts or a row of fence posts is better sent once.
/// </summary>
public static class MeshCombiner
{
    /// <summary>
    /// Under <paramref name="root"/>, every group of switched-on renderers that share a material and a layer (and that
    /// <paramref name="include"/> accepts, when given) becomes one: the first of the group keeps its object, name and
    /// settings and draws the merged mesh, in its own space; the others are destroyed with their objects when nothing
    /// else hangs below them, else lose only their renderer and filter. Renderers with a far stand-in stay as they are.
    /// Returns how many renderers were merged away.
    /// </summary>
    public static int Combine(Transform root, Func<MeshRenderer, bool>? include = null)
    {
        var groups = new List<List<MeshRenderer>>();
        // Templates are built inactive: what counts is whether a part is switched on below the root.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.enabled || !ShownUnder(r.transform, root) || r.lodMesh != null || r.Mesh == null || r.sharedMaterial == null) continue;
            if (include != null && !include(r)) continue;
            var group = groups.Find(g => g[0].sharedMaterial == r.sharedMaterial && g[0].gameObject.layer == r.gameObject.layer);
            if (group == null) groups.Add([r]);
            else group.Add(r);
        }
        int merged = 0;
        foreach (var g in groups)
        {
            if (g.Count < 2) continue;
            var keep = g[0];
            keep.Filter!.sharedMesh = Merge(keep, g);
            for (int i = 1; i < g.Count; i++)
            {
                var go = g[i].gameObject;
                if (go.transform.childCount == 0 && OnlyDraws(go)) EngineObject.DestroyImmediate(go);
                else
                {
                    EngineObject.DestroyImmediate(g[i]);
                    if (go.GetComponent<MeshFilter>() is MeshFilter f) EngineObject.DestroyImmediate(f);
                }
                merged++;
            }
        }
        return merged;
    }

    private static bool ShownUnder(Transform t, Transform root)
    {
        for (var at = t; at != null && at != root; at = at.parent)
        {
            if (!at.gameObject.activeSelf) return false;
        }
        return true;
    }

    private static bool OnlyDraws(GameObject go)
    {
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is not (Transform or MeshFilter or MeshRenderer)) return false;
        }
        return true;
    }

    // Every mesh of the group carried into the space of the first one's transform.
    private static Mesh Merge(MeshRenderer keep, List<MeshRenderer> group)
    {
        Matrix4x4.Invert(keep.transform.localToWorldMatrix, out var toKeep);
        int verts = 0, tris = 0;
        bool normals = false, uvs = false, colors = false;
        foreach (var r in group)
        {
            var m = r.Mesh!;
            verts += m.vertexCount;
            tris += m.triangles.Length;
            normals |= m.normals != null;
            uvs |= m.uv != null;
            colors |= m.colors != null;
        }
        var v = new Vector3[verts];
        var n = normals ? new Vector3[verts] : null;
        var uv = uvs ? new Vector2[verts] : null;
        var c = colors ? new Color[verts] : null;
        var t = new int[tris];
        int at = 0, ti = 0;
        foreach (var r in group)
        {
            var m = r.Mesh!;
            var into = r.transform.localToWorldMatrix * toKeep;
            var src = m.vertices;
            for (int i = 0; i < src.Length; i++) v[at + i] = Vector3.Transform(src[i], into);
            if (n != null)
            {
                // Normals go by the inverse transpose, so that stretched parts still light right.
                Matrix4x4.Invert(into, out var inv);
                var nt = Matrix4x4.Transpose(inv);
                var sn = m.normals;
                for (int i = 0; i < src.Length; i++)
                {
                    var d = sn != null ? Vector3.TransformNormal(sn[i], nt) : Vector3.UnitY;
                    n[at + i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
                }
            }
            if (uv != null && m.uv != null) Array.Copy(m.uv, 0, uv, at, src.Length);
            if (c != null)
            {
                var sc = m.colors;
                for (int i = 0; i < src.Length; i++) c[at + i] = sc != null ? sc[i] : Color.white;
            }
            // A mirrored part would turn inside out: its triangles wind the other way to stay front-facing.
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
        return new Mesh { name = keep.Mesh!.name + " (merged)", vertices = v, normals = n, uv = uv, colors = c, triangles = t };
    }
}
