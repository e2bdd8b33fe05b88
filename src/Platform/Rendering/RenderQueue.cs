using System.Numerics;

namespace Korvo.Platform.Rendering;

/// <summary>A renderer to draw and the mesh it draws this time (its own, or its far stand-in).</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh);

/// <summary>A dark quad laid on the ground under an object: its centre, half axes along the ground and darkness (0…1).</summary>
internal readonly record struct ShadowBlob(Vector3 Center, Vector3 HalfX, Vector3 HalfZ, float Strength);

/// <summary>Where one camera looks from this frame, with the matrices the GPU gets and the volume it can see.</summary>
internal readonly struct RenderView
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly float Aspect;
    public readonly Matrix4x4 GlView, GlProjection;
    public readonly Frustum Frustum;
    public readonly int CullingMask;

    /// <summary>The far clip drawn to, under the renderer's quality budget.</summary>
    public readonly float Far;

    public RenderView(Camera cam, int width, int height, int layers = -1)
    {
        var t = cam.transform;
        Position = t.position;
        Rotation = t.rotation;
        Aspect = width / (float)height;
        GlView = ClipSpace.GlView(ClipSpace.WorldToCamera(Position, Rotation));
        Far = RenderQuality.FarClip(cam.farClipPlane, cam.nearClipPlane);
        GlProjection = ClipSpace.GlPerspective(cam.fieldOfView, Aspect, cam.nearClipPlane, Far);
        Frustum = Frustum.FromMatrix(GlView * GlProjection);
        CullingMask = cam.cullingMask & layers;
    }
}

/// <summary>
/// The CPU half of drawing a frame, without a single GPU call: which cameras draw and in what order, and for each
/// camera what it sees (culled by bounds and layers, with far stand-ins), sorted for submission, and where blob
/// shadows land. The GPU half walks what this leaves and submits it. Its arrays are kept from frame to frame, so a
/// frame allocates nothing once they have grown to the scene.
/// </summary>
internal sealed class RenderQueue
{
    /// <summary>How far below an object the ground is looked for.</summary>
    public const float ShadowProbeDistance = 60f;
    // Just above the ground, so the blob does not fight the road for depth.
    private const float ShadowLift = 0.03f;
    private const int ReprobeFrames = 30;
    private int _shadowRound;

    private Camera[] _cameras = new Camera[4];
    private DrawItem[] _solid = new DrawItem[256];
    private ulong[] _solidKeys = new ulong[256];
    private DrawItem[] _blend = new DrawItem[16];
    private float[] _blendKeys = new float[16];
    private ShadowBlob[] _shadows = new ShadowBlob[16];
    private int _cameraCount, _solidCount, _blendCount, _shadowCount;

    /// <summary>The cameras to draw, in order.</summary>
    public ReadOnlySpan<Camera> Cameras => _cameras.AsSpan(0, _cameraCount);

    /// <summary>Opaque draws, by program and texture, nearest first within each (see <see cref="SolidKey"/>).</summary>
    public ReadOnlySpan<DrawItem> Solid => _solid.AsSpan(0, _solidCount);

    /// <summary>See-through draws, farthest first.</summary>
    public ReadOnlySpan<DrawItem> Blend => _blend.AsSpan(0, _blendCount);

    public ReadOnlySpan<ShadowBlob> Shadows => _shadows.AsSpan(0, _shadowCount);

    /// <summary>Renderers of the last <see cref="Gather"/> left out: out of view, or far with no stand-in.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Orders <paramref name="cameras"/> by depth, keeping equal depths in the order they were enabled. Every screen
    /// camera fills the screen, so one that clears it hides all the screen cameras before it, which are left out
    /// (during an intro the race camera and the intro camera are both on); cameras that draw into textures stay.
    /// </summary>
    public void OrderCameras(List<Camera> cameras)
    {
        Release();
        if (_cameras.Length < cameras.Count) _cameras = new Camera[cameras.Count * 2];
        var order = _cameras;
        int n = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = n++;
            while (j > 0 && order[j - 1].depth > c.depth)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = c;
        }
        int firstShown = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            var c = order[i];
            if (c.targetTexture == null && c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
            {
                firstShown = i;
                break;
            }
        }
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = order[i];
            order[i] = null!;
            if (i < firstShown && c.targetTexture == null) continue;
            order[kept++] = c;
        }
        _cameraCount = kept;
    }

    /// <summary>
    /// Fills <see cref="Solid"/> and <see cref="Blend"/> with what <paramref name="view"/> sees of
    /// <paramref name="renderers"/>, and sorts them. Solid meshes go by program and texture, and nearest first within
    /// each: what lies behind them then fails the depth test before it is shaded; large far-reaching pieces (the
    /// ground) come last in theirs. See-through meshes go far to near so that they blend over what is behind.
    /// </summary>
    public void Gather(in RenderView view, List<MeshRenderer> renderers, Material fallback)
    {
        BeginGather();
        for (int i = 0; i < renderers.Count; i++) Consider(view, renderers[i], fallback);
        EndGather();
    }

    /// <summary>
    /// The same as <see cref="Gather(in RenderView, List{MeshRenderer}, Material)"/> over every renderer of
    /// <paramref name="grid"/>, without looking at those in cells the view cannot see, and without working out again
    /// the world boxes of those that keep still.
    /// </summary>
    public void Gather(in RenderView view, CullGrid grid, Material fallback)
    {
        BeginGather();
        var moving = grid.Moving;
        for (int i = 0; i < moving.Length; i++) Consider(view, moving[i], fallback);
        var cells = grid.Cells;
        int stale = 0;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (cell.Count == 0) continue;
            if (!view.Frustum.Intersects(cell.Box))
            {
                _culled += cell.Count;
                continue;
            }
            var items = cell.Items;
            for (int i = 0; i < cell.Count; i++)
            {
                var r = items[i];
                var mesh = r.Mesh;
                if (mesh != r._settledMesh || mesh == null || mesh.Version != r._settledVersion)
                {
                    // Edited in place since it settled: judged afresh, and sent back to wait once the walk is over.
                    if (stale == _stale.Length) Array.Resize(ref _stale, stale * 2);
                    _stale[stale++] = r;
                    Consider(view, r, fallback);
                    continue;
                }
                Consider(view, r, mesh, r._settledBounds, fallback);
            }
        }
        for (int i = 0; i < stale; i++)
        {
            grid.Moved(_stale[i]);
            _stale[i] = null!;
        }
        EndGather();
    }

    private MeshRenderer[] _stale = new MeshRenderer[4];
    private int _culled, _frame;
    private float _farDetail, _farDetailSq, _smallSq;

    private void BeginGather()
    {
        ReleaseDraws();
        _culled = 0;
        _frame = Hosting.GameHost.HasCurrent ? Hosting.GameHost.Current.Clock.FrameCount : 0;
        var q = RenderQuality.Current;
        _farDetail = q.FarDetailDistance > 0f ? q.FarDetailDistance : float.PositiveInfinity;
        _farDetailSq = _farDetail * _farDetail;
        _smallSq = q.SmallSize * q.SmallSize;
    }

    private void EndGather()
    {
        Array.Sort(_solidKeys, _solid, 0, _solidCount);
        if (_blendCount > 1) Array.Sort(_blendKeys, _blend, 0, _blendCount);
        Culled = _culled;
    }

    private void Consider(in RenderView view, MeshRenderer r, Material fallback)
    {
        var mesh = r.Mesh;
        if (mesh == null) return;
        Consider(view, r, mesh, mesh.bounds.Transformed(r.transform.localToWorldMatrix), fallback);
    }

    private void Consider(in RenderView view, MeshRenderer r, Mesh mesh, in Bounds b, Material fallback)
    {
        if ((view.CullingMask & (1 << (r.gameObject.layer & 31))) == 0) return;
        if (!view.Frustum.Intersects(b))
        {
            _culled++;
            return;
        }
        var camPos = view.Position;
        float sq = b.SqrDistance(camPos);
        // Beyond the detail distance small pieces are left out: at that range they are a few pixels.
        if (sq > _farDetailSq && (r._pieceSize > 0f ? r._pieceSize * r._pieceSize : b.size.LengthSquared()) < _smallSq)
        {
            _culled++;
            return;
        }
        float lod = r.lodDistance > 0f ? MathF.Min(r.lodDistance, _farDetail) : 0f;
        if (lod > 0f && sq > lod * lod)
        {
            var far = r.lodMesh;
            if (far == null)
            {
                _culled++;
                return;
            }
            mesh = far;
        }
        r._seenFrame = _frame;
        // Two small arrays sorted together, items kept small: the sort is a good part of a gather's cost.
        float d = Vector3.DistanceSquared(b.center, camPos);
        if ((r.sharedMaterial ?? fallback).transparent)
        {
            if (_blendCount == _blend.Length) Grow(ref _blend, ref _blendKeys);
            _blend[_blendCount] = new DrawItem(r, mesh);
            _blendKeys[_blendCount++] = -d;
        }
        else
        {
            if (_solidCount == _solid.Length) Grow(ref _solid, ref _solidKeys);
            _solid[_solidCount] = new DrawItem(r, mesh);
            _solidKeys[_solidCount++] = SolidKey(r.sharedMaterial ?? fallback, d);
        }
    }

    private static void Grow<T>(ref DrawItem[] items, ref T[] keys)
    {
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, items.Length);
    }

    /// <summary>
    /// Where an opaque draw goes: grouped by the program its material picks, then by its texture, and nearest first
    /// within a group. Under software GL a switch of program costs as much as a whole small mesh (its state is
    /// worked out again), far more than the few pixels a front-to-back order across groups would save.
    /// </summary>
    internal static ulong SolidKey(Material mat, float sqrDistance)
    {
        // Every material of a view is fogged alike, so any fog form stands in for the view's.
        ulong program = (ulong)Gpu.LitVariantKey.Of(mat, 1).Index;
        ulong texture = mat.mainTexture == null ? 0UL : (ulong)(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mat.mainTexture) & 0x7fff) + 1;
        // A positive float's bits sort as it does.
        return (program << 48) | (texture << 32) | BitConverter.SingleToUInt32Bits(MathF.Max(0f, sqrDistance));
    }

    /// <summary>
    /// Fills <see cref="Shadows"/> with a blob under every renderer that asks for one and whose blob
    /// <paramref name="view"/> can see. <paramref name="probe"/> finds the ground below each (unset: the plane
    /// y = 0); the blob lies flat on that ground along the object's footprint and heading, and grows and fades as the
    /// object rises above it.
    /// </summary>
    public void GatherShadows(in RenderView view, List<MeshRenderer> renderers, GroundProbe? probe)
    {
        int n = 0;
        _shadowRound++;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.shadowBlob) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var t = r.transform;
            var world = t.localToWorldMatrix;
            var wb = mesh.bounds.Transformed(world);
            var origin = wb.center;
            // Out of sight, with the reach of its blob: no probe (a physics ray) for it.
            if (!view.Frustum.Intersects(new Bounds(origin - new Vector3(0f, ShadowProbeDistance * 0.5f, 0f), wb.size + new Vector3(4f, ShadowProbeDistance, 4f)))) continue;
            Vector3 point, normal;
            if (probe != null)
            {
                // Something standing still keeps the ground it found, looked at again now and then (what lay below
                // may have moved, or joined the physics world after the first look): a ray a frame only for movers.
                if (r._probedWith != probe || r._probedFrom != origin || (_shadowRound + i) % ReprobeFrames == 0)
                {
                    r._probedHit = probe(origin, ShadowProbeDistance, out r._probedPoint, out r._probedNormal);
                    r._probedFrom = origin;
                    r._probedWith = probe;
                }
                if (!r._probedHit) continue;
                point = r._probedPoint;
                normal = r._probedNormal;
            }
            else
            {
                if (origin.Y < 0f) continue;
                point = new Vector3(origin.X, 0f, origin.Z);
                normal = Vector3.UnitY;
            }
            float height = MathF.Max(0f, origin.Y - wb.extents.Y - point.Y);
            float strength = r.shadowBlobStrength * (1f - Math.Clamp(height / (1.5f + 4f * wb.extents.Y), 0f, 1f));
            if (strength <= 0.01f) continue;
            // The blob follows the object's footprint and heading, laid flat on the ground.
            var le = mesh.bounds.extents * t.lossyScale * (r.shadowBlobScale * (1f + height * 0.15f));
            var fx = Vector3.TransformNormal(Vector3.UnitX, world);
            var fz = Vector3.TransformNormal(Vector3.UnitZ, world);
            fx -= Vector3.Dot(fx, normal) * normal;
            fz -= Vector3.Dot(fz, normal) * normal;
            if (fx.LengthSquared() < 1e-8f || fz.LengthSquared() < 1e-8f) continue;
            fx = Vector3.Normalize(fx) * le.X;
            fz = Vector3.Normalize(fz) * le.Z;
            var c = point + normal * ShadowLift;
            if (!view.Frustum.Intersects(new Bounds(c, new Vector3(le.X + le.Z) * 2f))) continue;
            if (n == _shadows.Length) Array.Resize(ref _shadows, n * 2);
            _shadows[n++] = new ShadowBlob(c, fx, fz, strength);
        }
        _shadowCount = n;
    }

    /// <summary>Forgets the cameras and renderers of this frame, so that the queue holds none of them alive until the next.</summary>
    public void Release()
    {
        Array.Clear(_cameras, 0, _cameraCount);
        _cameraCount = 0;
        ReleaseDraws();
    }

    private void ReleaseDraws()
    {
        Array.Clear(_solid, 0, _solidCount);
        Array.Clear(_blend, 0, _blendCount);
        _solidCount = _blendCount = 0;
    }
}
