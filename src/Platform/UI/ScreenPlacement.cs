using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

/// <summary>
/// Puts interface rectangles where a camera sees a point: labels above opponents, the arrow that points at one who
/// is off screen. Screen points are pixels, bottom-left origin, with z the distance in front of the camera.
/// </summary>
public static class ScreenPlacement
{
    /// <summary>
    /// Moves <paramref name="rt"/> so its pivot sits on the screen point (plus an offset in canvas units) and shows it;
    /// hides it (switches its object off) when the point is behind the camera. Returns whether it is shown.
    /// </summary>
    public static bool Place(RectTransform rt, Vector3 screenPoint, Vector2 canvasOffset = default)
    {
        bool visible = screenPoint.Z > 0f;
        if (rt.gameObject.activeSelf != visible) rt.gameObject.SetActive(visible);
        if (!visible) return false;
        var canvas = rt.canvas;
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        var canvasPoint = new Vector2(screenPoint.X, screenPoint.Y) / scale + canvasOffset;
        SetCanvasPosition(rt, canvasPoint);
        return true;
    }

    /// <summary>Moves the pivot of <paramref name="rt"/> to a point in canvas units, whatever its parent and anchors.</summary>
    public static void SetCanvasPosition(RectTransform rt, Vector2 canvasPoint)
    {
        var current = Vector2.Transform(Vector2.Zero, rt.LocalToCanvasMatrix());
        var delta = canvasPoint - current;
        if (rt.parent is RectTransform p && Matrix3x2.Invert(p.LocalToCanvasMatrix(), out var inv))
        {
            // Into the parent's units, ignoring its translation: a direction, not a point.
            inv.Translation = Vector2.Zero;
            delta = Vector2.Transform(delta, inv);
        }
        rt.anchoredPosition += delta;
    }

    /// <summary>
    /// For an off-screen pointer: the point on a rectangle inset by <paramref name="margin"/> pixels from the screen
    /// edges in the direction of the target, and the angle (degrees, counter-clockwise from +x) from the centre
    /// towards it. A point behind the camera is mirrored so the arrow points the way to turn. Returns true when
    /// the target is on screen (the arrow is not needed).
    /// </summary>
    public static bool EdgePoint(Vector3 screenPoint, Vector2 screenSize, float margin, out Vector2 edge, out float angleDegrees)
    {
        var centre = screenSize * 0.5f;
        var p = new Vector2(screenPoint.X, screenPoint.Y);
        bool behind = screenPoint.Z < 0f;
        if (behind) p = screenSize - p;
        bool onScreen = !behind && p.X >= margin && p.X <= screenSize.X - margin && p.Y >= margin && p.Y <= screenSize.Y - margin;
        var d = p - centre;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        angleDegrees = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        if (onScreen)
        {
            edge = p;
            return true;
        }
        var half = centre - new Vector2(margin, margin);
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        edge = centre + d * MathF.Min(tx, ty);
        return false;
    }
}
