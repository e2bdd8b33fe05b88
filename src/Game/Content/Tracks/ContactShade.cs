using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>
/// Soft ambient occlusion baked into vertex colours where surfaces meet: the foot of a barrier, the road's edge
/// beside it, a pillar's foot, the underside of a car. Light from the sky cannot reach into those corners, and
/// without the darkening things look pasted on.
/// </summary>
public static class ContactShade
{
    /// <summary>How much light reaches right into a corner (1 all … 0 none).</summary>
    public const float Corner = 0.6f;

    /// <summary>How far (metres) the darkening climbs up from a foot before it has faded out.</summary>
    public const float Reach = 1.4f;

    /// <summary>The light at <paramref name="distance"/> metres from a corner: <see cref="Corner"/> there, 1 from <paramref name="reach"/> on.</summary>
    public static float At(float distance, float reach = Reach)
    {
        float t = Math.Clamp(distance / reach, 0f, 1f);
        t = t * (2f - t);
        return Corner + (1f - Corner) * t;
    }

    /// <summary>
    /// A quad whose two edges a–d (the foot) and b–c (the top) are shaded by their height over the corner: the foot
    /// gets <paramref name="footLight"/>, the top <paramref name="topLight"/>.
    /// </summary>
    public static void Quad(MeshBuilder b, Vector3 foot0, Vector3 top0, Vector3 top1, Vector3 foot1, Vector3 outward, Color c,
        float footLight, float topLight)
    {
        var f = (c * footLight).WithAlpha(c.a);
        var t = (c * topLight).WithAlpha(c.a);
        int i0 = b.AddVertex(foot0, outward, new Vector2(0f, 0f), f);
        int i1 = b.AddVertex(top0, outward, new Vector2(0f, 1f), t);
        int i2 = b.AddVertex(top1, outward, new Vector2(1f, 1f), t);
        int i3 = b.AddVertex(foot1, outward, new Vector2(1f, 0f), f);
        b.AddTriangle(i0, i1, i2, outward);
        b.AddTriangle(i0, i2, i3, outward);
    }

    /// <summary>
    /// A soft round shadow lying on the ground (under a tree, a cactus, a palm): dark at the middle, clear at the rim,
    /// in vertex alpha for a see-through black material.
    /// </summary>
    public static void SoftDisc(MeshBuilder b, Vector3 center, float radiusX, float radiusZ, float darkness)
    {
        const int Sides = 10;
        var lift = center + new Vector3(0f, 0.05f, 0f);
        int mid = b.AddVertex(lift, Vector3.UnitY, new Vector2(0.5f, 0.5f), new Color(0f, 0f, 0f, darkness));
        // An inner ring keeps most of the darkness, so the falloff reads as soft rather than as a cone.
        int inner = b.VertexCount;
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.PI * 2f / Sides;
            b.AddVertex(lift + new Vector3(MathF.Cos(a) * radiusX * 0.5f, 0f, MathF.Sin(a) * radiusZ * 0.5f), Vector3.UnitY, default, new Color(0f, 0f, 0f, darkness * 0.8f));
        }
        int outer = b.VertexCount;
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.PI * 2f / Sides;
            b.AddVertex(lift + new Vector3(MathF.Cos(a) * radiusX, 0f, MathF.Sin(a) * radiusZ), Vector3.UnitY, default, new Color(0f, 0f, 0f, 0f));
        }
        for (int k = 0; k < Sides; k++)
        {
            int n = (k + 1) % Sides;
            b.AddTriangle(mid, inner + k, inner + n, Vector3.UnitY);
            b.AddTriangle(inner + k, outer + k, outer + n, Vector3.UnitY);
            b.AddTriangle(inner + k, outer + n, inner + n, Vector3.UnitY);
        }
    }

    /// <summary>The see-through black that <see cref="SoftDisc"/> shadows are drawn with.</summary>
    public static Material ShadowMaterial() => new(Color.white) { name = "ground shadows", unlit = true, transparent = true, glossiness = 0f };

    /// <summary>Darkens a mesh's vertices towards its bottom (a car's sills, a crate's foot): <see cref="Corner"/> at <paramref name="bottom"/>.</summary>
    public static void Underside(Mesh mesh, float bottom, float reach)
    {
        var v = mesh.vertices;
        var c = mesh.colors;
        if (c == null || c.Length != v.Length) return;
        for (int i = 0; i < v.Length; i++)
        {
            float k = At(v[i].Y - bottom, reach);
            c[i] = (c[i] * k).WithAlpha(c[i].a);
        }
        mesh.colors = c;
    }
}
