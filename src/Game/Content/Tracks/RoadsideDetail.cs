using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// The roadside detail's stretches, each with a sparse stand-in of every other piece: at Low quality the stretches
/// draw the sparse meshes, for the same draws and half the triangles. Looks at the quality each frame, swaps on a change.
/// </summary>
public sealed class RoadsideDetail : Behaviour
{
    private readonly List<(MeshFilter filter, Mesh full, Mesh sparse)> _stretches = [];
    private bool _low;

    /// <summary>How many stretches there are.</summary>
    public int Count => _stretches.Count;

    public void Add(MeshFilter filter, Mesh sparse) => _stretches.Add((filter, filter.sharedMesh!, sparse));

    /// <summary>The mesh a stretch draws now.</summary>
    public Mesh? Drawn(int i) => _stretches[i].filter.sharedMesh;

    protected override void LateUpdate()
    {
        bool low = TrackQuality.Low;
        if (low == _low) return;
        _low = low;
        for (int i = 0; i < _stretches.Count; i++)
        {
            var (filter, full, sparse) = _stretches[i];
            if (!filter.IsDestroyed) filter.sharedMesh = low ? sparse : full;
        }
    }
}
