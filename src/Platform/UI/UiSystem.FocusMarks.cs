using System.Numerics;
using Korvo.Platform.Mathematics;

namespace Korvo.Platform.UI;

public sealed partial class UiSystem
{
    private Rect _ringRect;
    private Selectable? _ringControl;
    private float _ringShown;

    /// <summary>The focus outline's colour and the glow under it (the accent of the panels).</summary>
    public Color focusColor = new(1f, 0.98f, 0.92f, 1f);
    public Color focusGlowColor = new(1f, 0.55f, 0.12f, 0.85f);

    /// <summary>
    /// After a canvas is drawn: the focus outline round its focused control (gliding from the last one), and a faint
    /// one round the control under the mouse. Drawn over the canvas, under the canvases above it.
    /// </summary>
    private void DrawFocusMarks(Canvas canvas)
    {
        _batch.Matrix = _walkToScreen;
        var f = _focused;
        bool shown = FocusVisible && f != null && Drawn(f, canvas);
        if (shown)
        {
            var rt = (RectTransform)f!.transform;
            var target = CanvasBounds(rt);
            if (f.currentState == SelectionState.Pressed) target = Inflate(target, -3f);
            float dt = _host.Clock.UnscaledDeltaTime;
            if (_ringControl == null || _ringShown <= 0f) _ringRect = target;
            else
            {
                // Glides quickly from the control it left, so the eye follows the move.
                float k = 1f - MathF.Exp(-dt * 28f);
                _ringRect = Lerp(_ringRect, target, k);
            }
            _ringControl = f;
            _ringShown = 1f;
            float alpha = GroupAlpha(f);
            float pulse = 0.82f + 0.18f * MathF.Sin((float)_host.Clock.UnscaledTime * 5f);
            FocusRing.Draw(_batch, _ringRect, IsRound(f, rt), CornerOf(f), focusColor, alpha, focusGlowColor, alpha * pulse);
        }
        else if (f == null || !FocusVisible) _ringShown = 0f;

        var h = HoveredSelectable();
        if (h != null && !(shown && h == f) && Drawn(h, canvas))
        {
            var rt = (RectTransform)h.transform;
            FocusRing.Draw(_batch, CanvasBounds(rt), IsRound(h, rt), CornerOf(h), focusColor, 0.45f * GroupAlpha(h), focusGlowColor, 0f);
        }
    }

    private bool Drawn(Selectable s, Canvas canvas) =>
        !s.IsDestroyed && s.isActiveAndEnabled && s.transform is RectTransform rt && rt._layoutFrame == _layoutFrame && RootCanvas(rt) == canvas;

    private static float GroupAlpha(Selectable s) => s.targetGraphic != null ? s.targetGraphic._groupAlpha : 1f;

    // A square control with an unsliced face (a round key) gets a round outline.
    private static bool IsRound(Selectable s, RectTransform rt)
    {
        if (s.targetGraphic is not Image img || img.sprite == null || img.sprite.border != Vector4.Zero || img.type == ImageType.Sliced) return false;
        var r = rt._layoutRect;
        return r.height > 0f && MathF.Abs(r.width / r.height - 1f) < 0.05f;
    }

    /// <summary>The corner radius of a control's sliced face in canvas units (its border less the edge's softness).</summary>
    private static float CornerOf(Selectable s)
    {
        if (s.targetGraphic is not Image { type: ImageType.Sliced, sprite: { } sp } img || sp.border == Vector4.Zero) return 12f;
        float m = img.pixelsPerUnitMultiplier > 0f ? img.pixelsPerUnitMultiplier : 1f;
        return MathF.Max(2f, (MathF.Min(sp.border.X, sp.border.W) - 2f) / m);
    }

    private static Rect Inflate(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    private static Rect Lerp(Rect a, Rect b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.width + (b.width - a.width) * t, a.height + (b.height - a.height) * t);
}
