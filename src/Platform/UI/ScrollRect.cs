using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Platform.UI;

/// <summary>
/// A strip whose content is dragged inside a viewport, keeps gliding after release (inertia that decays by
/// <see cref="decelerationRate"/> per second) and stops at either end. Works in real time so menus over a paused game
/// still scroll.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _dragging;
    private Vector2 _velocity;
    private Vector2 _lastContentPos;

    public RectTransform? content;

    /// <summary>The visible window; its own rectangle when null.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical;
    public bool inertia = true;

    /// <summary>The fraction of speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per second below which gliding stops.</summary>
    public float stopSpeed = 2f;

    public readonly UiEvent<Vector2> onValueChanged = new();

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    private RectTransform View => viewport ?? (RectTransform)transform;

    protected override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _lastContentPos = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        float scale = CanvasScale();
        var d = eventData.delta / scale;
        if (!horizontal) d.X = 0f;
        if (!vertical) d.Y = 0f;
        content.anchoredPosition += d / ParentScale();
        Clamp();
        onValueChanged.Invoke(normalizedPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (_dragging)
        {
            // Smoothed so a jittery last frame does not decide the throw.
            var v = (content.anchoredPosition - _lastContentPos) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
            _lastContentPos = content.anchoredPosition;
            return;
        }
        if (!inertia || _velocity == Vector2.Zero)
        {
            _velocity = Vector2.Zero;
            return;
        }
        _velocity *= MathF.Pow(decelerationRate, dt);
        if (_velocity.Length() < stopSpeed)
        {
            _velocity = Vector2.Zero;
            return;
        }
        var before = content.anchoredPosition;
        content.anchoredPosition = before + _velocity * dt;
        var hit = Clamp();
        if (hit.X != 0f) _velocity.X = 0f;
        if (hit.Y != 0f) _velocity.Y = 0f;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Pushes the content back inside the ends; returns the correction it made (content units).</summary>
    private Vector2 Clamp()
    {
        if (content == null) return Vector2.Zero;
        var c = content.GetCanvasRect();
        var v = View.GetCanvasRect();
        var fix = new Vector2(horizontal ? Correction(c.xMin, c.xMax, v.xMin, v.xMax) : 0f, vertical ? CorrectionTop(c.yMin, c.yMax, v.yMin, v.yMax) : 0f);
        if (fix != Vector2.Zero) content.anchoredPosition += fix / ParentScale();
        return fix;
    }

    // Content narrower than the view rests at the start (left); wider content may not leave a gap at either end.
    private static float Correction(float cMin, float cMax, float vMin, float vMax)
    {
        if (cMax - cMin <= vMax - vMin) return vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    // Vertically the start is the top.
    private static float CorrectionTop(float cMin, float cMax, float vMin, float vMax)
    {
        if (cMax - cMin <= vMax - vMin) return vMax - cMax;
        if (cMax < vMax) return vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        return 0f;
    }

    /// <summary>0 at the left (or top) end, 1 at the right (or bottom) end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (content == null) return 0f;
            var c = content.GetCanvasRect();
            var v = View.GetCanvasRect();
            float range = c.width - v.width;
            return range <= 0f ? 0f : Math.Clamp((v.xMin - c.xMin) / range, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            var c = content.GetCanvasRect();
            var v = View.GetCanvasRect();
            float range = MathF.Max(0f, c.width - v.width);
            float wantMin = v.xMin - Math.Clamp(value, 0f, 1f) * range;
            content.anchoredPosition += new Vector2((wantMin - c.xMin) / ParentScale(), 0f);
            _velocity.X = 0f;
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 0f;
            var c = content.GetCanvasRect();
            var v = View.GetCanvasRect();
            float range = c.height - v.height;
            return range <= 0f ? 0f : Math.Clamp((c.yMax - v.yMax) / range, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            var c = content.GetCanvasRect();
            var v = View.GetCanvasRect();
            float range = MathF.Max(0f, c.height - v.height);
            float wantMax = v.yMax + Math.Clamp(value, 0f, 1f) * range;
            content.anchoredPosition += new Vector2(0f, (wantMax - c.yMax) / ParentScale());
            _velocity.Y = 0f;
        }
    }

    private float CanvasScale()
    {
        var c = ((RectTransform)transform).canvas;
        return c != null ? c.scaleFactor : 1f;
    }

    /// <summary>Canvas units per unit of the content's parent (scaled parents move the content less per unit).</summary>
    private float ParentScale()
    {
        if (content?.parent is not RectTransform p) return 1f;
        var m = p.LocalToCanvasMatrix();
        float s = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return s > 1e-6f ? s : 1f;
    }
}
