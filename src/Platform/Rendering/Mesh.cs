using System.Numerics;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Triangles made by code. Front faces wind clockwise seen from the front (from outside the shape), the usual rule
/// of a left-handed world; <see cref="RecalculateNormals"/> follows the same rule. Arrays are held, not copied: after
/// changing one in place, assign it again or call <see cref="MarkModified"/> so the GPU copy is refreshed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[]? _normals;
    private Vector2[]? _uv;
    private Color[]? _colors;
    private int[] _triangles = [];
    private Bounds _bounds;
    private bool _boundsDirty;
    private bool _releaseAfterUpload;
    private int _releasedVertices, _releasedTriangles;

    public string name { get; set; } = "";

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; _boundsDirty = true; Readable(); MarkModified(); }
    }

    public Vector3[]? normals
    {
        get => _normals;
        set { _normals = value; Readable(); MarkModified(); }
    }

    public Vector2[]? uv
    {
        get => _uv;
        set { _uv = value; Readable(); MarkModified(); }
    }

    public Color[]? colors
    {
        get => _colors;
        set { _colors = value; Readable(); MarkModified(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set { _triangles = value ?? []; Readable(); MarkModified(); }
    }

    public int vertexCount => isReadable ? _vertices.Length : _releasedVertices;
    public int triangleCount => isReadable ? _triangles.Length / 3 : _releasedTriangles;

    /// <summary>
    /// False once the arrays were let go after the GPU took its copy (see <see cref="MarkNoLongerReadable"/>): the
    /// arrays are then empty, while the counts and the bounds still say what is drawn.
    /// </summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>
    /// Says that nothing on the CPU reads this mesh again: once the GPU has its copy the arrays are let go, which
    /// halves what a big still mesh costs. Assigning an array makes it readable again (and uploads it anew). A copy
    /// lost with its window is not made again: such a mesh belongs to a scene that goes with the window.
    /// </summary>
    public void MarkNoLongerReadable() => _releaseAfterUpload = true;

    /// <summary>Called by the renderer once the GPU copy of this version is made.</summary>
    internal void Uploaded()
    {
        if (!_releaseAfterUpload || !isReadable) return;
        _ = bounds;
        _releasedVertices = _vertices.Length;
        _releasedTriangles = _triangles.Length / 3;
        DropArrays();
        isReadable = false;
    }

    private void DropArrays()
    {
        _vertices = [];
        _normals = null;
        _uv = null;
        _colors = null;
        _triangles = [];
    }

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsDirty) RecalculateBounds();
            return _bounds;
        }
        set { _bounds = value; _boundsDirty = false; }
    }

    /// <summary>Hint that the mesh changes often (water, trails): the GPU copy is kept updatable.</summary>
    public bool isDynamic { get; private set; }

    public void MarkDynamic() => isDynamic = true;

    /// <summary>Bumped by every change; the renderer re-uploads when it differs from what it sent.</summary>
    internal int Version { get; private set; } = 1;
    internal object? GpuHandle { get; set; }

    // An array given after the release makes the mesh the caller's to fill again (the other arrays stay empty).
    private void Readable()
    {
        if (isReadable) return;
        isReadable = true;
        _releaseAfterUpload = false;
    }

    /// <summary>Says that arrays were edited in place.</summary>
    public void MarkModified()
    {
        Version++;
        _boundsDirty = true;
    }

    public void Clear()
    {
        isReadable = true;
        _releaseAfterUpload = false;
        DropArrays();
        _bounds = default;
        _boundsDirty = false;
        Version++;
    }

    public void RecalculateBounds()
    {
        // Without its arrays a mesh keeps the bounds it had.
        if (!isReadable) { _boundsDirty = false; return; }
        var v = _vertices;
        if (v.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            Vector3 lo = v[0], hi = v[0];
            for (int i = 1; i < v.Length; i++)
            {
                lo = Vector3.Min(lo, v[i]);
                hi = Vector3.Max(hi, v[i]);
            }
            _bounds.SetMinMax(lo, hi);
        }
        _boundsDirty = false;
    }

    /// <summary>Smooth normals from the triangles, weighted by area; shared vertices blend, split vertices stay hard.</summary>
    public void RecalculateNormals()
    {
        if (!isReadable) return;
        var v = _vertices;
        var n = _normals != null && _normals.Length == v.Length ? _normals : new Vector3[v.Length];
        Array.Clear(n);
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        MarkModified();
    }

    /// <summary>Shallow copy of the arrays into a new mesh.</summary>
    public Mesh Clone() => new()
    {
        name = name,
        vertices = (Vector3[])_vertices.Clone(),
        normals = (Vector3[]?)_normals?.Clone(),
        uv = (Vector2[]?)_uv?.Clone(),
        colors = (Color[]?)_colors?.Clone(),
        triangles = (int[])_triangles.Clone(),
    };
}
