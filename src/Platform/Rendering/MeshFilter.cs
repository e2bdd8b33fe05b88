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
        set => _mesh = value;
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
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = true;
        }
    }

    private bool _ownsMesh;
}
