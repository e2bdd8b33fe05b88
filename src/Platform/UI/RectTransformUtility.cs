using System.Numerics;

namespace Korvo.Platform.UI;

/// <summary>Conversions between screen pixels (bottom-left origin) and interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's local units (relative to its pivot); false if it cannot be mapped.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector2 local)
    {
        var canvas = rt.canvas;
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        if (!Matrix3x2.Invert(rt.LocalToCanvasMatrix(), out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint / scale, inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local) && rt.rect.Contains(local);
}
