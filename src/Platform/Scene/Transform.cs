/*
 * Holds an object's place in the scene tree and converts between local and world space. Setters
 * store local values and call MarkDirty, which walks down the children; a world getter then calls
 * Recompute on the next read, which asks the parent for its world pose first and so works up the
 * chain. World setters convert into the parent's frame before storing. SetParent changes the
 * parent link, child and root lists, scene and pose together, while CopyFrom puts this transform
 * directly into another one's slot.
 */
using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.Scene;

/// <summary>
/// Pose and place in the hierarchy. Local values are stored; world values are derived and cached, and a change
/// marks the whole subtree stale so reads stay cheap.
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;
    /// <summary>
    /// List order is the sibling order, which also decides which of two equally named children Find
    /// returns.
    /// </summary>
    internal readonly List<Transform> _children = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// This matrix and _worldRotation are valid only while _dirty is false, so read them through
    /// the getters, which recompute first.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    /// <summary>Set whenever the pose of this transform or an ancestor changes; clear it yourself after reading.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized on every write so that repeated products, as in Rotate, do not drift away
        // from unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        // The angles themselves are not stored, so a read may give a different triple than was
        // set, for the same rotation.
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    // ---- world pose ----

    public Vector3 position
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld.Translation;
        }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (_dirty) Recompute();
            return _worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            // Undoes the parent's rotation first: under a parent turned 30 degrees about an axis,
            // asking for 90 about that axis stores 60.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted afresh on each read rather than cached, so keep the result when converting
            // many points.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vec3.Forward, rotation);
        set => rotation = Quat.LookRotation(value, Vec3.Up);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vec3.Right, rotation);
        // The new rotation depends on the given direction alone; the previous one, including any
        // twist about this axis, is discarded.
        set => rotation = Quat.FromToRotation(Vec3.Right, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vec3.Up, rotation);
        set => rotation = Quat.FromToRotation(Vec3.Up, value);
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>
    /// Uses the rotation only, so the length of the vector survives any scale in the hierarchy.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    /// <summary>Transforms a vector by rotation and scale, not position.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 InverseTransformVector(Vector3 v)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.TransformNormal(v, inv);
    }

    // ---- motion ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The step is turned but not scaled, so (0, 0, 1) moves one world unit even under a parent
        // scaled by 5.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // In a quaternion product the right factor applies first: q on the right turns about the
        // object's own axes, q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving and rotating the object.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // Swings the offset from the pivot: half a turn about the Y axis through the origin takes
        // (1, 0, 0) to (-1, 0, 0). The next line turns the object by the same amount, so it keeps
        // its side towards the pivot.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vec3.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vec3.Up);

    // ---- hierarchy ----

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // An unchanged parent ends the call with no hooks or list changes, so passing null for a
        // transform without a parent does not add it to a scene's roots.
        if (newParent == _parent) return;
        // The walk starts at the new parent itself, so making a transform its own parent is
        // refused too. It runs before anything is changed, so a throw leaves the hierarchy intact.
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // The world pose has to be read before the links change, because afterwards the getters
        // would derive it from the new parent.
        if (worldPositionStays)
        {
            wp = position; wr = rotation; ws = lossyScale;
        }
        var go = gameObject;
        // A transform without a parent is listed among its scene's roots instead, so it is removed
        // from whichever list holds it.
        if (_parent != null) _parent._children.Remove(this);
        else go._scene?.RemoveRoot(go);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            go.SetSceneRecursive(newParent.gameObject._scene);
        }
        else
        {
            // An object detached from its parent stays in its current scene; one that has no scene
            // yet goes to the construction target.
            var target = go._scene ?? GameHost.Current.Scenes.ConstructionTarget;
            target.AddRoot(go);
            go.SetSceneRecursive(target);
        }
        if (worldPositionStays)
        {
            _localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            if (newParent != null)
            {
                var ps = newParent.lossyScale;
                // Divides out the new parent's scale per axis: a world scale of 2 under a parent
                // scale of 4 is stored as 0.5.
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
            else _localScale = ws;
        }
        MarkDirty();
        OnParentChanged();
        // Comes last, so the lifecycle sees the new parent, scene and pose already in place.
        GameHost.Current.Lifecycle.RefreshActivation(go);
    }

    /// <summary>
    /// An axis the parent has flattened to almost zero keeps the undivided value instead of
    /// becoming infinite or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        // A root takes its index from the scene's root list, or 0 when it has no scene.
        return gameObject._scene?.IndexOfRoot(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        // Roots are left where they are; only children of a parent can be reordered here.
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        // The upper bound is the count after removal: with three children, int.MaxValue clamps to
        // 2, which puts this one last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnParentChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each name is matched against direct children only, so a plain name does not reach
        // grandchildren. The first match is final: with two children "a", "a/b" gives null if only
        // the second has a "b".
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            if (cur == null) return null;
            Transform? next = null;
            foreach (var c in cur._children)
            {
                if (c.name == part) { next = c; break; }
            }
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; deeper descendants count as
        // well.
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Drops a destroyed child from the list; the child keeps its parent link, so its last place can still be read.</summary>
    internal void RemoveChild(Transform child) => _children.Remove(child);

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this same list, which would
        // make a forward loop skip entries.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    /// <summary>Called after this transform's parent or sibling order changed.</summary>
    protected virtual void OnParentChanged() { }

    // ---- caching ----

    /// <summary>Static physics bodies placed by this transform, told when its world pose may have changed.</summary>
    internal List<Physics.PhysicsBody>? StaticBodies;

    /// <summary>Renderers on this transform, told when it moves so that the culling grid can let them go.</summary>
    internal List<Rendering.MeshRenderer>? Renderers;

    internal void MarkDirty()
    {
        hasChanged = true;
        // Stops here because the subtree was already marked when this transform went stale;
        // reading a child's pose cleans its ancestors on the way, so the next change walks down
        // again.
        if (_dirty) return;
        // Set before the notifications, so a callback that reads the world pose gets a fresh one
        // rather than the old cache.
        _dirty = true;
        if (StaticBodies != null) NoteStaticsMoved();
        if (Renderers != null) NoteRenderersMoved();
        OnPoseChanged();
        var kids = _children;
        for (int i = 0; i < kids.Count; i++) kids[i].MarkDirty();
    }

    private void NoteRenderersMoved()
    {
        var rs = Renderers!;
        // A renderer that is in no grid has nothing to be told.
        for (int i = 0; i < rs.Count; i++) rs[i]._grid?.Moved(rs[i]);
    }

    private void NoteStaticsMoved()
    {
        var bodies = StaticBodies!;
        for (int i = 0; i < bodies.Count; i++) bodies[i].World.NoteStaticMoved(bodies[i]);
    }

    /// <summary>Called when this transform's world pose may have changed (self or an ancestor moved).</summary>
    protected virtual void OnPoseChanged() { }

    private void Recompute()
    {
        // System.Numerics multiplies row vectors, so the left factor applies first: scale, then
        // rotation, then translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent != null)
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Composed from rotations instead of extracted from the matrix, where scale and skew
            // are mixed in.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }

    /// <summary>
    /// Takes over the other transform's parent, child slot, children and local pose without running
    /// the parent or pose hooks. The other must still be in its parent's list, or the index lookup
    /// gives -1 and the assignment throws.
    /// </summary>
    internal virtual void CopyFrom(Transform other)
    {
        _parent = other._parent;
        if (_parent != null)
        {
            int i = _parent._children.IndexOf(other);
            _parent._children[i] = this;
        }
        _children.AddRange(other._children);
        foreach (var c in _children) c._parent = this;
        // Emptied so that the children are listed under one transform only.
        other._children.Clear();
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _dirty = true;
        // MarkDirty is not called here, so the static bodies are told directly.
        if (StaticBodies != null) NoteStaticsMoved();
    }
}
