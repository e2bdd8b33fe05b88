using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.UI;

/// <summary>
/// An interface rectangle placed against its parent's rectangle by anchors, a pivot and offsets, in canvas units with
/// y up. Children draw in order, so later siblings sit on top. Rotation (about z) and scale act around the pivot.
/// </summary>
public class RectTransform : Transform, IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);

    // Filled by the layout pass: local (pivot-relative) to canvas units, and the rectangle it was built from.
    internal Matrix3x2 _toCanvas = Matrix3x2.Identity;
    internal Rect _layoutRect;
    internal int _layoutFrame = -1;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }

    /// <summary>The pivot's offset from the reference point between the anchors (lerped by the pivot).</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }

    /// <summary>Size beyond the distance between the anchors.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            MarkDirty();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = SizeIn(ParentRect());
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect();
        var s = _sizeDelta;
        if (axis == Axis.Horizontal) s.X = size - parent.width * (_anchorMax.X - _anchorMin.X);
        else s.Y = size - parent.height * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = s;
    }

    /// <summary>Anchors all four corners to the parent's edges with no offsets: a full stretch.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Rotation about the screen's z axis in degrees, counter-clockwise on screen.</summary>
    public float rotationZ
    {
        get
        {
            var q = localRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        }
        set => localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    Vector2 IAnchoredTarget.TweenAnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    bool IAnchoredTarget.IsTweenTargetAlive => IsAlive && IsAttached && gameObject.IsAlive;

    // ---- geometry ----

    /// <summary>The canvas this rectangle is drawn on (the nearest ancestor with a Canvas), or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = this; t != null; t = t._parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The parent's rectangle in its local units; a canvas root uses the canvas size, origin bottom left.</summary>
    private Rect ParentRect()
    {
        if (_parent is RectTransform prt) return prt.IsCanvasRoot(out var size) ? new Rect(0, 0, size.X, size.Y) : prt.rect;
        return default;
    }

    internal bool IsCanvasRoot(out Vector2 size)
    {
        var c = IsAttached ? gameObject.GetComponent<Canvas>() : null;
        // A canvas under a plain 3D object (an intro, a race) still covers the screen: only a rectangle parent nests it.
        if (c != null && _parent is not RectTransform)
        {
            size = c.canvasSize;
            return true;
        }
        size = default;
        return false;
    }

    private Vector2 SizeIn(Rect parent) =>
        new(parent.width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X, parent.height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);

    /// <summary>Where the pivot sits in the parent's local units.</summary>
    private Vector2 PivotIn(Rect parent)
    {
        var aMin = new Vector2(parent.x + parent.width * _anchorMin.X, parent.y + parent.height * _anchorMin.Y);
        var aMax = new Vector2(parent.x + parent.width * _anchorMax.X, parent.y + parent.height * _anchorMax.Y);
        return aMin + (aMax - aMin) * _pivot + _anchoredPosition;
    }

    /// <summary>Local-to-parent matrix for the given parent rectangle: scale, rotate, then move to the pivot.</summary>
    internal Matrix3x2 LocalMatrix(Rect parent)
    {
        var s = localScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        float rz = rotationZ;
        if (rz != 0f) m *= Matrix3x2.CreateRotation(rz * (MathF.PI / 180f));
        m.Translation = PivotIn(parent);
        return m;
    }

    /// <summary>Computes this rectangle and its matrix to canvas units, given the parent's results.</summary>
    internal void LayoutUnder(in Matrix3x2 parentToCanvas, Rect parentRect, int frame)
    {
        if (IsCanvasRoot(out var size))
        {
            _layoutRect = new Rect(0, 0, size.X, size.Y);
            _toCanvas = Matrix3x2.Identity;
        }
        else
        {
            var sz = SizeIn(parentRect);
            _layoutRect = new Rect(-_pivot.X * sz.X, -_pivot.Y * sz.Y, sz.X, sz.Y);
            _toCanvas = LocalMatrix(parentRect) * parentToCanvas;
        }
        _layoutFrame = frame;
    }

    /// <summary>The matrix from local units to canvas units, computed now by walking up (no layout pass needed).</summary>
    public Matrix3x2 LocalToCanvasMatrix()
    {
        if (IsCanvasRoot(out _)) return Matrix3x2.Identity;
        var parentM = _parent is RectTransform prt ? prt.LocalToCanvasMatrix() : Matrix3x2.Identity;
        return LocalMatrix(ParentRect()) * parentM;
    }

    /// <summary>The four corners in canvas units: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = LocalToCanvasMatrix();
        var r = IsCanvasRoot(out var size) ? new Rect(0, 0, size.X, size.Y) : rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The axis-aligned bounds of this rectangle in canvas units.</summary>
    public Rect GetCanvasRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform rt)
        {
            _anchorMin = rt._anchorMin; _anchorMax = rt._anchorMax; _pivot = rt._pivot;
            _anchoredPosition = rt._anchoredPosition; _sizeDelta = rt._sizeDelta;
        }
        else
        {
            var p = other.localPosition;
            _anchoredPosition = new Vector2(p.X, p.Y);
        }
    }
}

public enum Axis { Horizontal, Vertical }
