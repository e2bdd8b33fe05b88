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

    // Every mesh of the group carried into the space of the first one's transform, by the same merge the level's
    // still pieces go through (normals by the inverse transpose, mirrored parts rewound to stay front-facing).
    private static Mesh Merge(MeshRenderer keep, List<MeshRenderer> group)
    {
        Matrix4x4.Invert(keep.transform.localToWorldMatrix, out var toKeep);
        var parts = new (Mesh mesh, Matrix4x4 toRoot)[group.Count];
        for (int i = 0; i < group.Count; i++) parts[i] = (group[i].Mesh!, group[i].transform.localToWorldMatrix * toKeep);
        return StaticBatching.Merge(parts, keep.Mesh!.name + " (merged)");
    }
}
