using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>
/// The ground's heights on a grid of fine cells, drawn with cells that grow away from the road: a fine cell wherever
/// the road is near (the camera is never far from it), larger ones, up to <see cref="Largest"/> fine cells across,
/// where the road is far and the fine heights lie close to the large cell's own surface. A large cell beside finer
/// ones is drawn as a fan through their corners on its edges, so the ground has no cracks.
/// </summary>
internal sealed class GroundGrid
{
    public const int Largest = 8;

    // How far from the road (metres) a cell of 2, 4 and 8 fine cells may start; the fine ones go anywhere.
    private static readonly float[] Reach = [0f, 60f, 130f, 260f];

    // How far the fine heights may stand from a large cell's surface, per metre of distance from the road.
    private const float ShapeTolerance = 0.02f;

    private readonly int _cellsX, _cellsZ;
    private readonly float[] _heights, _roadDistance;
    private readonly List<(int x0, int z0, int x1, int z1)> _cells = [];

    public GroundGrid(int cellsX, int cellsZ, float[] heights, float[] roadDistance)
    {
        _cellsX = cellsX;
        _cellsZ = cellsZ;
        _heights = heights;
        _roadDistance = roadDistance;
        for (int z = 0; z < cellsZ; z += Largest)
        {
            for (int x = 0; x < cellsX; x += Largest) Split(x, z, Largest, 3);
        }
    }

    /// <summary>The cells drawn, as fine-grid corners.</summary>
    public IReadOnlyList<(int x0, int z0, int x1, int z1)> Cells => _cells;

    private int Index(int x, int z) => z * (_cellsX + 1) + x;

    private void Split(int x0, int z0, int size, int level)
    {
        if (x0 >= _cellsX || z0 >= _cellsZ) return;
        int x1 = Math.Min(x0 + size, _cellsX), z1 = Math.Min(z0 + size, _cellsZ);
        if (size == 1 || Fits(x0, z0, x1, z1, level))
        {
            _cells.Add((x0, z0, x1, z1));
            return;
        }
        int half = size / 2;
        Split(x0, z0, half, level - 1);
        Split(x0 + half, z0, half, level - 1);
        Split(x0, z0 + half, half, level - 1);
        Split(x0 + half, z0 + half, half, level - 1);
    }

    private bool Fits(int x0, int z0, int x1, int z1, int level)
    {
        float near = float.MaxValue;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) near = MathF.Min(near, _roadDistance[Index(x, z)]);
        }
        if (near < Reach[level]) return false;
        float h00 = _heights[Index(x0, z0)], h10 = _heights[Index(x1, z0)], h01 = _heights[Index(x0, z1)], h11 = _heights[Index(x1, z1)];
        float tolerance = ShapeTolerance * near;
        for (int z = z0; z <= z1; z++)
        {
            float v = (z - z0) / (float)(z1 - z0);
            for (int x = x0; x <= x1; x++)
            {
                float u = (x - x0) / (float)(x1 - x0);
                float flat = (h00 * (1f - u) + h10 * u) * (1f - v) + (h01 * (1f - u) + h11 * u) * v;
                if (MathF.Abs(_heights[Index(x, z)] - flat) > tolerance) return false;
            }
        }
        return true;
    }

    /// <summary>The mesh, <paramref name="size"/> across and centred on its origin, UVs 0…1 times <paramref name="uvTile"/>.</summary>
    public Mesh ToMesh(Vector2 size, Color[] colors, float uvTile)
    {
        var used = new bool[_heights.Length];
        foreach (var (x0, z0, x1, z1) in _cells)
        {
            used[Index(x0, z0)] = used[Index(x1, z0)] = used[Index(x0, z1)] = used[Index(x1, z1)] = true;
        }
        var b = new MeshBuilder();
        var at = new int[_heights.Length];
        Array.Fill(at, -1);
        int Vertex(int x, int z)
        {
            int i = Index(x, z);
            if (at[i] >= 0) return at[i];
            float u = x / (float)_cellsX, v = z / (float)_cellsZ;
            var p = new Vector3((u - 0.5f) * size.X, _heights[i], (v - 0.5f) * size.Y);
            return at[i] = b.AddVertex(p, Vector3.UnitY, new Vector2(u, v) * uvTile, colors[i]);
        }
        var rim = new List<(int x, int z)>();
        foreach (var (x0, z0, x1, z1) in _cells)
        {
            rim.Clear();
            for (int x = x0; x < x1; x++) rim.Add((x, z0));
            for (int z = z0; z < z1; z++) rim.Add((x1, z));
            for (int x = x1; x > x0; x--) rim.Add((x, z1));
            for (int z = z1; z > z0; z--) rim.Add((x0, z));
            rim.RemoveAll(p => !used[Index(p.x, p.z)]);
            if (rim.Count == 4)
            {
                int a = Vertex(x0, z0), c = Vertex(x1, z1);
                b.AddTriangle(a, Vertex(x0, z1), c, Vector3.UnitY);
                b.AddTriangle(a, c, Vertex(x1, z0), Vector3.UnitY);
                continue;
            }
            // Finer cells meet this one along an edge: a fan from its middle through every corner on its rim.
            int n00 = Index(x0, z0), n10 = Index(x1, z0), n01 = Index(x0, z1), n11 = Index(x1, z1);
            float cu = (x0 + x1) * 0.5f / _cellsX, cv = (z0 + z1) * 0.5f / _cellsZ;
            float ch = (_heights[n00] + _heights[n10] + _heights[n01] + _heights[n11]) * 0.25f;
            var cc = Color.Lerp(Color.Lerp(colors[n00], colors[n10], 0.5f), Color.Lerp(colors[n01], colors[n11], 0.5f), 0.5f);
            int centre = b.AddVertex(new Vector3((cu - 0.5f) * size.X, ch, (cv - 0.5f) * size.Y), Vector3.UnitY, new Vector2(cu, cv) * uvTile, cc);
            for (int k = 0; k < rim.Count; k++)
            {
                var p = rim[k];
                var q = rim[(k + 1) % rim.Count];
                b.AddTriangle(centre, Vertex(p.x, p.z), Vertex(q.x, q.z), Vector3.UnitY);
            }
        }
        var mesh = b.ToMesh("ground");
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
