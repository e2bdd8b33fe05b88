using System.Numerics;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Where the renderers of a host are, for culling without a walk over all of them. A renderer that has not moved for
/// <see cref="SettleFrames"/> frames goes into a cell of a flat grid over the ground, with its world box worked out
/// once; each cell keeps the box around its renderers. A view tests the occupied cells, and only the renderers of the
/// cells it can see; whatever moves (cars, wheels, spinning coins) stays in a short list that is tested every time.
/// A renderer that moves again, changes its mesh or is switched off leaves its cell at once (its transform says so).
/// NOTE: a settled renderer whose mesh is edited in place is found stale only when its cell is seen; meshes that
/// change often are marked dynamic and never settle.
/// </summary>
internal sealed class CullGrid
{
    /// <summary>Metres along each side of a cell: a piece of track or two.</summary>
    public const float CellSize = 48f;

    /// <summary>Frames a renderer must stay still before it settles into a cell.</summary>
    public const int SettleFrames = 30;

    internal sealed class Cell
    {
        public MeshRenderer[] Items = new MeshRenderer[8];
        public int Count;
        public Vector3 Min, Max;
        public bool HasBox, Emptied;
        public long Key;

        // A hair larger than its renderers' boxes together: rounding must never make it look away from one of them.
        public Bounds Box => new((Min + Max) * 0.5f, Max - Min + new Vector3(0.02f));
    }

    private readonly List<Cell> _cells = new();
    private readonly Dictionary<long, int> _cellAt = new();
    private MeshRenderer[] _moving = new MeshRenderer[64];
    private int _movingCount;
    private int _frame, _emptyCells;

    /// <summary>Renderers tested one by one every time.</summary>
    public ReadOnlySpan<MeshRenderer> Moving => _moving.AsSpan(0, _movingCount);

    public IReadOnlyList<Cell> Cells => _cells;

    /// <summary>Renderers settled in cells.</summary>
    public int Settled { get; private set; }

    public void Add(MeshRenderer r)
    {
        if (r._grid == this) return;
        r._grid = this;
        r._movedFrame = _frame;
        AddMoving(r);
        var t = r.transform;
        (t.Renderers ??= new List<MeshRenderer>(1)).Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        if (r._grid != this) return;
        Unsettle(r);
        RemoveMoving(r);
        r.transform.Renderers?.Remove(r);
        r._grid = null;
    }

    /// <summary>The renderer's pose or mesh changed: out of its cell, and its wait to settle starts again.</summary>
    public void Moved(MeshRenderer r)
    {
        if (r._grid != this) return;
        r._movedFrame = _frame;
        if (r._cell == null) return;
        Unsettle(r);
        AddMoving(r);
    }

    /// <summary>Starts a frame: renderers that have kept still long enough settle into their cells.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_emptyCells > 16 && _emptyCells * 2 > _cells.Count) DropEmptyCells();
        for (int i = _movingCount - 1; i >= 0; i--)
        {
            var r = _moving[i];
            if (_frame - r._movedFrame < SettleFrames) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.isDynamic || !r.gameObject.activeInHierarchy) continue;
            RemoveMovingAt(i);
            Settle(r, mesh);
        }
    }

    // The cells of a level that was left would otherwise be looked at, empty, for the rest of the run.
    private void DropEmptyCells()
    {
        int kept = 0;
        for (int i = 0; i < _cells.Count; i++)
        {
            var c = _cells[i];
            if (c.Count == 0)
            {
                _cellAt.Remove(c.Key);
                continue;
            }
            _cellAt[c.Key] = kept;
            _cells[kept++] = c;
        }
        _cells.RemoveRange(kept, _cells.Count - kept);
        _emptyCells = 0;
    }

    private void Settle(MeshRenderer r, Mesh mesh)
    {
        // Worked out exactly as a walk over every renderer would, so that both see the same boxes.
        var b = mesh.bounds.Transformed(r.transform.localToWorldMatrix);
        r._settledBounds = b;
        r._settledMesh = mesh;
        r._settledVersion = mesh.Version;
        long key = KeyOf(b.center);
        if (!_cellAt.TryGetValue(key, out int ci))
        {
            ci = _cells.Count;
            _cells.Add(new Cell { Key = key });
            _cellAt[key] = ci;
        }
        var cell = _cells[ci];
        if (cell.Count == 0 && cell.Emptied)
        {
            cell.Emptied = false;
            _emptyCells--;
        }
        if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Count * 2);
        r._cell = cell;
        r._cellIndex = cell.Count;
        cell.Items[cell.Count++] = r;
        if (cell.HasBox)
        {
            cell.Min = Vector3.Min(cell.Min, b.min);
            cell.Max = Vector3.Max(cell.Max, b.max);
        }
        else
        {
            cell.Min = b.min;
            cell.Max = b.max;
            cell.HasBox = true;
        }
        Settled++;
    }

    // A cell's box is left as it was: larger than its renderers only costs a test of them, never one missed.
    private void Unsettle(MeshRenderer r)
    {
        var cell = r._cell;
        if (cell == null) return;
        int i = r._cellIndex, last = --cell.Count;
        if (i != last)
        {
            var moved = cell.Items[last];
            cell.Items[i] = moved;
            moved._cellIndex = i;
        }
        cell.Items[last] = null!;
        if (cell.Count == 0)
        {
            cell.HasBox = false;
            cell.Emptied = true;
            _emptyCells++;
        }
        r._cell = null;
        r._cellIndex = -1;
        r._settledMesh = null;
        Settled--;
    }

    private void AddMoving(MeshRenderer r)
    {
        if (r._movingIndex >= 0) return;
        if (_movingCount == _moving.Length) Array.Resize(ref _moving, _movingCount * 2);
        r._movingIndex = _movingCount;
        _moving[_movingCount++] = r;
    }

    private void RemoveMoving(MeshRenderer r)
    {
        if (r._movingIndex >= 0) RemoveMovingAt(r._movingIndex);
    }

    private void RemoveMovingAt(int i)
    {
        var r = _moving[i];
        int last = --_movingCount;
        if (i != last)
        {
            var m = _moving[last];
            _moving[i] = m;
            m._movingIndex = i;
        }
        _moving[last] = null!;
        r._movingIndex = -1;
    }

    private static long KeyOf(Vector3 p)
    {
        long x = (long)MathF.Floor(p.X / CellSize), z = (long)MathF.Floor(p.Z / CellSize);
        return (x << 32) ^ (z & 0xffffffffL);
    }
}
