using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Behaviour
{
    private Mesh? _mesh;

    /// <summary>The shared mesh; several objects may draw the same one.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            MeshChanged();
        }
    }

    // A settled renderer's box was worked out for the old mesh.
    private void MeshChanged()
    {
        var r = gameObject.GetComponent<MeshRenderer>();
        r?._grid?.Moved(r);
    }

    /// <summary>This object's own mesh: a shared mesh is copied on first access so edits stay local.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh != null && !_ownsMesh)
            {
                _mesh = _mesh.Clone();
                _ownsMesh = true;
                MeshChanged();
            }
            return _mesh;
        }
        set
        {
            bool changed = _mesh != value;
            _mesh = value;
            _ownsMesh = true;
            if (changed) MeshChanged();
        }
    }

    private bool _ownsMesh;
}
