using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material. Registered with the host's renderer while
/// enabled on an active object; culled by its world bounds against each camera's view.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;
    private MeshFilter? _filter;
    internal int _slot = -1;

    // Where the host's culling grid keeps this renderer (see CullGrid).
    internal CullGrid? _grid;
    internal CullGrid.Cell? _cell;
    internal int _cellIndex = -1, _movingIndex = -1, _movedFrame, _settledVersion;
    internal Bounds _settledBounds;
    internal Mesh? _settledMesh;

    // A batch of still pieces (see StaticBatching) is as small, for the far-detail cut, as the largest of them.
    internal float _pieceSize;

    // The frame a camera last drew this renderer in (-1: never).
    internal int _seenFrame = -1;

    /// <summary>
    /// Whether a camera drew this renderer in the last frame drawn (read during a frame: the frame before; read after
    /// it: that frame). Never true without a window. Work that only shows on the mesh (a wheel's spin) can wait for it.
    /// </summary>
    public bool isVisible => _seenFrame >= 0 && _seenFrame >= (GameHost.HasCurrent ? GameHost.Current.Clock.FrameCount - 1 : 0);

    /// <summary>The shared material; changing it changes every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the shared one is copied on first access so edits stay local.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared != null ? new Material(_shared) : new Material();
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set { _shared = value; _ownsMaterial = true; }
    }

    /// <summary>Draws a soft dark blob on the ground below the object (cars, props).</summary>
    public bool shadowBlob;

    /// <summary>Size of the blob relative to the object's footprint.</summary>
    public float shadowBlobScale = 1.5f;

    /// <summary>Darkness of the blob when the object touches the ground (0…1).</summary>
    public float shadowBlobStrength = 0.55f;

    // Where the blob's ground was last found, from where and with which probe (see RenderQueue.GatherShadows).
    internal Vector3 _probedFrom = new(float.NaN), _probedPoint, _probedNormal;
    internal bool _probedHit;
    internal GroundProbe? _probedWith;

    /// <summary>
    /// Casts a sun shadow of this mesh's own shape onto the ground found below this transform (a car's root, shared by
    /// all its parts), where the quality allows; null casts none.
    /// </summary>
    public Transform? shadowShape;

    /// <summary>Darkness of that shadow near the ground (0…1); it fades out as the anchor rises.</summary>
    public float shadowShapeStrength = 0.55f;

    /// <summary>
    /// A simpler stand-in drawn instead of the mesh when the camera is farther than <see cref="lodDistance"/> from the
    /// renderer's bounds; null draws nothing out there. Unused while <see cref="lodDistance"/> is 0.
    /// </summary>
    public Mesh? lodMesh;

    /// <summary>From how far away (metres from the camera to the nearest point of the bounds) <see cref="lodMesh"/> is drawn.</summary>
    public float lodDistance;

    internal MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed || !_filter.IsAttached) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal Mesh? Mesh => Filter?.sharedMesh;

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds bounds
    {
        get
        {
            var m = Mesh;
            if (m == null) return new Bounds(transform.position, default);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    protected override void OnEnable() => Host.Render.Add(this);
    protected override void OnDisable() => Host.Render.Remove(this);
}
