using System.Numerics;
using System.Runtime.CompilerServices;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// The outline a shadow anchor casts: its casters of this frame, merged into one mesh in the anchor's own space and
/// kept while the same parts with the same meshes cast (a car's parts keep still against its root, near enough for
/// a shadow). Small parts with many faces (wheels) cast the shadow of their box: from the sun it is the same patch.
/// </summary>
internal sealed class ShadowSilhouette
{
    /// <summary>Parts at most this big across are drawn as their box when they have more triangles than <see cref="BoxAbove"/>.</summary>
    public const float SmallPart = 1.2f;
    public const int BoxAbove = 48;

    private MeshRenderer[] _casters = new MeshRenderer[16];
    private int _count;

    private sealed class Built
    {
        public int Signature;
        public Mesh? Shape;
    }

    private static readonly ConditionalWeakTable<Transform, Built> Cache = new();
    private static Mesh? _box;

    public int Count => _count;

    public void Add(MeshRenderer r)
    {
        if (_count == _casters.Length) Array.Resize(ref _casters, _count * 2);
        _casters[_count++] = r;
    }

    /// <summary>Forgets this frame's casters, holding none of them.</summary>
    public void Reset()
    {
        Array.Clear(_casters, 0, _count);
        _count = 0;
    }

    /// <summary>The merged outline of this frame's casters of <paramref name="anchor"/>, made again only when they changed.</summary>
    public Mesh? Shape(Transform anchor)
    {
        int signature = _count;
        for (int i = 0; i < _count; i++)
        {
            var r = _casters[i];
            var m = r.Mesh!;
            signature = HashCode.Combine(signature, RuntimeHelpers.GetHashCode(r), RuntimeHelpers.GetHashCode(m), m.Version);
        }
        if (!Cache.TryGetValue(anchor, out var built))
        {
            built = new Built();
            Cache.Add(anchor, built);
        }
        else if (built.Signature == signature && built.Shape != null) return built.Shape;
        built.Signature = signature;
        built.Shape = Merge(anchor);
        return built.Shape;
    }

    private Mesh Merge(Transform anchor)
    {
        Matrix4x4.Invert(anchor.localToWorldMatrix, out var toAnchor);
        var parts = new (Mesh, Matrix4x4)[_count];
        for (int i = 0; i < _count; i++)
        {
            var r = _casters[i];
            var m = r.Mesh!;
            var into = r.transform.localToWorldMatrix * toAnchor;
            var b = m.bounds;
            var size = b.size;
            if (m.triangleCount > BoxAbove && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= SmallPart)
            {
                _box ??= MeshBuilder.Box(Vector3.One);
                parts[i] = (_box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(b.center) * into);
            }
            else parts[i] = (m, into);
        }
        return StaticBatching.Merge(parts, anchor.name + " shadow");
    }
}
