using System.Numerics;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// Banner positions are stored as local 3-vectors; on a canvas a rectangle's local place is its anchored position,
/// so z is carried along unused.
/// </summary>
internal static class CanvasPlace
{
    public static Vector2 Anchored(Vector3 local) => new(local.X, local.Y);

    public static Vector3 LocalOf(RectTransform rt) => new(rt.anchoredPosition, 0f);
}
