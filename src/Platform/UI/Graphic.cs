using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.UI;

/// <summary>Something drawn in an interface rectangle: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour, IAlphaTarget
{
    private Color _color = Color.white;

    public Color color { get => _color; set => _color = value; }

    /// <summary>When true the rectangle catches the pointer and hides what lies beneath it.</summary>
    public bool raycastTarget = true;

    /// <summary>Set by a button's colour transition; multiplies <see cref="color"/> when drawn.</summary>
    internal Color _tint = Color.white;

    /// <summary>The product of the canvas groups above, from the last layout pass.</summary>
    internal float _groupAlpha = 1f;

    /// <summary>The interface frame in which this graphic's quads last differed from the frame before (the still layers).</summary>
    internal long _uiChangedFrame;

    /// <summary>Frames this graphic must stay unchanged before it joins a still layer (0: the usual wait).</summary>
    internal int _uiSettle;

    /// <summary>True when the pixels shown can change while the quads stay the same (a camera's picture): never kept in a still layer.</summary>
    internal virtual bool DrawsLive => false;

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The opacity it was last drawn (or laid out) with: its colour, tint and every group above.</summary>
    public float drawAlpha => _color.a * _tint.a * _groupAlpha;

    /// <summary>The colour that reaches the screen.</summary>
    internal Color DrawColor
    {
        get
        {
            var c = _color * _tint;
            c.a *= _groupAlpha;
            return c;
        }
    }

    protected override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Draws in local units; the batch carries the matrix to the screen.</summary>
    internal abstract void Draw(UiBatch batch, Rect rect);

    /// <summary>A finer hit test in local units after the rectangle test passed (round buttons override nothing yet).</summary>
    internal virtual bool HitLocal(Vector2 local, Rect rect) => true;

    float IAlphaTarget.TweenAlpha
    {
        get => _color.a;
        set => _color.a = value;
    }

    bool IAlphaTarget.IsTweenTargetAlive => IsAlive && IsAttached && gameObject.IsAlive;
}
