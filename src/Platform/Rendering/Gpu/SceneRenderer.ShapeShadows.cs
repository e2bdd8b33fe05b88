using System.Numerics;
using Transform = Korvo.Platform.Scene.Transform;
using Raylib_cs;

namespace Korvo.Platform.Rendering.Gpu;

// Sun shadows in the shape of their casters (the cars, at the richest quality): the renderers that name a shadow
// anchor are merged into one silhouette for it, drawn flattened along the sun onto the surface found below the
// anchor, in see-through black, each pixel darkened once per anchor by the stencil.
internal sealed unsafe partial class SceneRenderer
{
    private const int MaxAnchors = 16;
    // Farther off, a car is small on the screen and its blob says enough; each car in reach costs a draw per part.
    private const float ShapeDistance = 30f;
    private const float MinCasterSize = 0.8f;
    // Higher than the blob's lift: a flattened car's faces must not fight the road for depth even on a slope.
    private const float ShapeLift = 0.05f;
    // How far from its anchor a shadow may fall, for the test of whether it is in view.
    private const float ShadowReach = 8f;
    private readonly Transform?[] _anchors = new Transform?[MaxAnchors];
    private readonly ShadowSilhouette[] _silhouettes = MakeSilhouettes();

    private static ShadowSilhouette[] MakeSilhouettes()
    {
        var s = new ShadowSilhouette[MaxAnchors];
        for (int i = 0; i < s.Length; i++) s[i] = new ShadowSilhouette();
        return s;
    }
    private readonly Matrix4x4[] _anchorShadow = new Matrix4x4[MaxAnchors];
    private readonly float[] _anchorAlpha = new float[MaxAnchors];
    private int _anchorCount;
    private readonly Material _shapeMaterial = new(new Mathematics.Color(0f, 0f, 0f, 1f)) { unlit = true, transparent = true, glossiness = 0f };

    /// <summary>The flattening for a shadow on the plane through <paramref name="point"/>: 0 alpha when the anchor is too high above it to cast one.</summary>
    internal static float ShapeShadow(Vector3 sunDir, Vector3 anchor, Vector3 point, Vector3 normal, float strength, out Matrix4x4 flatten)
    {
        float height = MathF.Max(0f, anchor.Y - point.Y);
        float alpha = strength * (1f - Math.Clamp((height - 1f) / 14f, 0f, 1f));
        var lifted = point + normal * ShapeLift;
        var plane = new Plane(normal, -Vector3.Dot(normal, lifted));
        // A sun near the surface's own plane would stretch the shadow to the horizon: it is held at least 12° above it.
        var toSun = -sunDir;
        float up = Vector3.Dot(toSun, normal);
        if (up < 0.2f) toSun = Vector3.Normalize(toSun + normal * (0.2f - up));
        flatten = Matrix4x4.CreateShadow(toSun, plane);
        // For a light at infinity every point comes out with the same w: scaled by it, the flattening is affine, so
        // the fog's distance and our own checks can use the points as they are.
        float w = flatten.M44;
        if (MathF.Abs(w) > 1e-6f) flatten = Matrix4x4.Multiply(flatten, 1f / w);
        return alpha;
    }

    private void DrawShapeShadows(List<MeshRenderer> renderers, GroundProbe? probe, Vector3 sunDir, in Frustum frustum)
    {
        if (!RenderQuality.Current.ShapeShadows) return;
        _anchorCount = 0;
        // One walk gathers every anchor's casters; each anchor then draws its silhouette once.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var anchor = r.shadowShape;
            if (anchor == null || anchor.IsDestroyed) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var mat = r.sharedMaterial;
            if (mat != null && mat.transparent) continue;
            // Lamps, pipes and badges add nothing to the outline.
            if (mesh.bounds.size.LengthSquared() < MinCasterSize * MinCasterSize) continue;
            int a = Anchor(anchor, probe, sunDir, r.shadowShapeStrength, frustum);
            if (a < 0 || _anchorAlpha[a] <= 0.01f) continue;
            _silhouettes[a].Add(r);
        }
        bool begun = false;
        for (int a = 0; a < _anchorCount; a++)
        {
            var sil = _silhouettes[a];
            if (sil.Count == 0) continue;
            var shape = sil.Shape(_anchors[a]!);
            var gpu = shape != null ? GpuResources.Get(shape) : null;
            if (gpu == null) continue;
            if (!begun)
            {
                var prog = Lit(new LitVariantKey(0, 0, _view.Fog, 1, false));
                if (prog == null) break;
                Rlgl.DrawRenderBatchActive();
                prog.BeginView(_view);
                prog.SetMaterial(_shapeMaterial);
                _rlMaterial.Shader = prog.Shader;
                _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                // Flattened, a face may turn over: both sides are drawn.
                Rlgl.DisableBackfaceCulling();
                GlStencil.Begin();
                begun = true;
            }
            GlStencil.Mark(a + 1);
            _rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, B(_anchorAlpha[a]));
            Raylib.DrawMesh(gpu.Mesh, _rlMaterial, Matrix4x4.Transpose(_anchors[a]!.localToWorldMatrix * _anchorShadow[a]));
            _stats.drawCalls++;
            _stats.triangles += gpu.Triangles;
        }
        for (int a = 0; a < _anchorCount; a++) _silhouettes[a].Reset();
        Array.Clear(_anchors, 0, _anchorCount);
        if (!begun) return;
        GlStencil.End();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Each anchor's ground is found once per view, however many of its renderers cast.
    private int Anchor(Transform anchor, GroundProbe? probe, Vector3 sunDir, float strength, in Frustum frustum)
    {
        for (int i = 0; i < _anchorCount; i++)
        {
            if (ReferenceEquals(_anchors[i], anchor)) return i;
        }
        if (_anchorCount == MaxAnchors) return -1;
        var origin = anchor.position;
        int n = _anchorCount++;
        _anchors[n] = anchor;
        _anchorAlpha[n] = 0f;
        if (Vector3.DistanceSquared(origin, _view.CameraPos) > ShapeDistance * ShapeDistance) return n;
        // Out of sight, shadow and all (it reaches a few metres from the car): no probe and no draw.
        if (!frustum.Intersects(new Bounds(origin, new Vector3(ShadowReach * 2f)))) return n;
        Vector3 point, normal;
        if (probe != null)
        {
            if (!probe(origin, RenderQueue.ShadowProbeDistance, out point, out normal)) point = origin - Vector3.UnitY * 1000f;
        }
        else
        {
            point = new Vector3(origin.X, 0f, origin.Z);
            normal = Vector3.UnitY;
        }
        _anchorAlpha[n] = ShapeShadow(sunDir, origin, point, Vector3.Normalize(normal), strength, out _anchorShadow[n]);
        return n;
    }
}
