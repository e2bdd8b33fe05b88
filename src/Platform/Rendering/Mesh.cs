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

    public string name { get; set; } = "";

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; _boundsDirty = true; MarkModified(); }
    }

    public Vector3[]? normals
    {
        get => _normals;
        set { _normals = value; MarkModified(); }
    }

    public Vector2[]? uv
    {
        get => _uv;
        set { _uv = value; MarkModified(); }
    }

    public Color[]? colors
    {
        get => _colors;
        set { _colors = value; MarkModified(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set { _triangles = value ?? []; MarkModified(); }
    }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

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

    /// <summary>Says that arrays were edited in place.</summary>
    public void MarkModified()
    {
        Version++;
        _boundsDirty = true;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = null;
        _uv = null;
        _colors = null;
        _triangles = [];
        _bounds = default;
        _boundsDirty = false;
        Version++;
    }

    public void RecalculateBounds()
    {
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
