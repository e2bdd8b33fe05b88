using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Draws a stack of props, or a target board's squares, as one mesh while every piece still stands where it was
/// built: a level holds dozens of such pieces, each a draw of its own, and they sit still until the player's car
/// reaches them. The first time a piece is let go (its body no longer held), moves or is cleared away, the pieces
/// draw themselves again, for good.
/// </summary>
public sealed class PropBatch : Behaviour
{
    private MeshRenderer[] _pieces = [];
    private Rigidbody?[] _bodies = [];
    private Vector3[] _at = [];
    private MeshRenderer? _merged;

    /// <summary>The pieces this batch draws while they stand still.</summary>
    public IReadOnlyList<MeshRenderer> Pieces => _pieces;

    /// <summary>Whether the merged mesh is drawn (the pieces are not).</summary>
    public bool Merged => _merged != null && _merged.enabled;

    /// <summary>
    /// A batch under <paramref name="parent"/> of <paramref name="pieces"/> (each with a renderer), drawn with their
    /// material and one soft shadow for the lot; null for fewer than two pieces.
    /// </summary>
    public static PropBatch? Make(Transform parent, string name, IReadOnlyList<GameObject> pieces)
    {
        if (pieces.Count < 2) return null;
        var go = new GameObject(name) { layer = pieces[0].layer };
        go.transform.SetParent(parent, false);
        Matrix4x4.Invert(go.transform.localToWorldMatrix, out var toBatch);
        var parts = new MeshPart[pieces.Count];
        var renderers = new MeshRenderer[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            renderers[i] = pieces[i].GetComponent<MeshRenderer>()!;
            parts[i] = new MeshPart(pieces[i].GetComponent<MeshFilter>()!.sharedMesh!, pieces[i].transform.localToWorldMatrix * toBatch);
        }
        var first = renderers[0];
        var merged = TrackBuilder.AddMesh(go, MeshBuilder.Merge(parts, name), first.sharedMaterial!);
        merged.shadowBlob = first.shadowBlob;
        merged.shadowBlobScale = first.shadowBlobScale;
        merged.shadowBlobStrength = first.shadowBlobStrength;
        // Its pieces are each small: the lot is left out from the distance where the quality leaves out small things
        // (no stand-in, a distance that alone never cuts), not drawn farther than they would be.
        merged.lodMesh = null;
        merged.lodDistance = float.MaxValue;
        var batch = go.AddComponent<PropBatch>();
        batch._merged = merged;
        batch._pieces = renderers;
        batch._bodies = new Rigidbody?[pieces.Count];
        batch._at = new Vector3[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            batch._bodies[i] = pieces[i].GetComponent<Rigidbody>();
            batch._at[i] = pieces[i].transform.position;
            renderers[i].enabled = false;
        }
        return batch;
    }

    protected override void LateUpdate()
    {
        if (_merged == null || !_merged.enabled) return;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            var body = _bodies[i];
            if (piece.IsDestroyed || !piece.gameObject.activeInHierarchy || (body != null && !body.isKinematic)
                || piece.transform.position != _at[i])
            {
                Release();
                return;
            }
        }
    }

    private void Release()
    {
        _merged!.enabled = false;
        foreach (var piece in _pieces)
        {
            if (!piece.IsDestroyed) piece.enabled = true;
        }
    }
}
